/*
 * Follows the game flow from start-up through winning, failing and reloading a level, together
 * with state changes and saving on focus loss or quit. BuildScene places a state handler, panels,
 * a fader and the managers, then connects the managers through the three event bindings. A level
 * reports its result by a Fire call, the GameManager announces it, and the bindings lead to the
 * save, the panels and the level change. Announcements run at once and land in _log, while loading
 * a level waits for game time and needs the Host to step.
 */
using Engine.Core;
using Engine.Storage;
using QuarnCore.Saves;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.InGame;

namespace Game.Tests.Framework;

public sealed class GameFlowTests : GameFixture
{
    readonly List<string> _log = new();
    /// <summary>
    /// Set by BuildScene even when there is no UI manager, so a test can prove that nobody used it.
    /// </summary>
    TestFader? _fader;

    /// <summary>Game, level and UI managers with the standard bindings, two levels, a state handler.</summary>
    (GameManager Game, LevelManager Levels, UIManager Ui) BuildScene(bool withUi = true, DurableWriter? saveWriter = null)
    {
        AddStateHandler();
        var winPanel = World.CreateObject("Win");
        var failPanel = World.CreateObject("Fail");
        var overlay = World.CreateObject("Overlay");
        var levelText = World.CreateObject("LevelText").Add<Engine.UI.UIText>();
        _fader = World.CreateObject("Fader").Add<TestFader>();
        var managers = new List<Template>
        {
            ManagerTemplate<GameManager>("GameManager", g => g.SaveWriter = saveWriter),
            ManagerTemplate<LevelManager>("LevelManager", m =>
            {
                // Templates, not objects: a load makes a fresh instance, which is why tests
                // compare levels by identity as well as by name.
                m.levelList.Add(new Template("Level 0", o => o.Add<Level>()));
                m.levelList.Add(new Template("Level 1", o => o.Add<Level>()));
            }),
        };
        if (withUi)
            managers.Add(ManagerTemplate<UIManager>("UI", ui =>
            {
                // The references are filled in while the template is being configured, before the
                // manager's creation runs.
                ui.fader = _fader;
                ui.winPanel = winPanel;
                ui.gameOverPanel = failPanel;
                ui.InGameUI = overlay;
                ui.levelNumberText = levelText;
            }));
        Construct(new ManagerContainer
        {
            initializeInitialManagers = managers,
            managerEventBindings = [new GameManagerEventBindings(), new LevelManagerEventBindings(), new UIManagerEventBindings()],
        });
        var game = Singleton.Get<GameManager>()!;
        // Listeners are added after Construct, so start-up itself leaves _log empty. The level
        // number is read when the event fires, which shows how far the save had got by then.
        game.OnLevelWinStarted.AddListener(() => _log.Add("win started, level number " + game.CoreSaveData.LevelNumber));
        game.OnLevelWinEnded.AddListener(() => _log.Add("win ended"));
        game.OnLevelFailStarted.AddListener(() => _log.Add("fail started"));
        game.OnLevelFailEnded.AddListener(() => _log.Add("fail ended"));
        game.OnLevelComplete.AddListener(() => _log.Add("complete"));
        // With withUi false no UIManager was created, so such a caller must not use the third
        // item.
        return (game, Singleton.Get<LevelManager>()!, Singleton.Get<UIManager>()!);
    }

    [Fact]
    public void Changing_to_the_current_state_calls_nobody_and_keeps_the_previous_state()
    {
        var handler = AddStateHandler();
        var seen = new List<(GameState New, GameState Current)>();
        // Records the handler's own state beside the one passed in. Equal pairs show that
        // CurrentState is already updated when listeners run.
        handler.OnGameStateChanged += s => seen.Add((s, handler.CurrentState));

        handler.ChangeGameState(GameState.InGame);
        handler.ChangeGameState(GameState.InLevel);
        handler.ChangeGameState(GameState.InLevel);

        Assert.Equal([(GameState.InGame, GameState.InGame), (GameState.InLevel, GameState.InLevel)], seen);
        // Had the repeated InLevel been treated as a change, PreviousState would now be InLevel.
        Assert.Equal(GameState.InGame, handler.PreviousState);
    }

    [Fact]
    public void A_checker_created_in_its_target_state_enters_on_its_first_frame_and_follows_changes()
    {
        var handler = AddStateHandler();
        // The target state is reached before the checker exists, so its "enter" cannot come from a
        // change event; it must come from the check on its first frame.
        handler.ChangeGameState(GameState.MergeArea);
        var events = new List<string>();
        var checker = World.Instantiate(new Template("Checker", o =>
        {
            var c = o.Add<GameStateChecker>();
            c.targetState = GameState.MergeArea;
            c.stateChangedEnterEvent.AddWired(() => events.Add("enter"));
            c.stateChangedExitEvent.AddWired(() => events.Add("exit"));
        }));

        Assert.Empty(events);
        Host.Step();
        handler.ChangeGameState(GameState.InGame);
        // Destroyed before the state returns to its target. A checker still listening would add a
        // second "enter".
        World.Destroy(checker);
        Host.Step();
        handler.ChangeGameState(GameState.MergeArea);

        Assert.Equal(["enter", "exit"], events);
    }

    [Fact]
    public void Start_up_loads_the_saved_level_and_enters_init()
    {
        var (game, levels, ui) = BuildScene();

        Assert.NotNull(levels.CurrentLevel);
        Assert.Equal(GameState.Init, GameStateHandler.Current);
        Assert.True(ui.InGameUI!.ActiveSelf);
        Assert.False(ui.winPanel!.ActiveSelf);
        // The text is one above the stored LevelNumber, which starts at 0.
        Assert.Equal("1", ui.levelNumberText!.Value);
        Assert.Same(levels.CurrentLevel!.Get<Level>(), Singleton.Get<Level>());
        Assert.Equal(0, game.CoreSaveData.LevelIndex);
    }

    [Fact]
    public void A_win_reports_before_the_save_then_shows_the_win_panel_and_next_loads_the_next_level()
    {
        var (game, levels, ui) = BuildScene();
        var firstLevel = levels.CurrentLevel!;

        // No frame is stepped before the asserts, so the announcements, the save and the panel
        // switch all complete inside this call.
        firstLevel.Get<Level>()!.FireLevelWinStartedCase();

        // The save step ran inside the win announcement, before the panel.
        Assert.Equal(["win started, level number 1", "win ended", "complete"], _log);
        Assert.Equal(1, game.CoreSaveData.LevelNumber);
        Assert.Equal(1, game.CoreSaveData.LevelIndex);
        Assert.True(levels.StartMerge);
        Assert.True(ui.winPanel!.ActiveSelf);
        Assert.False(ui.InGameUI!.ActiveSelf);

        ui.NextLevelButtonAction();
        Assert.Equal(1, _fader!.Fades);
        // Still the old level at 0.45 s and the new one at 0.55 s, so the load falls about half a
        // second after the press, behind the first fade.
        Host.RunSeconds(0.45);
        Assert.Same(firstLevel, levels.CurrentLevel);
        Host.RunSeconds(0.1);
        Assert.NotSame(firstLevel, levels.CurrentLevel);
        Assert.Equal("Level 1", levels.CurrentLevel!.Name);
        Assert.Equal("2", ui.levelNumberText!.Value);

        // The after-load routine uncovers the screen after the fader's wait.
        Host.Step(2);
        Assert.Equal(2, _fader.Fades);
        Assert.False(_fader.IsFadeIn);
    }

    [Fact]
    public void A_fail_still_completes_keeps_the_overlay_and_restart_replays_the_same_level()
    {
        var (game, levels, ui) = BuildScene();

        // Unlike a win, a fail leaves StartMerge false and the overlay visible, and does not raise
        // the saved index or number.
        levels.CurrentLevel!.Get<Level>()!.FireLevelFailStartedCase();

        Assert.Equal(["fail started", "fail ended", "complete"], _log);
        Assert.False(levels.StartMerge);
        Assert.True(ui.gameOverPanel!.ActiveSelf);
        Assert.True(ui.InGameUI!.ActiveSelf);

        ui.RestartButtonAction();
        // Long enough for the same wait of about half a second as after a win.
        Host.RunSeconds(0.6);
        Assert.Equal("Level 0", levels.CurrentLevel!.Name);
        Assert.Equal(0, game.CoreSaveData.LevelIndex);
        Assert.Equal(0, game.CoreSaveData.LevelNumber);
    }

    [Fact]
    public void Next_without_a_ui_manager_waits_one_second_without_a_fade()
    {
        var (game, levels, _) = BuildScene(withUi: false);
        var first = levels.CurrentLevel;

        game.NextLevelButtonClicked();
        // Brackets the wait between 0.95 and 1.05 s, about twice as long as with a UI manager.
        Host.RunSeconds(0.95);
        Assert.Same(first, levels.CurrentLevel);
        Host.RunSeconds(0.1);
        Assert.NotSame(first, levels.CurrentLevel);
        Assert.Equal(0, _fader!.Fades);
    }

    [Fact]
    public void A_second_press_during_the_wait_loads_once()
    {
        var (game, levels, _) = BuildScene();
        int loads = 0;
        // Attached after the start-up load, so only loads caused by the presses are counted.
        levels.OnAfterLevelLoad.AddListener(() => loads++);

        game.NextLevelButtonClicked();
        Host.RunSeconds(0.2);
        game.NextLevelButtonClicked();
        // Runs well past both waits, so a second load from the press at 0.2 s would have been
        // counted.
        Host.RunSeconds(1.5);

        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_loss_and_quit_copy_the_balance_into_the_core_record_and_wait_until_it_is_on_disk(bool quit)
    {
        // A writer that writes only when someone waits for it: what is on disk after the call was waited for.
        using var writer = new DurableWriter(gatherDelay: Timeout.InfiniteTimeSpan);
        var (game, _, _) = BuildScene(saveWriter: writer);
        game.gameScore.Value = 42;

        if (quit) World.NotifyQuit();
        else
        {
            // Gaining focus must copy nothing: the record still holds 0 while gameScore is 42.
            // Only the loss that follows moves the score over.
            World.NotifyFocus(true);
            Assert.Equal(0, game.CoreSaveData.Score);
            World.NotifyFocus(false);
        }

        Assert.Equal(42, game.CoreSaveData.Score);
        // Read from the file straight after the call, without stepping or waiting, so a save that
        // was merely queued would fail here.
        var onDisk = SaveJson.Parse<CoreSaveData>(File.ReadAllText(Path.Combine(DataFolder, "CoreSaveFile.quarn")), out _)!;
        Assert.Equal(42, onDisk.Score);
    }
}
