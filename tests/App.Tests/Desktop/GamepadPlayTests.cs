using App.CommandLine;
using App.Running;
using Engine.Core;
using Engine.Desktop.Input;
using Engine.Hosting;
using Engine.Input;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace App.Tests.Desktop;

public class GamepadPlayTests
{
    sealed class FakePad : IGamepadReader
    {
        public GamepadState State { get; set; } = new(true, 0f, false, false, false);
        public GamepadState Read() => State;
    }

    [Fact]
    public void A_gamepad_starts_the_run_steers_it_into_the_gap_and_restarts_with_the_south_button()
    {
        var data = TestTemp.NewFolder();
        var content = ContentLocator.Find(null, out var problem) ?? throw new DirectoryNotFoundException(problem);
        using var host = new HeadlessHost(AppOptions.FixedFrameSeconds, throwOnCallbackError: false);
        host.World.Get<ScreenInfo>().SetSize(540, 960);
        var pad = new FakePad();
        GameSession.Start(new AppOptions { Headless = true, SkipIntro = true, DataDir = data }, host.World, content, null, new GamepadSource(pad));
        host.RunUntil(() => GameStateHandler.Current == GameState.InGame, 120);

        void Press()
        {
            pad.State = pad.State with { South = true };
            host.Step(2);
            pad.State = pad.State with { South = false };
            host.Step(2);
        }

        // The south button taps open track: the run starts and the hint names the stick.
        Press();
        Assert.Equal(GameState.InLevel, GameStateHandler.Current);
        Assert.Equal(StartHintText.WithGamepad, Singleton.Get<UIManager>()!.tutorialObj!.Get<Engine.UI.UIText>()!.Value);

        // The stick pushed right holds the runner on the right, where the first level has its gap.
        var body = (HorizontalSwerveInputController)PlayerManager.Instance!.swerveInputController[0];
        pad.State = pad.State with { LeftStickX = 0.9f };
        host.RunUntil(() => body.CurrentPosition.X == body.RightBound, 60);
        var ui = Singleton.Get<UIManager>()!;
        host.RunUntil(() => ui.gameOverPanel!.ActiveInHierarchy, 60 * 20);
        pad.State = pad.State with { LeftStickX = 0f };

        // South presses restart once it can be pressed; the same level comes back.
        var levels = Singleton.Get<LevelManager>()!;
        var failed = levels.CurrentLevel;
        host.RunUntil(() =>
        {
            if (host.Frames % 20 == 0) Press();
            return levels.CurrentLevel != failed;
        }, 600);
        host.RunUntil(() => GameStateHandler.Current == GameState.InGame, 120);
        Assert.Equal(0, levels.CurrentLevelIndex);
        host.World.NotifyQuit();
    }

    [Theory]
    [InlineData(0.6f, 0.4f, true)]    // pushed past the line, still held above the release line
    [InlineData(0.6f, 0.2f, false)]   // eased back below the release line
    [InlineData(0.45f, 0.45f, false)] // never pushed far enough
    public void The_stick_counts_as_pushed_past_one_line_and_let_go_below_a_lower_one(float first, float then, bool held)
    {
        var pad = new FakePad();
        var source = new GamepadSource(pad);
        using var host = new HeadlessHost();
        var input = host.World.Get<InputSystem>();
        input.Source = source;
        pad.State = pad.State with { LeftStickX = first };
        host.Step();
        pad.State = pad.State with { LeftStickX = then };
        host.Step();
        Assert.Equal(held, input.IsKeyDown(Key.GamepadRight));
    }
}
