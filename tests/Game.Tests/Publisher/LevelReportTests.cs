/*
 * Checks which level reports reach the publisher, with what number and in what order, and when a
 * press starts the run. BuildScene constructs the game, publisher and level managers with their
 * event bindings, and the tests then fire level results, press buttons or step frames. The
 * recording SDK collects the publisher's and the studio's reports in one list, so their relative
 * order can be compared.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.InGame;
using ReactiveSystem;

namespace Game.Tests.Publisher;

public sealed class LevelReportTests : GameFixture
{
    readonly RecordingPublisherSdk _sdk;

    /// <summary>
    /// Installed before a test calls BuildScene, because building the scene already sends the first
    /// start report.
    /// </summary>
    public LevelReportTests() => _sdk = new RecordingPublisherSdk().Install(asStudioReporter: true);

    (GameManager Game, LevelManager Levels, GameStateHandler State) BuildScene(Action<LevelManager>? configure = null)
    {
        var state = AddStateHandler();
        Construct(new ManagerContainer
        {
            initializeInitialManagers =
            [
                ManagerTemplate<GameManager>("GameManager"),
                ManagerTemplate<PublisherEventManager>("Publisher"),
                ManagerTemplate<LevelManager>("LevelManager", m =>
                {
                    // The names carry the zero-based index, which lets the tests tell from
                    // CurrentLevel.Name which level is loaded.
                    for (int i = 0; i < 3; i++) m.levelList.Add(new Template($"Level {i}", o => o.Add<Level>()));
                    configure?.Invoke(m);
                }),
            ],
            managerEventBindings = [new GameManagerEventBindings(), new LevelManagerEventBindings()],
        });
        return (Singleton.Get<GameManager>()!, Singleton.Get<LevelManager>()!, state);
    }

    Level CurrentLevel(LevelManager levels) => levels.CurrentLevel!.Get<Level>()!;

    void PressNextOrRestart(GameManager game, bool restart)
    {
        if (restart) game.RestartLevelClicked();
        else game.NextLevelButtonClicked();
        Host.RunSeconds(1.1); // no fader: the load waits 1 s
    }

    [Fact]
    public void Fail_and_restart_report_the_same_level_number()
    {
        var (game, levels, _) = BuildScene();
        Host.Step();
        CurrentLevel(levels).FireLevelFailStartedCase();
        PressNextOrRestart(game, restart: true);

        // At a start the publisher's report comes before the studio's, at a failure after it. Both
        // numbers stay 1 through the restart, since a failed level does not advance the save.
        Assert.Equal(
            ["started(1)", "studio started at CURRENT_LEVEL 1",
             "studio failed at CURRENT_LEVEL 1", "failed(1)",
             "started(1)", "studio started at CURRENT_LEVEL 1"], _sdk.Reports);
        Assert.Equal("Level 0", levels.CurrentLevel!.Name);
    }

    [Fact]
    public void Win_reports_the_number_before_the_save_advances_it_and_the_next_level_reports_the_next_number()
    {
        var (game, levels, _) = BuildScene();
        Host.Step();
        CurrentLevel(levels).FireLevelWinStartedCase();
        PressNextOrRestart(game, restart: false);

        // Reported numbers are one above the saved ones: the save moves from 0 to 1, while the
        // reports go from 1 to 2.
        Assert.Equal(["started(1)", "completed(1)", "started(2)"], _sdk.Reports.Where(r => !r.StartsWith("studio")));
        Assert.Equal("Level 1", levels.CurrentLevel!.Name);
        Assert.Equal(1, game.CoreSaveData.LevelNumber);
    }

    [Fact]
    public void Reload_without_a_result_and_a_result_without_start_report_nothing_more()
    {
        var (game, levels, _) = BuildScene();
        // BuildScene has already loaded and reported a level, so this second load must not add
        // another started(1).
        levels.LoadLevel(0);
        var publisher = Singleton.Get<PublisherEventManager>()!;
        publisher.LevelWinCase();
        // The first win closes the started level, so a second one has nothing left to report.
        publisher.LevelWinCase();
        Assert.Equal(["started(1)", "completed(1)"], _sdk.Reports.Where(r => !r.StartsWith("studio")));
        _ = game;
    }

    [Fact]
    public void Start_report_comes_while_the_level_is_built_before_its_first_frame_and_its_start_event()
    {
        var order = new List<string>();
        var (_, levels, _) = BuildScene();
        // The constructor drops earlier subscriptions, so listen once the scene is built.
        using var sub = ReactiveMessageHelper.OnEvent<LevelStartedREvent>().Subscribe(_ => order.Add("event, reports so far: " + _sdk.Reports.Count));
        // This count leaves out the studio's lines, while the one in the event handler takes in
        // all reports. That is why the expected numbers are 1, then 2, though only one level was
        // started.
        order.Add("built, reports so far: " + _sdk.Reports.Count(r => !r.StartsWith("studio")));
        Host.Step();
        Assert.Equal(["built, reports so far: 1", "event, reports so far: 2"], order);
        Assert.NotNull(levels.CurrentLevel);
    }

    [Fact]
    public void First_press_on_the_track_starts_the_run_but_a_press_on_a_button_does_not()
    {
        var (_, _, state) = BuildScene();
        var canvas = UIFactory.CreateCanvas(World);
        UIFactory.CreateButton(canvas, "Settings", "Settings", 200, 200);
        var ui = World.Get<UISystem>();
        var script = new ScriptedInput();
        World.Get<InputSystem>().Source = script;
        state.ChangeGameState(GameState.InGame);
        var onButton = new System.Numerics.Vector2(270, 480);
        Host.Step();
        // Makes sure the point lies on the button. If it did not, the press would start the run
        // and the check below would fail for a reason of layout.
        Assert.True(ui.IsOverUI(onButton));

        script.Press(onButton).Release(onButton);
        Host.Step(3);
        Assert.Equal(GameState.InGame, state.CurrentState);

        // The same input away from the button does start the run, which also proves that the
        // scripted presses arrive.
        script.Press(270, 60).Release(270, 60);
        Host.Step(3);
        Assert.Equal(GameState.InLevel, state.CurrentState);
    }

    [Fact]
    public void Press_in_another_state_changes_nothing()
    {
        var (_, _, state) = BuildScene();
        var script = new ScriptedInput();
        World.Get<InputSystem>().Source = script;
        state.ChangeGameState(GameState.MergeArea);
        // This press starts the run from InGame, so the state alone makes the difference here.
        script.Press(270, 60).Release(270, 60);
        Host.Step(3);
        Assert.Equal(GameState.MergeArea, state.CurrentState);
    }
}
