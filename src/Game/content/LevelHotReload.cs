using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnGame.Content;

/// <summary>
/// Edit a level while playing it: a saved level file is checked as the loader checks it and, when it is
/// clean, replaces its level in the level manager's lists; the level being played restarts in place. A file
/// with problems shows them on screen and the game goes on with the last good version. News is taken at the
/// start of a frame, once the file has been quiet for <see cref="QuietFrames"/> frames (editors save in steps).
/// </summary>
public sealed class LevelHotReload : WorldSystem
{
    public const int QuietFrames = 3;
    public const int ShownProblems = 8;

    readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    readonly List<string> _ready = new();
    IFileChangeFeed? _feed;
    string _folder = "";
    LevelCatalog? _catalog;
    long _lastNewsFrame;
    SceneObject? _overlay;
    UIText? _problemsText;

    /// <summary>Files reloaded cleanly so far.</summary>
    public int Reloads { get; private set; }

    /// <summary>The problems on screen now; empty when the last saved files were clean.</summary>
    public IReadOnlyList<string> ShownProblemsList => _shown;
    readonly List<string> _shown = new();

    public override int Order => -950;

    public void Watch(IFileChangeFeed feed, string levelsFolder, LevelCatalog catalog)
    {
        _feed = feed;
        _folder = Path.GetFullPath(levelsFolder);
        _catalog = catalog;
    }

    protected override void FrameStart()
    {
        if (_feed is null) return;
        long frame = World.Time.FrameCount;
        while (_feed.TryTake(out var path))
        {
            if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), _folder, StringComparison.Ordinal)) continue;
            _pending.Add(Path.GetFileName(path));
            _lastNewsFrame = frame;
        }
        if (_pending.Count == 0 || frame - _lastNewsFrame < QuietFrames) return;
        _ready.Clear();
        _ready.AddRange(_pending);
        _pending.Clear();
        _ready.Sort(StringComparer.Ordinal);
        foreach (var name in _ready) Reload(name);
    }

    void Reload(string name)
    {
        var levels = Singleton.Get<LevelManager>();
        if (!levels.Exists() || _catalog is null) return;
        if (name == LevelCatalog.FileName)
        {
            Show([$"'{LevelCatalog.FileName}' changed: the level lists are read at start; restart the game to use them."]);
            return;
        }
        bool fixedUse = _catalog.LevelFiles.Contains(name), randomUse = _catalog.RandomLevelFiles.Contains(name);
        if (!fixedUse && !randomUse) return;

        var path = Path.Combine(_folder, name);
        var problems = LevelValidator.CheckFile(path);
        if (problems.Count > 0)
        {
            Log.Warning($"Level file '{name}' has {problems.Count} problem(s); the last good version stays in play.");
            Show(problems);
            return;
        }
        var fresh = LevelLoader.Load(path, LevelPieceRegistry.Default);
        bool current = Replace(levels.levelList, _catalog.LevelFiles, name, fresh, levels.CurrentTemplate)
                       | Replace(levels.randomLevelList, _catalog.RandomLevelFiles, name, fresh, levels.CurrentTemplate);
        Reloads++;
        Show([]);
        Log.Info($"Level file '{name}' reloaded{(current ? "; the level restarts" : "")}.");
        if (!current) return;
        var game = Singleton.Get<GameManager>();
        int index = levels.PlaySpecificLevel ? levels.LevelToPlay : game.Exists() ? game.CoreSaveData.LevelIndex : levels.CurrentLevelIndex;
        levels.LoadLevel(index);
    }

    /// <summary>Puts the fresh template where the file's entries are; true when one of them was being played.</summary>
    static bool Replace(List<Template> list, List<string?> files, string name, Template fresh, Template? playing)
    {
        bool hit = false;
        for (int i = 0; i < files.Count && i < list.Count; i++)
        {
            if (files[i] != name) continue;
            hit |= ReferenceEquals(list[i], playing);
            list[i] = fresh;
        }
        return hit;
    }

    void Show(List<string> problems)
    {
        _shown.Clear();
        _shown.AddRange(problems);
        if (problems.Count == 0)
        {
            if (_overlay.Exists()) _overlay.SetActive(false);
            return;
        }
        var text = EnsureOverlay();
        var lines = problems.Take(ShownProblems).ToList();
        if (problems.Count > ShownProblems) lines.Add($"... and {problems.Count - ShownProblems} more (--validate-levels lists them all)");
        text.Value = "Level file problems; playing the last good version:\n" + string.Join("\n", lines);
        _overlay!.SetActive(true);
    }

    UIText EnsureOverlay()
    {
        if (_overlay.Exists() && _problemsText is not null) return _problemsText;
        var canvas = UIFactory.CreateCanvas(World, "LevelProblems", 1000);
        _overlay = canvas.Object;
        var panel = UIFactory.CreatePanel(canvas, "Panel", new Color(0.1f, 0.05f, 0.05f, 0.85f));
        panel.RaycastTarget = false;
        panel.Rect.SetAnchors(new(0f, 0.62f), new(1f, 1f));
        panel.Rect.SetOffsets(new(20, 20), new(-20, -20));
        var text = UIFactory.CreateText(panel.Object, "Problems", "", 34);
        text.Rect.Stretch(24, 16, 24, 16);
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = 16;
        text.AlignX = TextAlignX.Left;
        text.AlignY = TextAlignY.Top;
        text.Color = new Color(1f, 0.85f, 0.8f);
        text.RaycastTarget = false;
        _problemsText = text;
        return text;
    }
}
