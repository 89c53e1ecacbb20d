/*
 * Feeds scripted fingers through the InputSystem into an InputManager and checks which touch
 * events come out, and in what order. The nested Scene records each event as a line of text, so a
 * test can compare the whole sequence at once. Scripted actions joined by Then fall on successive
 * frames, and the host must be stepped once for each. The swipe tests add a SwipeInputController
 * to the same world.
 */
using System.Numerics;
using Engine.Input;
using Game.Tests.Framework;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;

namespace Game.Tests.Input;

public class InputManagerTests
{
    sealed class Scene : GameFixture
    {
        public readonly ScriptedInput Input = new();
        public readonly InputManager Manager;
        public readonly List<string> Events = new();

        public Scene()
        {
            // The scripted source is in place before the manager is created and constructed, so no
            // other input reaches it.
            World.Get<InputSystem>().Source = Input;
            Manager = World.CreateObject("InputManager").Add<InputManager>();
            Manager.Construct();
            Manager.OnFirstTouch.AddListener(() => Events.Add("first"));
            Manager.OnStartTouch.AddListener(a => Events.Add($"start {a.Position.X}"));
            Manager.OnPerformingTouch.AddListener(a => Events.Add($"perform {a.Position.X}"));
            Manager.OnEndTouch.AddListener(a => Events.Add($"end {a.Position.X}"));
        }
    }

    [Fact]
    public void One_finger_is_republished_and_the_first_touch_fires_once_until_cleared()
    {
        var s = new Scene();
        // Five frames, one action each. The last Release names no point, so the touch ends where
        // it was pressed, at 40.
        s.Input.Press(10, 10).Then().Move(20, 10).Then().Release(30, 10).Then().Press(40, 10).Then().Release();
        s.Host.Step(5);
        Assert.Equal(new[] { "first", "start 10", "perform 20", "end 30", "start 40", "end 40" }, s.Events);
        s.Manager.FirstTouchEnabled = false; // a level load clears it
        s.Events.Clear();
        s.Input.Tap(new Vector2(5, 5));
        s.Host.Step(2);
        Assert.Equal(new[] { "first", "start 5", "end 5" }, s.Events);
    }

    [Fact]
    public void While_two_fingers_touch_every_finger_event_is_ignored_the_first_fingers_too()
    {
        var s = new Scene();
        // Frame 2 puts the second finger down and moves the first at once, and that move to 20 is
        // already dropped, like the one to 30. Lifting the second finger raises no end event. The
        // first touch is still open, so the move to 50 arrives as a perform without a new start.
        s.Input.Press(10, 10).Then().Press(100, 100, contact: 1).Move(20, 10).Then().Move(30, 10).Then().Release(contact: 1).Then().Move(50, 10);
        s.Host.Step(5);
        Assert.Equal(new[] { "first", "start 10", "perform 50" }, s.Events);
    }

    [Fact]
    public void A_press_over_UI_is_not_a_touch()
    {
        var s = new Scene();
        var canvas = Engine.UI.UIFactory.CreateCanvas(s.World, "Hud");
        Engine.UI.UIFactory.CreateImage(canvas, "Button", Engine.Core.Color.White, 400, 400); // the middle of 540x960
        // The tap on the image must not use up the first touch either: "first" comes only with the
        // tap at 30.
        s.Input.Tap(new Vector2(270, 480)).Then().Tap(new Vector2(30, 30));
        s.Host.Step(4);
        Assert.Equal(new[] { "first", "start 30", "end 30" }, s.Events);
    }

    [Fact]
    public void Disabled_input_publishes_nothing()
    {
        var s = new Scene();
        s.Manager.DisableInput = true;
        s.Input.Tap(new Vector2(5, 5));
        s.Host.Step(2);
        Assert.Empty(s.Events);
    }

    /// <summary>
    /// Positive y is up. In the left case 80 sideways outweighs 5 upward, so the larger axis
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(0f, 80f, SwipeType.Up)]
    [InlineData(80f, 0f, SwipeType.Right)]
    [InlineData(-80f, 5f, SwipeType.Left)]
    [InlineData(0f, -80f, SwipeType.Down)]
    public void A_quick_flick_is_classified_by_its_direction(float dx, float dy, SwipeType expected)
    {
        var s = new Scene();
        var swipe = s.World.CreateObject("Swipe").Add<SwipeInputController>();
        swipe.OnSwipe += t => s.Events.Add($"swipe {t}");
        // One frame lets the new swipe controller start before the finger goes down.
        s.Host.Step();
        s.Input.Press(200, 200).Then().Move(200 + dx, 200 + dy).Then().Release();
        s.Host.Step(3);
        Assert.Contains($"swipe {expected}", s.Events);
        Assert.Equal(expected, swipe.Swipe);
    }

    [Fact]
    public void A_slow_drag_is_no_swipe()
    {
        var s = new Scene();
        var swipe = s.World.CreateObject("Swipe").Add<SwipeInputController>();
        s.Host.Step();
        s.Input.Press(200, 200).Then(20).Release(200, 400);
        s.Host.Step(22);
        Assert.DoesNotContain(s.Events, e => e.StartsWith("swipe"));
    }
}
