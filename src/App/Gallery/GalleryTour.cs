using System.Numerics;
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Input;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.InGame.LevelSystems;
using QuarnEssential.PopupSystem;
using QuarnGame.Bot;
using QuarnGame.InGame;
using QuarnGame.LevelEnd;
using QuarnGame.Player;
using Tutorial;

namespace App.Gallery;

/// <summary>
/// A fixed walk through the game's moments for screenshots: level 1 from a fresh save steered by hand into
/// the doors, the block and the hole; then the bot wins it through the bonus section and plays the merge
/// area's tutorial; then saves at levels 7 and 4 show their start offers, and a save with strong bouncers wins level 1
/// on the podium. Each moment asks for one named picture
/// (<see cref="PendingShot"/>); frames in between need not be drawn.
/// </summary>
public sealed class GalleryTour : WorldSystem, IInputSource
{
    /// <summary>Game seconds the whole tour may take before it gives up.</summary>
    public const float TimeLimit = 150f;

    /// <summary>The moments in the order the tour reaches them (also the README's list).</summary>
    public static readonly IReadOnlyList<string> Moments =
    [
        "01-logo", "02-loading", "03-start", "04-settings", "05-doors", "06-critical", "07-obstacle", "08-steer", "09-fall", "10-fail",
        "11-bonus-gate", "12-columns", "13-finish", "14-win", "15-spin", "16-merge",
        "17-tutorial-buy", "18-tutorial-merge", "19-merge-held", "20-merge-pop", "21-tutorial-place", "22-tutorial-play", "23-offer-power", "24-offer-speed",
        "25-finish-podium",
    ];

    // The tutorial's steps with a card and a hand, by their index in the chain.
    static readonly (int Task, string Moment)[] TutorialMoments =
        [(1, "17-tutorial-buy"), (2, "18-tutorial-merge"), (3, "21-tutorial-place"), (4, "22-tutorial-play")];

    readonly ScriptedInput _input = new();
    readonly Queue<string> _shots = new();
    readonly HashSet<string> _taken = new();
    readonly List<(string Name, float At)> _scheduled = new();
    readonly List<TutorialTask> _tasks = new();
    readonly List<PopupOffer> _offers = new();
    readonly List<LevelEndBreakableColumn> _columns = new();
    IEnumerator<int>? _script;
    GameBot? _bot;
    Vector2 _finger;
    bool _down;
    bool _holdBot;
    float? _steerTo;
    string _waitingFor = "";
    float _criticalSince = -1f, _brokenSince = -1f;
    int? _mergePopsBefore;

    /// <summary>The save folder of the tour's last stage, a player at level 7; the caller makes and removes it.</summary>
    public string OfferStageData { get; set; } = "";
    public string SpeedOfferStageData { get; set; } = "";
    /// <summary>A save whose bullets break every column: its run ends on the podium.</summary>
    public string PodiumStageData { get; set; } = "";

    /// <summary>The window's drawing, left out on frames no picture needs (none headless).</summary>
    public DesktopRenderSystem? Renderer { get; set; }

    /// <summary>The picture the next drawn frame is for, or null when no frame needs drawing.</summary>
    public string? PendingShot => _shots.Count > 0 ? _shots.Peek() : null;

    /// <summary>Set when the tour ended: every moment taken, or a moment not reached in time (<see cref="Problem"/>).</summary>
    public bool Done { get; private set; }
    public string? Problem { get; private set; }

    public IReadOnlyCollection<string> Taken => _taken;

    /// <summary>Call after the frame of <see cref="PendingShot"/> was drawn and saved.</summary>
    public void ShotTaken()
    {
        if (_shots.Count > 0) _taken.Add(_shots.Dequeue());
    }

    void IInputSource.Poll(IInputSink sink)
    {
        // The bot's next press waits while a picture of the moment it would end is still due.
        if (_bot is not null && !_holdBot && _shots.Count == 0 && _scheduled.Count == 0) ((IInputSource)_bot).Poll(sink);
        else _input.Poll(sink);
    }

    float Now => (float)World.Time.UnscaledTime;

    protected override void LateStep()
    {
        if (Done) return;
        _script ??= Script().GetEnumerator();
        Watch();
        for (int i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (Now < _scheduled[i].At) continue;
            _shots.Enqueue(_scheduled[i].Name);
            _scheduled.RemoveAt(i);
        }
        if (_steerTo is { } x && _input.IsIdle) Steer(x);
        if (Now > TimeLimit)
        {
            Problem = $"The gallery tour did not reach '{_waitingFor}' within {TimeLimit:0} s of play.";
            Done = true;
            return;
        }
        if (!_script.MoveNext() && _shots.Count == 0 && _scheduled.Count == 0) Done = true;
        if (Renderer is not null) Renderer.SkipDrawing = _shots.Count == 0;
    }

    // Moments that come when they come, in either run: a critical hit, the first broken column, and the bot's
    // first merge in the tutorial: its bouncer held up off the board, then the merged one's pop.
    void Watch()
    {
        if (World.FindFirstActive<QuarnGame.Merge.MergeFeedback>() is { } feedback && TutorialTaskShown(2))
        {
            _mergePopsBefore ??= feedback.MergePops;
            // Drawn in the frame it is seen, so the bot's drag goes on undisturbed.
            if (feedback.Lift >= 1f && feedback.board?.CurrentBouncer is not null) Schedule("19-merge-held", 0f);
            if (feedback.MergePops > _mergePopsBefore) Schedule("20-merge-pop", 0.1f);
        }
        if (!_taken.Contains("06-critical") && _criticalSince < 0f)
        {
            foreach (var f in World.Get<RenderSystem>().FloatingTexts)
                if (f.IsAlive && f.Text == HitNumberStatic.CriticalText) _criticalSince = Now;
            if (_criticalSince >= 0f) Schedule("06-critical", 0.15f);
        }
        if (_brokenSince < 0f && GameStateHandler.Current == GameState.Bonus)
        {
            World.FindAll(_columns);
            foreach (var c in _columns)
                if (c.IsBroken) _brokenSince = Now;
            _columns.Clear();
            if (_brokenSince >= 0f) Schedule("12-columns", 0.3f);
        }
    }

    void Schedule(string name, float delay)
    {
        if (_taken.Contains(name) || _shots.Contains(name)) return;
        foreach (var s in _scheduled)
            if (s.Name == name) return;
        _scheduled.Add((name, Now + delay));
    }

    IEnumerable<int> Until(string moment, Func<bool> condition)
    {
        _waitingFor = moment;
        while (!condition()) yield return 0;
    }

    IEnumerable<int> Wait(float seconds)
    {
        float end = Now + seconds;
        while (Now < end) yield return 0;
    }

    IEnumerable<int> Shoot(string name)
    {
        _shots.Enqueue(name);
        while (_shots.Contains(name)) yield return 0;
    }

    static GameState State => GameStateHandler.Current;
    static PlayerManager? Player => PlayerManager.Instance;
    static float RunnerZ => Player?.Node.Position.Z ?? 0f;

    IEnumerable<int> Script()
    {
        var screen = World.Get<ScreenInfo>();
        var size = new Vector2(screen.Width, screen.Height);

        // The logo with its runner mid-stride, then the loading bar part-filled.
        foreach (var f in Until("01-logo", () => World.ActiveSceneName == App.Scenes.SceneNames.Logo)) yield return f;
        foreach (var f in Wait(1.0f)) yield return f;
        foreach (var f in Shoot("01-logo")) yield return f;
        foreach (var f in Until("02-loading", () => World.ActiveSceneName == App.Scenes.SceneNames.Loading)) yield return f;
        foreach (var f in Wait(0.55f)) yield return f;
        foreach (var f in Shoot("02-loading")) yield return f;

        // Level 1 from a fresh save, steered by hand.
        foreach (var f in Until("03-start", () => State == GameState.InGame && Player is not null)) yield return f;
        foreach (var f in Wait(1.2f)) yield return f;
        foreach (var f in Shoot("03-start")) yield return f;

        _input.TapKey(Key.Escape);
        foreach (var f in Until("04-settings", SettingsOpen)) yield return f;
        foreach (var f in Wait(0.6f)) yield return f;
        foreach (var f in Shoot("04-settings")) yield return f;
        _input.TapKey(Key.Escape);
        foreach (var f in Until("02-settings closed", () => !SettingsOpen())) yield return f;
        foreach (var f in Wait(0.4f)) yield return f;

        // Into the lane of the rate door and the block behind it.
        Press(new Vector2(size.X * 0.5f, size.Y * 0.62f));
        foreach (var f in Until("run", () => State == GameState.InLevel)) yield return f;
        _steerTo = -1.45f;
        foreach (var f in Until("05-doors", () => RunnerZ >= 12.5f)) yield return f;
        foreach (var f in Shoot("05-doors")) yield return f;
        foreach (var f in Until("07-obstacle", () => Player is { CurrentSpeed: < 0f })) yield return f;
        foreach (var f in Wait(0.12f)) yield return f;
        foreach (var f in Shoot("07-obstacle")) yield return f;

        // Knocked back: across the road, past the block, into the hole.
        _steerTo = 2.1f;
        foreach (var f in Until("08-steer", () => Player?.Gyro is { } g && g.Position.X > 0.9f)) yield return f;
        foreach (var f in Shoot("08-steer")) yield return f;
        foreach (var f in Until("09-fall", () => Player is { IsFall: true })) yield return f;
        _steerTo = null;
        foreach (var f in Wait(0.4f)) yield return f;
        foreach (var f in Shoot("09-fall")) yield return f;
        Lift();
        foreach (var f in Until("10-fail", () => Singleton.Get<UIManager>() is { } ui && ui.Exists() && ui.gameOverPanel is { ActiveInHierarchy: true })) yield return f;
        foreach (var f in Wait(0.8f)) yield return f;
        foreach (var f in Shoot("10-fail")) yield return f;

        // The bot takes over: restart, win through the bonus section, then the merge area and its tutorial.
        _bot = World.Get<GameBot>();
        foreach (var f in Until("11-bonus-gate", () => State == GameState.InLevel && BonusGateAhead())) yield return f;
        foreach (var f in Shoot("11-bonus-gate")) yield return f;
        foreach (var f in Until("13-finish", () => State == GameState.Finished && Player?.IsFall == false)) yield return f;
        _holdBot = true;
        foreach (var f in Wait(0.5f)) yield return f;
        foreach (var f in Shoot("13-finish")) yield return f;
        _holdBot = true;
        foreach (var f in Until("14-win", () => Singleton.Get<UIManager>() is { } ui && ui.Exists() && ui.winPanel is { ActiveInHierarchy: true })) yield return f;
        foreach (var f in Wait(0.6f)) yield return f;
        foreach (var f in Shoot("14-win")) yield return f;
        _holdBot = false;
        foreach (var f in Until("15-spin", () => World.FindFirstActive<_Game.Scripts.InGame.Bonus.SpinController>() is { PaidAmount: > 0 })) yield return f;
        foreach (var f in Wait(0.3f)) yield return f;
        foreach (var f in Shoot("15-spin")) yield return f;
        foreach (var f in Until("16-merge", () => State == GameState.MergeArea)) yield return f;
        _holdBot = true;
        // Once the fader has cleared and the camera has settled on the board.
        foreach (var f in Wait(0.8f)) yield return f;
        foreach (var f in Shoot("16-merge")) yield return f;
        _holdBot = false;
        foreach (var (task, name) in TutorialMoments)
        {
            foreach (var f in Until(name, () => TutorialTaskShown(task))) yield return f;
            foreach (var f in Wait(0.35f)) yield return f;
            foreach (var f in Shoot(name)) yield return f;
        }
        foreach (var f in Until("back on the track", () => State == GameState.InGame)) yield return f;

        // A player on level 7 meets its start offer.
        _bot = null;
        _input.Clear();
        GameStorage.UseFolder(OfferStageData);
        World.LoadScene(App.Scenes.SceneNames.Game);
        foreach (var f in Until("23-offer-power", () => OfferOpen())) yield return f;
        // Past the close mark's delay, so the picture shows the whole card.
        foreach (var f in Wait(2.8f)) yield return f;
        foreach (var f in Shoot("23-offer-power")) yield return f;

        // And on level 4, the belt-speed offer.
        GameStorage.UseFolder(SpeedOfferStageData);
        World.LoadScene(App.Scenes.SceneNames.Game);
        foreach (var f in Until("24-offer-speed", () => OfferOpen())) yield return f;
        foreach (var f in Wait(2.8f)) yield return f;
        foreach (var f in Shoot("24-offer-speed")) yield return f;

        // A strong save: the bot breaks every column and the runner lands on the podium and celebrates there.
        GameStorage.UseFolder(PodiumStageData);
        World.LoadScene(App.Scenes.SceneNames.Game);
        _bot = World.Get<GameBot>();
        foreach (var f in Until("25-finish-podium", OnPodium)) yield return f;
        _holdBot = true;
        // Landed, hopping and waving as the confetti settles; the win card comes 2.5 s after the finish.
        foreach (var f in Wait(1.2f)) yield return f;
        foreach (var f in Shoot("25-finish-podium")) yield return f;
    }

    bool OnPodium()
    {
        if (World.FindFirstActive<LevelEndFinish>()?.ActivePodium?.PodiumInteractionTransform is not { } top) return false;
        for (var n = Player?.Node.Parent; n is not null; n = n.Parent)
            if (n == top) return true;
        return false;
    }

    static bool SettingsOpen() => Singleton.Get<SettingsManager>() is { } s && s.Exists() && s.panel is { ActiveInHierarchy: true };

    bool BonusGateAhead()
    {
        var end = World.FindFirstActive<LevelEndController>();
        return end is not null && RunnerZ > end.Node.Position.Z - 7f;
    }

    bool TutorialTaskShown(int index)
    {
        var tutorial = Singleton.Get<TutorialManager>();
        if (!tutorial.Exists()) return false;
        var tasks = tutorial.OrderedTasks;
        return index < tasks.Count && tasks[index].IsShown && !tasks[index].IsCompleting;
    }

    bool OfferOpen()
    {
        World.FindAll(_offers);
        bool open = false;
        foreach (var o in _offers)
            if (o.IsOpened && !o.IsClosed && o.Object.Tag != _Game.Scripts.InGame.Bonus.SpinController.OfferTag) open = true;
        _offers.Clear();
        return open;
    }

    // ---- the finger ------------------------------------------------------------------------

    void Press(Vector2 at)
    {
        _finger = at;
        _down = true;
        _input.Press(at);
    }

    void Lift()
    {
        if (!_down) return;
        _down = false;
        _input.Release(_finger);
    }

    // Drags toward a sideways position like a finger would, a few dozen pixels a frame.
    void Steer(float targetX)
    {
        if (!_down || Player?.Gyro is not { } body) return;
        var swerve = World.FindFirstActive<HorizontalSwerveInputController>();
        float unitsPerPixel = swerve?.MinDistanceToMove is > 0f and var u ? u : 0.01f;
        float pixels = Math.Clamp((targetX - body.Position.X) / unitsPerPixel, -GameBot.MaxDragPixelsPerFrame, GameBot.MaxDragPixelsPerFrame);
        if (MathF.Abs(pixels) < (swerve?.MinSwerveDelta ?? 2f) + 0.5f) return;
        float width = World.Get<ScreenInfo>().Width;
        if (_finger.X + pixels < 4f || _finger.X + pixels > width - 4f)
        {
            // Out of room: lift and press again in the middle.
            Lift();
            _input.Then(2);
            Press(new Vector2(width * 0.5f, _finger.Y));
            return;
        }
        _finger.X += pixels;
        _input.Move(_finger);
    }
}
