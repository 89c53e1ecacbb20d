using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnGame.Bot;

/// <summary>
/// Plays the game through the real input path, as a player's finger would: taps to start, holds and
/// drags sideways toward the doors worth taking, presses the panels' buttons, and in the merge area
/// buys and merges through the merge area's own buttons before going back to the track. Install it as
/// the input system's source (<see cref="Install"/>); it reads the game, never moves anything itself.
/// </summary>
public sealed class GameBot : WorldSystem, IInputSource
{
    /// <summary>Pointer pixels per frame at most, so the drag looks like a finger.</summary>
    public const float MaxDragPixelsPerFrame = 36f;
    /// <summary>Seconds a result panel is shown before the bot presses its button.</summary>
    public const float PanelDelay = 0.8f;
    /// <summary>Seconds between the bot's presses in the merge area.</summary>
    public const float MergeStepDelay = 0.35f;

    readonly ScriptedInput _input = new();

    // Made with the bot: its longest script, a merge drag, queues into frames made here and not at the first merge.
    public GameBot() => _input.Reserve(BotMergeHelper.DragFrames + 2);
    readonly BotMergeHelper _merge = new();
    readonly List<UIGraphic> _uiHits = new(16);
    Vector2 _finger;
    bool _down;
    float _waitUntil;
    GameState _lastState = GameState.GameStarted;
    GameManager? _boundGame;
    float _stateEnteredAt;
    int _runLevel;

    public BotStats Stats { get; } = new();
    public BotTrackReader Track { get; } = new();

    /// <summary>Checked from the fields of each frame; a bot stops by itself after this many level results (0: never).</summary>
    public int StopAfterResults { get; set; }

    /// <summary>True once <see cref="StopAfterResults"/> results are in.</summary>
    public bool Done => StopAfterResults > 0 && Stats.Attempts >= StopAfterResults;

    /// <summary>Makes the bot the world's input source and returns it.</summary>
    public static GameBot Install(World world)
    {
        var bot = world.Get<GameBot>();
        world.Get<InputSystem>().Source = bot;
        return bot;
    }

    void IInputSource.Poll(IInputSink sink) => _input.Poll(sink);

    // After the frame's game logic: decide what the finger does in the next frame.
    protected override void LateStep()
    {
        BindResults();
        if (!_input.IsIdle) return;
        var state = GameStateHandler.Instance is { } h && h.Exists() ? h.CurrentState : GameState.GameStarted;
        float now = (float)World.Time.UnscaledTime;
        if (state != _lastState)
        {
            _lastState = state;
            _stateEnteredAt = now;
            if (state is not (GameState.InLevel or GameState.Bonus)) LiftFinger();
            if (state == GameState.InLevel) _runLevel = CurrentLevel();
        }
        if (now < _waitUntil) return;

        var screen = World.Get<ScreenInfo>();
        var size = new Vector2(screen.Width, screen.Height);
        switch (state)
        {
            case GameState.InGame:
                if (PressPopupButton(now)) break;
                StartRun(now);
                break;
            case GameState.InLevel or GameState.Bonus:
                Steer(size);
                break;
            case GameState.Finished:
                if (PressPopupButton(now)) break;
                PressPanelButton(now);
                break;
            case GameState.MergeArea:
                if (now - _stateEnteredAt < PanelDelay || PressPopupButton(now)) break;
                if (_merge.Step(World, _input, Stats)) _waitUntil = now + MergeStepDelay;
                break;
        }
    }

    void StartRun(float now)
    {
        if (now - _stateEnteredAt < 0.3f || _down) return;
        var at = PlayerTouchTargets.FreePoint(World, _uiHits);
        if (at is not { } p) return;
        _finger = p;
        _down = true;
        _input.Press(p);
    }

    void Steer(Vector2 size)
    {
        var player = PlayerManager.Instance;
        if (player is null) return;
        if (!_down)
        {
            // Lifted to re-centre the finger: press again where there is room both ways.
            if (PlayerTouchTargets.FreePoint(World, _uiHits) is { } p)
            {
                _finger = p;
                _down = true;
                _input.Press(p);
            }
            return;
        }
        var body = player.Gyro ?? player.Node;
        float runnerX = body.Position.X;
        var swerve = World.FindFirstActive<HorizontalSwerveInputController>();
        float targetX = swerve is null ? Track.ChooseX(World, player.Node.Position, runnerX)
            : Track.ChooseX(World, player.Node.Position, runnerX, swerve.LeftBound, swerve.RightBound);
        float unitsPerPixel = swerve?.MinDistanceToMove is > 0f and var u ? u : 0.01f;
        float minDelta = swerve?.MinSwerveDelta ?? 2f;
        float pixels = Math.Clamp((targetX - runnerX) / unitsPerPixel, -MaxDragPixelsPerFrame, MaxDragPixelsPerFrame);
        if (MathF.Abs(pixels) < minDelta + 0.5f) return;
        float next = _finger.X + pixels;
        if (next < 4f || next > size.X - 4f)
        {
            // Out of room on the screen: lift, and press again near the middle next frame.
            LiftFinger();
            return;
        }
        _finger.X = next;
        _input.Move(_finger);
    }

    void PressPanelButton(float now)
    {
        if (now - _stateEnteredAt < PanelDelay) return;
        var ui = Singleton.Get<UIManager>();
        if (!ui.Exists()) return;
        UIButton? button = null;
        if (ui.winPanel is { ActiveInHierarchy: true })
        {
            // Like a player, stop the bonus spin and claim it before moving on.
            button = ui.winPanel.GetInChildren<_Game.Scripts.InGame.Bonus.SpinController>()?.OpenClaimButton ?? ui.nextLevelButton;
        }
        else if (ui.gameOverPanel is { ActiveInHierarchy: true }) button = ui.restartButton;
        if (button is null || !button.Exists() || !button.IsActiveAndEnabled) return;
        if (button.Object.Get<UIRect>() is not { IsVisible: true } rect) return;
        _input.Tap(rect.ScreenCenter);
        _waitUntil = now + 1f;
    }

    readonly List<QuarnEssential.PopupSystem.PopupOffer> _offers = new();

    /// <summary>An open offer stands in front of the track: take it (or close it) first.</summary>
    bool PressPopupButton(float now)
    {
        var pop = PlayerTouchTargets.OpenOffer(World, _offers);
        if (pop is null) return false;
        if (now - _stateEnteredAt < PanelDelay) return true;
        UIButton? button = pop.DirectClaimButton is { } direct && direct.Object.ActiveInHierarchy ? direct.MyButton : pop.CloseButton;
        if (button is null || !button.IsInteractable || button.Object.Get<UIRect>() is not { IsVisible: true } rect) return true;
        _input.Tap(rect.ScreenCenter);
        _waitUntil = now + 1f;
        return true;
    }

    void LiftFinger()
    {
        if (!_down) return;
        _down = false;
        _input.Release(_finger);
    }

    void BindResults()
    {
        var game = Singleton.Get<GameManager>();
        if (!game.Exists() || ReferenceEquals(game, _boundGame)) return;
        _boundGame = game;
        game.OnLevelWinStarted.AddListener(Won);
        game.OnLevelFailStarted.AddListener(Failed);
    }

    void Won() => Stats.Result(won: true, CurrentCoins(), _runLevel);
    void Failed() => Stats.Result(won: false, CurrentCoins(), _runLevel);

    static float CurrentCoins()
    {
        var score = Singleton.Get<ScoreManager>();
        return score.Exists() ? score.GameScore.Value : 0f;
    }

    static int CurrentLevel()
    {
        var game = Singleton.Get<GameManager>();
        return game.Exists() ? game.CoreSaveData.LevelNumber : 0;
    }
}
