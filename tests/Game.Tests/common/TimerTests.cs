/*
 * Checks the countdown timer QuarnTimer, the scaled time in InGameTime, and QuarnTimerObject,
 * which shows a timer as on-screen text. Time moves only when a test steps the headless Host, so
 * elapsed time follows from the frame length and the number of frames. StartTimer attaches a timer
 * to a host behaviour and writes its start, tick and end callbacks to _log, which the tests then
 * compare.
 */
using Engine.Core;
using Game.Tests.Framework;
using QuarnCore.Utility;

namespace Game.Tests.Common;

public sealed class TimerTests : GameFixture
{
    sealed class TimerHost : Behaviour { }

    readonly List<string> _log = new();

    QuarnTimer StartTimer(float seconds)
    {
        var host = World.CreateObject("TimerHost").Add<TimerHost>();
        var timer = new QuarnTimer(host, seconds);
        // Handlers can be attached after construction because the start callback waits for the
        // next frame.
        timer.OnTickingStartedAction += () => _log.Add("start");
        timer.OnTickingAction += () => _log.Add("tick " + timer.CurrentTime.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        timer.OnTickingEndAction += () => _log.Add("end");
        return timer;
    }

    [Fact]
    public void A_timer_starts_next_frame_ticks_to_its_target_then_ends_once()
    {
        Host.FrameSeconds = 0.05f;
        var timer = StartTimer(3);
        Assert.Empty(_log);
        Host.Step();
        Assert.Equal(["start", "tick 0"], _log);

        Host.RunUntil(() => _log.Contains("end"), 200);
        Host.Step(10);

        // The entry before the last is the final tick, so "end" comes last and the ten extra
        // frames add nothing.
        Assert.Equal("tick 3", _log[^2]);
        Assert.Single(_log, "end");
        int ticks = _log.Count(l => l.StartsWith("tick", StringComparison.Ordinal));
        // 3 s at 0.05 s a frame is 60 frames, yet about 30 ticks are expected: roughly one per 0.1
        // s, not one per frame.
        Assert.InRange(ticks, 29, 32);
        Assert.False(timer.IsRunning);
    }

    [Fact]
    public void Paused_time_does_not_count()
    {
        var timer = StartTimer(3);
        Host.RunSeconds(1);
        timer.Pause(true);
        float atPause = timer.CurrentTime;
        Host.RunSeconds(2);
        Assert.Equal(atPause, timer.CurrentTime);
        timer.Pause(false);

        int frames = Host.RunUntil(() => _log.Contains("end"), 400);
        // 1 of the 3 seconds passed before the pause, so about 2 s must remain; the range leaves
        // room for frame and tick steps.
        Assert.InRange(frames * Host.FrameSeconds, 1.9, 2.3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Kill_ends_silently_and_stop_ends_with_the_end_call(bool kill, bool expectEnd)
    {
        // Only 1.5 s of the 10 are run, so an "end" in the log can come only from StopTimer.
        var timer = StartTimer(10);
        Host.RunSeconds(1);
        if (kill) timer.Kill();
        else timer.StopTimer();
        Host.RunSeconds(0.5);

        Assert.False(timer.IsRunning);
        Assert.Equal(expectEnd, _log.Contains("end"));
        Assert.True(timer.CurrentTime < 2);
    }

    [Fact]
    public void Giving_back_time_lowers_the_elapsed_time()
    {
        Host.FrameSeconds = 0.1f;
        var timer = StartTimer(10);
        // The first frame ticks at 0, so 41 frames of 0.1 s give 40 counted steps, or 4 s.
        Host.Step(41);
        Assert.Equal(4, timer.CurrentTime, 3);

        timer.IncreaseCurrentTime(5);

        // 4 - 5 = -1: elapsed time is not held at zero, so the remaining time grows to 10 + 1 = 11
        // s.
        Assert.Equal(-1, timer.CurrentTime, 3);
        Assert.Equal(11, MathF.Round(timer.TargetTime - timer.CurrentTime, MidpointRounding.ToEven));
    }

    [Fact]
    public void Cutting_the_target_below_zero_leaves_zero_and_ends_at_the_next_step()
    {
        var timer = StartTimer(5);
        Host.RunSeconds(1);
        // 5 - 9 would be -4, but the target stops at 0.
        timer.DecreaseTargetTime(9);
        Assert.Equal(0, timer.TargetTime);
        Host.RunSeconds(0.2);
        Assert.Contains("end", _log);
    }

    [Fact]
    public void The_player_time_scale_starts_at_the_world_time_scale()
    {
        // Must be set before InGameTime is first read: the player scale takes 0.5 from it, giving
        // 2 × 0.5 = 1, and keeps 0.5 when the world returns to 1.
        World.Time.TimeScale = 0.5f;
        Assert.Equal(1f, InGameTime.GetScaledDeltaTime(2f));
        World.Time.TimeScale = 1f;
        Assert.Equal(0.5f, InGameTime.PlayerTimeScale);
    }
}

public sealed class TimerObjectTests : GameFixture
{
    [Fact]
    public void The_counter_shows_the_remaining_time_and_follows_given_back_time()
    {
        var obj = World.CreateObject("Counter");
        var root = World.CreateObject("CounterRoot", obj);
        // Kept inactive while the fields are filled in, so activation finds them set and can hide
        // counterRoot.
        obj.SetActive(false);
        var timerObject = obj.Add<QuarnTimerObject>();
        timerObject.counterRoot = root;
        timerObject.counterText = World.CreateObject("Text", obj).Add<Engine.UI.UIText>();
        obj.SetActive(true);
        Assert.False(root.ActiveSelf);
        int ends = 0;

        timerObject.StartTimer(10, 0, null, null, () => ends++, false);
        // Ignored because a timer is already running; the text below shows 00:10, not 01:39.
        timerObject.StartTimer(99, 0, null, null, null, false);
        Host.Step();
        Assert.True(root.ActiveSelf);
        Assert.Equal("00:10", timerObject.counterText.Value);
        // About 4 of 10 s have gone, so giving back 5 leaves 11, and the text changes without
        // another frame.
        Host.RunSeconds(4.05);
        timerObject.IncreaseTime(5);
        Assert.Equal("00:11", timerObject.counterText.Value);

        timerObject.KillTimer();
        // Longer than the 11 s left, so a timer that survived the kill would have raised ends.
        Host.RunSeconds(20);
        Assert.Equal(0, ends);
        Assert.Equal(0, World.Routines.Count);
    }
}
