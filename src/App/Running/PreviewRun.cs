using System.Numerics;
using App.CommandLine;
using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Desktop.Text;
using Engine.Desktop.Window;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace App.Running;

/// <summary>
/// <c>--preview FILE.png --level N</c>: the level built as the game builds it, seen from straight above in
/// one tall picture (the start at the bottom, the finish at the top) with every door, wall and column value
/// on it, so a designer sees the level's shape without playing it. Needs a display; the window stays hidden.
/// </summary>
public static class PreviewRun
{
    /// <summary>Picture width in pixels; it shows the track from <see cref="HalfWidthUnits"/> left to as far right.</summary>
    public const int Width = 600;
    public const float HalfWidthUnits = 6.5f;
    /// <summary>The tallest picture made; longer levels are drawn smaller to fit.</summary>
    public const int MaxHeight = 12000;
    /// <summary>Pieces further aside than this belong beside the track (the merge area), not on it.</summary>
    public const float TrackReach = 15f;
    const float Margin = 4f;
    /// <summary>Degrees the view looks down: steep, so the level reads as a plan, yet doors show their faces.</summary>
    public const float Pitch = 60f;
    /// <summary>Height of the tallest things on the track (doors, columns), kept in the picture.</summary>
    const float StandingHeight = 6f;

    public static int Run(AppOptions options, string contentDir, string previewPath)
    {
        using var window = DesktopWindow.TryOpen(new WindowOptions { Hidden = true, VSync = false, Resizable = false }, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine("Belt Runner cannot draw the preview: " + problem);
            return AppMain.ExitRunFailed;
        }
        var font = FontAtlas.Load(Path.Combine(contentDir, "fonts", GameSession.UiFontFile), out var fontProblem);
        if (fontProblem is not null) Log.Warning(fontProblem);
        using var host = new DesktopHost(window, font, AppOptions.FixedFrameSeconds);
        options.SkipIntro = true;
        // The same level draws the same picture: the walls' values come from the seed.
        options.Seed ??= GameSession.HeadlessSeed;
        var session = GameSession.Start(options, host.World, contentDir, null);
        // A few frames build the level and bring its values up.
        for (int i = 0; i < 120 && GameStateHandler.Current != GameState.InGame; i++) host.RunFrame();
        for (int i = 0; i < 10; i++) host.RunFrame();

        var world = host.World;
        var (near, far) = TrackLength(world);
        // The view's height in world units: the track's length foreshortened, and room for what stands on it.
        float viewHeight = (far - near + 2 * Margin) * MathF.Sin(Pitch * (MathF.PI / 180f)) + StandingHeight * MathF.Cos(Pitch * (MathF.PI / 180f));
        float pixelsPerUnit = Math.Min(Width / (2 * HalfWidthUnits), MaxHeight / viewHeight);
        int width = (int)MathF.Round(2 * HalfWidthUnits * pixelsPerUnit), height = (int)MathF.Ceiling(viewHeight * pixelsPerUnit);

        // The HUD and panels are screen furniture, not the level: only the world's own labels stay.
        var ui = world.Get<UISystem>();
        foreach (var canvas in ui.Canvases)
            if (canvas.RenderMode == CanvasRenderMode.Screen) canvas.Object.SetActive(false);
        var cameras = new List<Camera>();
        world.FindAll(cameras);
        foreach (var c in cameras) c.Enabled = false;
        // Steeply from above rather than straight down: the doors' faces and the labels stacked on them stay apart.
        float pitch = Pitch * (MathF.PI / 180f);
        var forward = new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch));
        var top = world.CreateObject("PreviewCamera", new Vector3(0f, 0f, (near + far) / 2f) - forward * 200f);
        top.Tag = Camera.MainTag;
        top.Node.LocalEulerAngles = new Vector3(Pitch, 0f, 0f);
        var camera = top.Add<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = viewHeight / 2f;
        camera.FarClip = 400f;
        ui.Projector = camera;
        // Fog veils what is far from the eye; from up here the whole level is equally near.
        world.Get<RenderSystem>().FogEnabled = false;

        world.Get<ScreenInfo>().SetSize(width, height);
        world.Get<Engine.Text.TextLayoutSystem>().ShowEverything = true;
        // One frame lays the labels and world canvases out for the new view; it is not drawn to the window.
        host.Renderer.SkipDrawing = true;
        world.Step();
        bool ok = host.Renderer.TryRenderToFile(previewPath, width, height, out problem);
        if (ok) Log.Info($"Preview of level {options.Level} written to {Path.GetFullPath(previewPath)} ({width}x{height}, z {near:F0} to {far:F0}).");
        else Log.Error(problem!);
        session.Quit(host.NotifyQuitOnce);
        return ok && session.Finish() ? AppMain.ExitOk : AppMain.ExitRunFailed;
    }

    /// <summary>The stretch of track the level's pieces cover, nearest and furthest z.</summary>
    static (float Near, float Far) TrackLength(World world)
    {
        float near = float.MaxValue, far = float.MinValue;
        // The level's own pieces; the scenery around the track (water, hills) reaches far beyond it.
        var level = Singleton.Get<LevelManager>()?.CurrentLevel;
        foreach (var r in world.Get<RenderSystem>().Renderers)
        {
            if (!r.IsActiveAndEnabled || (level.Exists() && !r.Node.IsChildOf(level.Node))) continue;
            var p = r.Node.TransformPoint(r.Offset);
            if (MathF.Abs(p.X) > TrackReach) continue;
            float half = r.Size.Z * r.Node.LossyScale.Z / 2f;
            near = MathF.Min(near, p.Z - half);
            far = MathF.Max(far, p.Z + half);
        }
        return near > far ? (0f, 100f) : (near, far);
    }
}
