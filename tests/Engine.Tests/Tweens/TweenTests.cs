/*
 * Checks single tweens: timing, delays, loops, pausing, killing, lookup by target or id, links to
 * objects, and errors in callbacks. Each test gets a TweenSystem from a headless world, starts
 * tweens that write to captured variables, and steps the host by quarter seconds, so a one-second
 * tween takes four frames. Setup calls are chained on the returned handle before the first step.
 * The same handle later controls the tween and reports whether it is still active.
 */
using Engine.Core;
using Engine.Tests.Core;
using Engine.Hosting;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    // Quarter-second frames keep the clock exact in binary.
    static (HeadlessHost Host, TweenSystem Tweens) Make()
    {
        var host = TestHosts.QuarterSeconds();
        return (host, host.World.Get<TweenSystem>());
    }

    [Fact]
    public void Value_tween_eases_from_start_to_end_and_completes_once_on_the_last_step()
    {
        var (host, tweens) = Make();
        // The -1 lies outside the tween's range, so it reveals a write made before the first
        // frame.
        float v = -1;
        int completed = 0, killed = 0;
        var t = tweens.Value(0f, 10f, 1f, x => v = x).SetEase(Ease.InQuad)
            .OnComplete(() => completed++).OnKill(() => killed++);
        Assert.Equal(-1f, v); // nothing before the first frame
        host.Step(2);
        Assert.Equal(2.5f, v, 4); // in-quad of 0.5
        host.Step(1);
        Assert.True(t.IsActive);
        host.Step(1);
        Assert.Equal(10f, v);
        Assert.Equal(1, completed);
        // The kill callback also runs when a tween ends by itself, after or beside the completion
        // one, so cleanup can rely on it in both cases.
        Assert.Equal(1, killed);
        Assert.False(t.IsActive);
        host.Step(4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Tween_made_during_a_frame_takes_its_first_step_next_frame()
    {
        var (host, tweens) = Make();
        float v = 0;
        var maker = host.World.CreateObject("maker").Add<Recorder>();
        // The hook runs inside the frame's update and clears itself, so exactly one tween is made.
        // Had it stepped in that same frame, v would already be 0.25 after the first Step.
        maker.OnUpdateAction = r =>
        {
            tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear);
            r.OnUpdateAction = null;
        };
        host.Step();
        Assert.Equal(0f, v);
        host.Step();
        Assert.Equal(0.25f, v);
    }

    [Fact]
    public void To_reads_the_getter_when_its_delay_ends()
    {
        var (host, tweens) = Make();
        float v = 0;
        tweens.To(() => v, x => v = x, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(1);
        v = 6; // changed during the delay: the tween starts from here
        // The second frame ends the 0.5 s delay, and the start value is read there. Two frames
        // later the tween is halfway from 6 to 10, at 8.
        host.Step(1);
        Assert.Equal(6f, v);
        host.Step(2);
        Assert.Equal(8f, v);
    }

    [Fact]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_ones_do_not()
    {
        var (host, tweens) = Make();
        // With the scale at 0, four frames are one second of real time and none of game time.
        host.World.Time.TimeScale = 0f;
        bool game = false, real = false;
        tweens.Delay(1f, () => game = true);
        tweens.Delay(1f, () => real = true, realTime: true);
        host.Step(4);
        Assert.True(real);
        Assert.False(game);
        host.World.Time.TimeScale = 2f;
        // At scale 2 each quarter-second frame counts as half a second, so two of them finish the
        // one-second delay.
        host.Step(2);
        Assert.True(game);
    }

    /// <summary>
    /// Incremental loops start where the previous one ended: 6 frames give 10 + 5 = 15, and three
    /// full loops 30. In the yoyo row with 7 frames the way back is three quarters done, so 10 * (1
    /// - 0.75) = 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Restart, 2, 6, 5f)]     // 1.5 s: halfway through loop 2
    [InlineData(LoopMode.Yoyo, 2, 6, 5f)]        // 1.5 s: halfway back
    [InlineData(LoopMode.Yoyo, 2, 7, 2.5f)]
    [InlineData(LoopMode.Yoyo, 2, 8, 0f)]        // ends where it began
    [InlineData(LoopMode.Restart, 2, 8, 10f)]
    [InlineData(LoopMode.Incremental, 3, 6, 15f)]
    [InlineData(LoopMode.Incremental, 3, 12, 30f)]
    public void Loops(LoopMode mode, int loops, int frames, float expected)
    {
        var (host, tweens) = Make();
        float v = 0;
        var t = tweens.Value(0f, 10f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, mode);
        host.Step(frames);
        Assert.Equal(expected, v, 4);
        // A loop is four frames long, so the tween must be finished in exactly those rows where
        // frames reaches loops * 4.
        Assert.Equal(frames < loops * 4, t.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete_until_told_and_then_end_at_the_end_of_the_current_loop()
    {
        var (host, tweens) = Make();
        float v = 0;
        bool done = false;
        var t = tweens.Value(0f, 10f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Yoyo).OnComplete(() => done = true);
        // One hundred full loops, an even number, bring the yoyo back to its start with no
        // completion.
        host.Step(400);
        Assert.True(t.IsActive);
        Assert.False(done);
        host.Step(5); // 101.25 s: loop 101 (backwards) under way
        // Loops with an odd index run from 10 down to 0, so the end of the current one is 0 and
        // not the tween's end value of 10.
        t.Complete();
        Assert.True(done);
        Assert.Equal(0f, v);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Zero_duration_with_endless_loops_completes_at_once_instead_of_spinning()
    {
        var (host, tweens) = Make();
        float v = 0;
        // A loop of no length uses up no time, so repeating it within a frame would never finish.
        // The tween writes its end value and completes despite the -1.
        var t = tweens.Value(0f, 3f, 0f, x => v = x).SetLoops(-1);
        host.Step();
        Assert.Equal(3f, v);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Pause_holds_the_tween_and_play_resumes_it()
    {
        var (host, tweens) = Make();
        float v = 0;
        var t = tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear);
        host.Step(1);
        t.Pause();
        // Time spent paused is not made up later: one frame after Play the value is 0.5, as if
        // these three had not happened.
        host.Step(3);
        Assert.Equal(0.25f, v);
        Assert.True(t.IsPaused);
        t.Play();
        host.Step(1);
        Assert.Equal(0.5f, v);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end()
    {
        var (host, tweens) = Make();
        float a = 0, b = 0;
        int completes = 0;
        var ta = tweens.Value(0f, 1f, 1f, x => a = x).SetEase(Ease.Linear).OnComplete(() => completes++);
        var tb = tweens.Value(0f, 1f, 1f, x => b = x).SetEase(Ease.Linear).OnComplete(() => completes++);
        host.Step(1);
        ta.Kill();
        // Completing on kill writes the end value and runs the completion callback, while the
        // plain kill does neither, so the count ends at 1.
        tb.Kill(complete: true);
        host.Step(4);
        Assert.Equal(0.25f, a);
        Assert.Equal(1f, b);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var (host, tweens) = Make();
        var old = tweens.Value(0f, 1f, 0.25f, _ => { });
        // The first frame already finishes the 0.25 s tween, which frees its slot for the next one
        // made.
        host.Step(2); // finished and recycled
        float v = 0;
        var fresh = tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear);
        Assert.False(old.IsActive);
        // None of these calls on the dead handle may throw or reach the new tween. If one did, the
        // new tween would be killed, finished or paused and could not be at 0.5 two frames later.
        old.Kill();
        old.Complete();
        old.SetLoops(-1).Pause();
        Assert.NotEqual(old, fresh);
        host.Step(2);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.5f, v);
    }

    [Fact]
    public void Kill_and_complete_by_target_and_by_id()
    {
        var (host, tweens) = Make();
        var obj = host.World.CreateObject("o");
        float a = 0, b = 0, c = 0;
        tweens.Value(0f, 1f, 1f, x => a = x).SetTarget(obj.Node);
        tweens.Value(0f, 1f, 1f, x => b = x).SetId("fx");
        tweens.Value(0f, 1f, 1f, x => c = x).SetId("other");
        Assert.True(tweens.IsTweening(obj));
        // These calls return how many tweens they matched. They run before the first step, so the
        // killed tween has never written and a stays 0, while the completed one jumps straight to
        // 1.
        Assert.Equal(1, tweens.KillTarget(obj)); // an object matches its node's tweens
        Assert.Equal(1, tweens.CompleteId("fx"));
        Assert.Equal(0, tweens.KillId("missing"));
        host.Step(2);
        Assert.Equal(0f, a);
        Assert.Equal(1f, b);
        Assert.Equal(0.75f, c, 4); // the default ease is out-quad
        Assert.Equal(1, tweens.ActiveCount);
    }

    /// <summary>
    /// Each row runs one frame before the object changes and one after it: 0.5 means the tween went
    /// on, and 0.25 that it was stopped before its next write. Deactivating does not disturb a
    /// tween linked with KillOnDestroy.
    /// </summary>
    [Theory]
    [InlineData(LinkMode.KillOnDestroy, false, 0.5f, true)]
    [InlineData(LinkMode.KillOnDeactivate, false, 0.25f, false)]
    [InlineData(LinkMode.PauseWhileInactive, false, 0.25f, true)]
    [InlineData(LinkMode.KillOnDestroy, true, 0.25f, false)]
    public void Linked_tweens_follow_their_object(LinkMode mode, bool destroy, float expected, bool alive)
    {
        var (host, tweens) = Make();
        var obj = host.World.CreateObject("o");
        float v = 0;
        var t = tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear).LinkTo(obj, mode);
        host.Step(1);
        if (destroy) host.World.Destroy(obj);
        else obj.SetActive(false);
        host.Step(1);
        Assert.Equal(expected, v, 4);
        Assert.Equal(alive, t.IsActive);
        if (mode == LinkMode.PauseWhileInactive)
        {
            // Reactivating resumes from the held 0.25, so the time spent inactive is not counted.
            obj.SetActive(true);
            host.Step(1);
            Assert.Equal(0.5f, v, 4);
        }
    }

    [Fact]
    public void A_throwing_callback_kills_only_its_tween_and_is_reported()
    {
        var host = TestHosts.QuarterSeconds(); // reports rethrow here; in play they are logged
        var tweens = host.World.Get<TweenSystem>();
        float v = 0;
        // This tween is made first, and its exception leaves Step before the other one has
        // advanced, which is why that one shows a single frame's progress after two calls.
        var bad = tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        var good = tweens.Value(0f, 1f, 1f, x => v = x).SetEase(Ease.Linear);
        Assert.Throws<InvalidOperationException>(() => host.Step());
        Assert.False(bad.IsActive);
        host.Step();
        Assert.True(good.IsActive);
        Assert.Equal(0.25f, v); // the rethrow cut the first frame short; the next one runs normally
    }

    [Fact]
    public void Ease_from_a_curve()
    {
        var (host, tweens) = Make();
        float v = 0;
        // Used as an ease, the curve is read at the tween's progress from 0 to 1. The infinite
        // slopes turn the middle key into a step, so from half time on the value is the full 8.
        var curve = new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 1f, float.PositiveInfinity, float.PositiveInfinity), new CurveKey(1, 1));
        tweens.Value(0f, 8f, 1f, x => v = x).SetEase(curve);
        host.Step(2);
        Assert.Equal(8f, v);
        host.Step(1);
        Assert.Equal(8f, v);
    }
}
