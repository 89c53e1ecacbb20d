/*
 * Checks routines, which are iterators that yield a Wait and are resumed by the world when it is
 * over. Each test starts them through an owner behaviour, steps the host in 0.1 s frames and looks
 * at flags, counters or lists that the bodies change. The first part of a body runs inside
 * StartRoutine, so counts begin before the first step. The last two tests check that a handle to a
 * finished routine can't touch a later one.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    static (HeadlessHost, Host) Make()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        return (host, host.World.CreateObject("h").Add<Host>());
    }

    [Fact]
    public void Game_time_waits_follow_time_scale_and_real_time_waits_do_not()
    {
        var (host, h) = Make();
        bool game = false, real = false;
        h.StartRoutine(Flag(Wait.Seconds(1f), () => game = true));
        h.StartRoutine(Flag(Wait.RealSeconds(1f), () => real = true));
        // At half speed, 11 frames make 1.1 s of real time but only 0.55 s of game time; after 21
        // frames game time is 1.05 s and the second wait is over too.
        host.World.Time.TimeScale = 0.5f;
        host.Step(11);
        Assert.True(real);
        Assert.False(game);
        host.Step(10);
        Assert.True(game);
    }

    [Fact]
    public void Routine_runs_to_first_wait_at_once_and_frame_wait_resumes_next_frame()
    {
        var (host, h) = Make();
        var steps = new List<int>();
        IEnumerator<Wait> Body()
        {
            steps.Add(0);
            yield return Wait.Frame;
            steps.Add(1);
            yield return Wait.EndOfFrame;
            steps.Add(2);
        }
        h.StartRoutine(Body());
        Assert.Equal(new[] { 0 }, steps);
        host.Step();
        // One step is enough for both waits: the frame wait resumes during the frame, and the
        // end-of-frame wait finishes before Step returns.
        Assert.Equal(new[] { 0, 1, 2 }, steps);
    }

    [Fact]
    public void Routines_die_with_their_owner_and_can_be_stopped()
    {
        var (host, h) = Make();
        int ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true) { ticks++; yield return Wait.Frame; }
        }
        var r = h.StartRoutine(Forever());
        host.Step(3);
        // One tick came from StartRoutine itself and three from the frames.
        Assert.Equal(4, ticks);
        h.Object.SetActive(false);
        // Switching the owner off ends the routine for good; switching it on again doesn't bring
        // it back, as the tick count below shows.
        Assert.False(r.IsRunning);
        h.Object.SetActive(true);
        var r2 = h.StartRoutine(Forever());
        h.StopRoutine(r2);
        host.Step(2);
        // r2 added a single tick when it started and was stopped before any frame could resume it.
        Assert.Equal(5, ticks);
        var r3 = h.StartRoutine(Forever());
        host.World.Destroy(h.Object);
        // Destroy takes effect at the frame's end, so a step is needed before the routine is gone.
        host.Step();
        Assert.False(r3.IsRunning);
    }

    [Fact]
    public void Named_delayed_calls_can_be_cancelled_and_nested_waits_chain()
    {
        var (host, h) = Make();
        int called = 0;
        h.Schedule("go", () => called++, 0.25f);
        Assert.True(h.IsScheduled("go"));
        h.CancelScheduled("go");
        // The name is free again after the cancel. Only this second call may run, so the count
        // ends at 1; the clock reads 0.2 s after two frames and 0.3 s after three, with 0.25 s
        // between them.
        h.Schedule("go", () => called++, 0.25f);
        host.Step(2);
        Assert.Equal(0, called);
        host.Step(1);
        Assert.Equal(1, called);

        bool outerDone = false;
        IEnumerator<Wait> Inner() { yield return Wait.Seconds(0.5f); }
        IEnumerator<Wait> Outer()
        {
            // Outer resumes only once Inner has ended, so it is still waiting after five frames;
            // the two frames that follow leave room for rounding and for the hand-over.
            yield return Wait.For(h.StartRoutine(Inner()));
            outerDone = true;
        }
        h.StartRoutine(Outer());
        host.Step(5);
        Assert.False(outerDone);
        host.Step(2);
        Assert.True(outerDone);
    }

    /// <summary>
    /// Runs the action once the given wait is over, so a test can see when that happened.
    /// </summary>
    static IEnumerator<Wait> Flag(Wait wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void A_delayed_call_reused_after_its_end_or_stop_behaves_as_a_new_one()
    {
        var (host, h) = Make();
        var calls = new List<string>();
        h.After(0.1f, () => calls.Add("ended"));
        var stopped = h.After(0.1f, () => calls.Add("stopped"));
        stopped.Stop();
        host.Step(2);
        Assert.Equal(["ended"], calls);

        // Both bodies went back: the next calls run only their own actions, at their own delays, and an old
        // handle no longer reaches them.
        var late = h.After(0.35f, () => calls.Add("late"));
        h.After(0.15f, () =>
        {
            calls.Add("early");
            // A call made inside a call takes a body while the first is finishing.
            h.After(0.1f, () => calls.Add("chained"));
        });
        // The handle's routine was stopped long ago, so this must do nothing to the two calls just
        // made.
        stopped.Stop();
        Assert.False(stopped.IsRunning);
        host.Step(2);
        Assert.Equal(["ended", "early"], calls);
        host.Step(2);
        // early runs in the second frame (0.2 s, past 0.15). chained counts its 0.1 s from there,
        // and late is due by the fourth frame (0.4 s, past 0.35).
        Assert.Equal(["ended", "early", "chained", "late"], calls);
        Assert.False(late.IsRunning);
        Assert.Equal(0, host.World.Routines.Count);
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_never_reaches_the_newer_routine_in_its_place()
    {
        var (host, h) = Make();
        var old = h.After(0.01f, () => { });
        host.Step(2); // ended and put back at the frame's end
        int ticks = 0;
        IEnumerator<Wait> Forever()
        {
            while (true) { ticks++; yield return Wait.Frame; }
        }
        var fresh = h.StartRoutine(Forever());

        // Both ways of stopping are tried with the old handle, and neither may end fresh.
        old.Stop();
        h.StopRoutine(old);
        host.Step(2);
        Assert.True(fresh.IsRunning);
        // One tick at the start and one in each of the two frames, so fresh missed none.
        Assert.Equal(3, ticks);
        Assert.False(old.IsRunning);
        Assert.Null(old.Owner);
        Assert.NotEqual(old, fresh);

        bool waited = false;
        IEnumerator<Wait> WaitForOld()
        {
            // Waiting for a routine that has already ended must not hang: the waiter goes on by
            // the next step.
            yield return Wait.For(old);
            waited = true;
        }
        h.StartRoutine(WaitForOld());
        host.Step();
        Assert.True(waited);
        fresh.Stop();
        Assert.False(fresh.IsRunning);
    }
}
