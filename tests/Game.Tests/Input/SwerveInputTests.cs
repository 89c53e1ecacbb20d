/*
 * Drives a swerve controller with scripted drags and checks how far the body moves, how it turns
 * and when input is refused. SwerveScene supplies the world and sets 0.01 units per pixel, a dead
 * zone of 1 pixel and bounds of 5, which the expected numbers build on. Drag presses, moves one
 * point per frame, releases and steps the host through it all, after which the tests read X and
 * Yaw. Tests that need to look at a touch midway script the frames themselves.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.InputSystemHandler;
using QuarnCore.Utility;

namespace Game.Tests.Input;

public class SwerveInputTests
{
    /// <summary>
    /// 1080 is the reference width: 100 x 0.01 = 1 there, and at 540 the same step is doubled to 2.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1f)]
    [InlineData(540f, 2f)]
    public void A_hundred_pixel_step_moves_by_the_per_pixel_distance_scaled_to_the_screen_width(float screenWidth, float expected)
    {
        var s = new SwerveScene();
        s.Controller.CurrentScreenWidth = screenWidth;
        s.Drag(new Vector2(200, 300), new Vector2(300, 300));
        Assert.Equal(expected, s.X, 4);
    }

    [Fact]
    public void Small_moves_add_up_until_they_pass_the_dead_zone_and_the_step_uses_the_whole_distance()
    {
        var s = new SwerveScene();
        s.Controller.swerveSettings.minSwerveDelta = 10f;
        int holding = 0;
        s.Controller.OnHoldingAndNotSwerving += () => holding++;
        // Offsets of 4 and 8 stay inside the dead zone of 10. At 212 the sum is 12, and the body
        // moves by 12 x 0.01 = 0.12, not just by the last 4 pixels or the 2 beyond the zone.
        s.Input.Press(200, 300).Then().Move(204, 300).Then().Move(208, 300);
        s.Host.Step(3);
        Assert.Equal(0f, s.X);
        Assert.True(holding >= 2);
        s.Input.Move(212, 300).Then().Release();
        s.Host.Step(2);
        Assert.Equal(0.12f, s.X, 4);
    }

    [Theory]
    [InlineData(false, 0f, 3f, 600f, 3f)]   // right bound holds exactly
    [InlineData(false, 0f, 3f, -600f, -3f)]
    [InlineData(true, -1f, 3f, -600f, -1f)] // an overriding left bound narrows the range to [-1, 3]
    [InlineData(true, -1f, 3f, 600f, 3f)]
    public void Drags_stop_exactly_on_the_bounds(bool changeLeft, float leftOverride, float xBound, float dragPixels, float expected)
    {
        var s = new SwerveScene();
        s.Controller.xBound = xBound;
        s.Controller.changeLeftBound = changeLeft;
        s.Controller.leftBoundOverride = leftOverride;
        // 600 pixels ask for 6 units, twice the bound of 3. The result is compared without a
        // tolerance, so the clamp must give the bound itself.
        s.Drag(new Vector2(270, 300), new Vector2(270 + dragPixels / 2, 300), new Vector2(270 + dragPixels, 300));
        Assert.Equal(expected, s.X);
        Assert.Equal(changeLeft ? leftOverride : -xBound, s.Controller.LeftBound);
    }

    [Fact]
    public void The_body_turns_toward_the_drag_and_returns_to_zero_yaw_after_the_touch()
    {
        var s = new SwerveScene();
        s.Input.Press(100, 300);
        // Ten moves of 20 pixels, one per frame after the press, carry the body about 2 units
        // while it turns.
        for (int i = 1; i <= 10; i++) s.Input.Then().Move(100 + 20 * i, 300);
        s.Host.Step(11);
        Assert.True(s.Yaw > 5f, $"yaw {s.Yaw}");
        s.Input.Release();
        s.Host.Step();
        Assert.True(s.Controller.IsReturningToZeroYaw);
        s.Host.RunUntil(() => !s.Controller.IsReturningToZeroYaw, 300);
        Assert.Equal(0f, s.Yaw, 2);
        Assert.True(s.X > 1.5f); // nothing springs back sideways
    }

    [Fact]
    public void A_press_over_UI_ends_the_touch_without_moving()
    {
        var s = new SwerveScene();
        var canvas = UIFactory.CreateCanvas(s.World, "Hud");
        UIFactory.CreateImage(canvas, "Button", Color.White, 400, 400); // 200 px square in the middle of 540x960
        int ended = 0;
        s.Controller.OnEndedTouch += () => ended++;
        // All three points lie inside the square, which spans x 170 to 370, so the finger never
        // reaches open track.
        s.Drag(new Vector2(270, 480), new Vector2(300, 480), new Vector2(340, 480));
        Assert.Equal(0f, s.X);
        Assert.True(ended >= 1);
        Assert.False(s.Controller.IsPerforming);
    }

    [Theory]
    [InlineData(GameState.MergeArea)]
    [InlineData(GameState.Store)]
    public void Merge_area_and_store_end_the_touch_and_leaving_them_enables_input_again(GameState blocking)
    {
        var s = new SwerveScene();
        s.State.ChangeGameState(GameState.InGame);
        s.Input.Press(100, 300).Then().Move(150, 300);
        s.Host.Step(2);
        float before = s.X;
        Assert.True(before > 0f);
        // The finger is still down here. The state change itself must end the touch, since the
        // checks follow without a frame, and the later 100 pixel move of that finger must add
        // nothing.
        s.State.ChangeGameState(blocking);
        Assert.True(s.Controller.DisableInput);
        Assert.False(s.Controller.IsPerforming);
        s.Input.Move(250, 300).Then().Release();
        s.Host.Step(2);
        Assert.Equal(before, s.X);

        s.State.ChangeGameState(GameState.InLevel);
        Assert.False(s.Controller.DisableInput);
        // A new drag of 100 pixels adds 1 unit to the old position, so the blocked move was not
        // stored up.
        s.Drag(new Vector2(100, 300), new Vector2(200, 300));
        Assert.Equal(before + 1f, s.X, 4);
    }

    [Fact]
    public void A_vertical_drag_passes_the_dead_zone_but_moves_nothing()
    {
        var s = new SwerveScene();
        // 200 pixels are far beyond the dead zone of 1, but only the horizontal part counts, and
        // that is 0.
        s.Drag(new Vector2(100, 300), new Vector2(100, 500));
        Assert.Equal(0f, s.X);
    }
}
