using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace Game.Tests.Input;

public sealed class KeyTouchControlsTests : GameFixture
{
    readonly ScriptedInput _keys = new();

    void Boot(int width = 540, int height = 960)
    {
        World.Get<ScreenInfo>().SetSize(width, height);
        KeyTouchControls.Install(World);
        World.Get<InputSystem>().Source = _keys;
        BootGame();
        Host.RunUntil(() => GameStateHandler.Current == GameState.InGame, 120);
    }

    static HorizontalSwerveInputController Body() => (HorizontalSwerveInputController)PlayerManager.Instance!.swerveInputController[0];

    [Theory]
    [InlineData(Key.D, 540, 960)]
    [InlineData(Key.Right, 540, 960)]
    [InlineData(Key.A, 540, 960)]
    [InlineData(Key.Left, 1080, 1920)]
    public void Holding_a_steering_key_takes_the_runner_from_the_centre_to_the_bound_like_a_quick_drag(Key key, int width, int height)
    {
        Boot(width, height);
        var body = Body();
        Assert.Equal(0f, body.CurrentPosition.X);
        float bound = key is Key.D or Key.Right ? body.RightBound : body.LeftBound;

        // The held key puts a finger down on open track: the run starts as with a press, and the finger slides.
        _keys.KeyDown(key);
        int frames = Host.RunUntil(() => body.CurrentPosition.X == bound, 120);
        Assert.Equal(GameState.InLevel, GameStateHandler.Current);
        Console.WriteLine($"centre to bound with {key} at {width}x{height}: {frames} frames, {frames / 60f:F3} s");
        Assert.InRange(frames / 60f, 0.35f, 0.5f);

        // Letting go lifts the finger; the runner stays where it is, as after a drag.
        _keys.KeyUp(key);
        Host.Step(3);
        Assert.False(World.Get<InputSystem>().PointerHeld);
        Assert.Equal(bound, body.CurrentPosition.X);
    }

    [Fact]
    public void The_keyboard_plays_a_level_to_its_end_and_the_main_key_presses_each_screens_button()
    {
        Boot();
        // The merge area's first visit teaches the drag; a keyboard player has been there before.
        Singleton.Get<GameManager>()!.CoreSaveData.IsTutorialComplete = true;
        var ui = Singleton.Get<UIManager>()!;
        var hint = ui.tutorialObj!.Get<UIText>()!;
        Assert.Equal(StartHintText.DragOnly, hint.Value);

        // Space taps open track: the run starts, and the hint now names the keys.
        _keys.TapKey(Key.Space);
        Host.RunUntil(() => GameStateHandler.Current == GameState.InLevel, 30);
        Assert.Equal(GameState.InLevel, GameStateHandler.Current);
        Assert.Equal(StartHintText.WithKeyboard, hint.Value);

        // Steer both ways while it runs, then let the level play out.
        var body = Body();
        _keys.KeyDown(Key.D).Then(12).KeyUp(Key.D).Then(10).KeyDown(Key.A).Then(12).KeyUp(Key.A);
        float rightmost = 0f;
        Host.RunUntil(() => { rightmost = MathF.Max(rightmost, body.CurrentPosition.X); return _keys.IsIdle; }, 60);
        Assert.True(rightmost > 1f);
        Assert.InRange(body.CurrentPosition.X, -0.3f, 0.3f);
        // Back in the middle the runner passes between the doors and over the gap's edge to the finish.
        Host.RunUntil(() => GameStateHandler.Current == GameState.Finished && ui.winPanel!.ActiveInHierarchy, 60 * 60);

        // Enter presses next once it can be pressed; the next level loads.
        var levels = Singleton.Get<LevelManager>()!;
        var played = levels.CurrentLevel;
        Host.RunUntil(() =>
        {
            if (_keys.IsIdle) _keys.Then(10).TapKey(Key.Enter);
            return levels.CurrentLevel != played;
        }, 600);

        // After a win the merge area comes first: Space presses its play button and the track comes back.
        Host.RunUntil(() => GameStateHandler.Current == GameState.MergeArea, 120);
        Host.RunUntil(() =>
        {
            if (_keys.IsIdle) _keys.Then(10).TapKey(Key.Space);
            return GameStateHandler.Current == GameState.InGame;
        }, 1200);
    }
}
