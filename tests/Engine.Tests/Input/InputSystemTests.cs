/*
 * Drives an InputSystem frame by frame from a scripted source and checks what it reports about
 * fingers, the pointer and keys. Calls on the script queue input, Then moves on to the next frame,
 * and each Step of the host plays one frame. The constructor connects the script before any step
 * and logs finger events as strings such as down0@10: phase, index and x. xUnit builds a new
 * instance for each test, so the host, script and log start fresh.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ScriptedInput _script = new();
    readonly InputSystem _input;
    readonly List<string> _events = new();

    public InputSystemTests()
    {
        _input = _host.World.Get<InputSystem>();
        _input.Source = _script;
        _input.FingerDown += f => _events.Add($"down{f.Index}@{f.Position.X}");
        _input.FingerHeld += f => _events.Add($"{f.Phase.ToString().ToLowerInvariant()}{f.Index}@{f.Position.X}");
        // The phase is logged because FingerUp covers both endings, ended and cancelled.
        _input.FingerUp += f => _events.Add($"{f.Phase.ToString().ToLowerInvariant()}{f.Index}@{f.Position.X}");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Press_move_hold_release_give_phases_deltas_and_pointer_flags()
    {
        // Four frames: press, move by (20, 5), nothing, release. The fifth step below runs past
        // the end of the script.
        _script.Press(10, 20).Then().Move(30, 25).Then().Then().Release();

        _host.Step();
        Assert.True(_input.PointerPressed && _input.PointerHeld && !_input.PointerReleased);
        Assert.Equal(new Vector2(10, 20), _input.PointerPosition);
        Assert.Equal(1, _input.TouchCount);

        _host.Step();
        Assert.False(_input.PointerPressed);
        Assert.True(_input.PointerHeld);
        Assert.Equal(new Vector2(20, 5), _input.PointerDelta);
        Assert.True(_input.TryGetFinger(0, out var moved));
        Assert.Equal(PointerPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(10, 20), moved.StartPosition);

        _host.Step();
        Assert.True(_input.TryGetFinger(0, out var still));
        Assert.Equal(PointerPhase.Stationary, still.Phase);
        Assert.Equal(Vector2.Zero, still.Delta);

        _host.Step();
        Assert.True(_input.PointerReleased && !_input.PointerHeld);
        Assert.Equal(0, _input.TouchCount);

        _host.Step();
        Assert.Empty(_input.Fingers);
        Assert.False(_input.PointerReleased);
        Assert.Equal(new Vector2(30, 25), _input.PointerPosition); // last known position stays
        // A press gives down without a held event in the same step, and the fifth step adds
        // nothing.
        Assert.Equal(new[] { "down0@10", "moved0@30", "stationary0@30", "ended0@30" }, _events);
    }

    [Fact]
    public void Press_and_release_in_one_frame_is_a_press_then_a_release_next_frame()
    {
        // Both land in one frame, so the release waits for the next step and a listener sees the
        // press in a frame before it.
        _script.Press(5, 5).Release(7, 5);
        _host.Step();
        Assert.True(_input.PointerPressed);
        Assert.False(_input.PointerReleased);
        _host.Step();
        Assert.True(_input.PointerReleased);
        Assert.Equal(new Vector2(7, 5), _input.PointerPosition);
        Assert.Equal(new[] { "down0@5", "ended0@7" }, _events);
    }

    [Fact]
    public void Fingers_take_the_lowest_free_index_and_keep_it()
    {
        // Contact 7 takes index 0 in frame 1 and contact 9 takes index 1 in frame 2; 7 lifts in
        // frame 3, and contact 4 reuses index 0 in frame 5.
        _script.Press(1, 0, contact: 7).Then().Press(2, 0, contact: 9).Then().Release(contact: 7).Then().Then().Press(3, 0, contact: 4);
        _host.Step(2);
        Assert.Equal(2, _input.TouchCount);
        Assert.True(_input.TryGetFinger(1, out var second));
        Assert.Equal(2, second.Position.X);

        _host.Step(2); // finger 0 lifted, then gone
        Assert.False(_input.TryGetFinger(0, out _));
        // Finger 1 is still down, but the pointer does not pass to it.
        Assert.False(_input.PointerHeld);

        _host.Step();
        Assert.True(_input.TryGetFinger(0, out var again));
        Assert.Equal(3, again.Position.X);
        Assert.True(_input.TryGetFinger(1, out second));
        Assert.Equal(2, second.Position.X);
        Assert.Equal(2, _input.TouchCount);
    }

    [Fact]
    public void Cancel_all_ends_fingers_as_cancelled_and_releases_keys()
    {
        _script.Press(1, 1).KeyDown(Key.Space);
        _host.Step(2);
        // Called between steps, it shows in the next one: the finger is still listed for that
        // frame, and its phase tells a cancel from a normal lift.
        _input.CancelAll();
        _host.Step();
        Assert.True(_input.TryGetFinger(0, out var f));
        Assert.Equal(PointerPhase.Cancelled, f.Phase);
        Assert.True(_input.PointerReleased);
        Assert.True(_input.WasKeyReleased(Key.Space));
        Assert.Equal("cancelled0@1", _events[^1]);
    }

    [Fact]
    public void Keys_report_pressed_held_and_released_and_keep_a_same_frame_tap()
    {
        _script.KeyDown(Key.R).Then().Then().KeyUp(Key.R).KeyDown(Key.Escape).KeyUp(Key.Escape);
        _host.Step();
        Assert.True(_input.WasKeyPressed(Key.R) && _input.IsKeyDown(Key.R));
        _host.Step();
        Assert.True(_input.IsKeyDown(Key.R) && !_input.WasKeyPressed(Key.R));
        _host.Step();
        Assert.True(_input.WasKeyReleased(Key.R) && !_input.IsKeyDown(Key.R));
        // Escape goes down and up within this frame, so its release is held back one step, as with
        // a finger tap.
        Assert.True(_input.WasKeyPressed(Key.Escape) && !_input.WasKeyReleased(Key.Escape));
        _host.Step();
        Assert.True(_input.WasKeyReleased(Key.Escape));
    }

    [Fact]
    public void Drag_script_moves_in_even_steps_and_a_failing_listener_does_not_stop_the_frame()
    {
        // Needs a host that does not throw callback errors, since the listener below fails
        // whenever a finger is held.
        var host = new HeadlessHost(throwOnCallbackError: false);
        var input = host.World.Get<InputSystem>();
        var script = new ScriptedInput();
        input.Source = script;
        input.FingerHeld += _ => throw new InvalidOperationException("listener fault");
        script.Drag(new Vector2(0, 0), new Vector2(40, 0), frames: 4);
        var xs = new List<float>();
        // Six steps: the press at 0, four moves of 40 / 4 = 10, and the release, which stays at
        // 40.
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            xs.Add(input.PointerPosition.X);
        }
        Assert.Equal(new float[] { 0, 10, 20, 30, 40, 40 }, xs);
        Assert.True(input.PointerReleased);
        Assert.True(script.IsIdle);
    }
}
