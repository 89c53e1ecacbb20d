using App.CommandLine;
using Engine.Desktop.Capture;
using Engine.Desktop.Hosting;
using Engine.Diagnostics;
using Engine.Input;

namespace App.Gallery;

/// <summary>
/// The window run of <c>--gallery</c>: fixed time, a fixed seed and fresh saves in a folder of its own, the
/// tour as the only input, and only the frames of its pictures drawn.
/// </summary>
public sealed class GalleryRun : IDisposable
{
    public const int Seed = 16;

    readonly string _pictures;
    readonly string _saves;
    GalleryTour? _tour;
    DesktopHost? _host;

    GalleryRun(string pictures, string saves)
    {
        _pictures = pictures;
        _saves = saves;
    }

    /// <summary>Sets the options the tour needs and makes its save folders: a fresh one, ones at levels 7 and 4, and a strong one.</summary>
    public static GalleryRun Prepare(AppOptions options)
    {
        // Saves of its own, never the player's: a fresh folder under the data folder (or the temp folder), removed at the end.
        var saves = Path.Combine(options.DataDir ?? Path.GetTempPath(), "beltrunner-gallery-" + Guid.NewGuid().ToString("N"));
        var run = new GalleryRun(Path.GetFullPath(options.GalleryDir!), saves);
        options.FixedTime = true;
        // The tour starts with the logo and loading screens.
        options.SkipIntro = false;
        options.Seed ??= Seed;
        options.DataDir = Path.Combine(run._saves, "fresh");
        Directory.CreateDirectory(options.DataDir);
        var offer = Path.Combine(run._saves, "level7");
        Directory.CreateDirectory(offer);
        // Level 7 is where the bullet-power start offer opens, level 4 the belt-speed one.
        File.WriteAllText(Path.Combine(offer, "CoreSaveFile.quarn"), """{"LevelNumber":6,"LevelIndex":6,"Score":500,"IsTutorialComplete":true}""");
        var speed = Path.Combine(run._saves, "level4");
        Directory.CreateDirectory(speed);
        File.WriteAllText(Path.Combine(speed, "CoreSaveFile.quarn"), """{"LevelNumber":3,"LevelIndex":3,"Score":500,"IsTutorialComplete":true}""");
        // Level 1 again with two top plus bouncers and a record through both (bullets of 101): the columns break at
        // the first bullets, so the run reaches the podium, which a fresh save's bullets never do.
        var podium = Path.Combine(run._saves, "podium");
        Directory.CreateDirectory(podium);
        File.WriteAllText(Path.Combine(podium, "CoreSaveFile.quarn"), """{"LevelNumber":0,"LevelIndex":0,"Score":500,"IsTutorialComplete":true}""");
        File.WriteAllText(Path.Combine(podium, "UpgradeSaveFile.quarn"),
            """{"BouncerSaveDataList":[{"Index":0,"Type":0,"Level":10},{"Index":1,"Type":0,"Level":10}],"BulletBounceCountDataList":[{"bounceIdList":[0,1]}]}""");
        return run;
    }

    public void Start(DesktopHost host)
    {
        _host = host;
        _tour = host.World.Get<GalleryTour>();
        _tour.OfferStageData = Path.Combine(_saves, "level7");
        _tour.SpeedOfferStageData = Path.Combine(_saves, "level4");
        _tour.PodiumStageData = Path.Combine(_saves, "podium");
        _tour.Renderer = host.Renderer;
        host.World.Get<InputSystem>().Source = _tour;
        host.Renderer.SkipDrawing = true;
    }

    public bool Finished() => _tour is { Done: true };

    /// <summary>After each frame: saves the picture this frame was drawn for; says which frame to draw next.</summary>
    public bool FrameShown()
    {
        if (_tour is null || _host is null) return true;
        bool ok = true;
        if (!_host.Renderer.SkipDrawing && _tour.PendingShot is { } name)
        {
            var path = Path.Combine(_pictures, name + ".png");
            if (!ScreenCapture.TrySave(path, out var problem))
            {
                Log.Error(problem!);
                ok = false;
            }
            _tour.ShotTaken();
        }
        return ok;
    }

    /// <summary>Says what the tour wrote and what it missed; false when a moment is missing.</summary>
    public bool Report()
    {
        if (_tour is null) return false;
        var missing = GalleryTour.Moments.Where(m => !_tour.Taken.Contains(m)).ToList();
        if (_tour.Problem is { } problem) Log.Error(problem);
        if (missing.Count > 0) Log.Error("The gallery misses: " + string.Join(", ", missing) + ".");
        Log.Info($"Gallery: {_tour.Taken.Count} pictures in {_pictures}.");
        return missing.Count == 0 && _tour.Problem is null;
    }

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_saves)) Directory.Delete(_saves, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
