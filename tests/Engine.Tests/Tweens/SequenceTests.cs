/*
 * Checks how sequences place tweens, pauses and callbacks on one timeline and how they loop, nest,
 * complete and die. Each test builds a sequence from the world's TweenSystem, steps quarter-second
 * frames and reads captured variables or a log of callbacks. A sequence takes over the tweens
 * added to it: they run on its clock and are killed with it. Building has to finish before the
 * first step, since a started sequence refuses changes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class SequenceTests
{
    static (HeadlessHost Host, TweenSystem Tweens) Make()
    {
        var host = TestHosts.QuarterSeconds();
        return (host, host.World.Get<TweenSystem>());
    }

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_land_at_their_times()
    {
        var (host, tweens) = Make();
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        // Join starts its tween together with the one last appended, and Insert uses an absolute
        // time without moving the append point. The prepended pause then shifts everything, so the
        // length is 0.5 + 1 + 0.5 = 2.
        var seq = tweens.Sequence()
            .Append(tweens.Value(0f, 1f, 1f, x => a = x).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))   // 0..1
            .Join(tweens.Value(0f, 1f, 0.5f, x => b = x).SetEase(Ease.Linear).OnComplete(() => log.Add("b")))   // 0..0.5
            .AppendInterval(0.5f)                                                                             // 1..1.5
            .AppendCallback(() => log.Add("cb"))                                                              // 1.5
            .Insert(0.5f, tweens.Value(0f, 1f, 0.5f, x => c = x).SetEase(Ease.Linear).OnComplete(() => log.Add("c")))
            .PrependInterval(0.5f)                                                                            // all +0.5
            .OnComplete(() => log.Add("done"));
        Assert.Equal(2f, seq.Duration);

        host.Step(2); // 0.5 s: only the prepended pause
        Assert.Equal(0f, a);
        host.Step(2); // 1.0 s
        Assert.Equal(0.5f, a);
        Assert.Equal(1f, b);
        Assert.Equal(0f, c);
        host.Step(2); // 1.5 s
        Assert.Equal(1f, a);
        Assert.Equal(1f, c);
        // Tweens a and c end in the same frame, at 1.5 s, and a is logged first. The callback sits
        // at the very end of the sequence and still has to run before its completion.
        Assert.Equal(new[] { "b", "a", "c" }, log);
        host.Step(2); // 2.0 s
        Assert.Equal(new[] { "b", "a", "c", "cb", "done" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Appended_node_tweens_start_from_where_the_previous_left_the_node()
    {
        var (host, _) = Make();
        var node = host.World.CreateObject("n").Node;
        var tweens = host.World.Get<TweenSystem>();
        // Both tweens are made while Y is 0. If the second took its start value then, it would go
        // from 0 to 0; it must read Y when its turn comes, so it falls from 4 and is at 2 after
        // 1.5 s.
        tweens.Sequence()
            .Append(node.TweenLocalPositionY(4f, 1f).SetEase(Ease.Linear))
            .Append(node.TweenLocalPositionY(0f, 1f).SetEase(Ease.Linear));
        host.Step(4);
        Assert.Equal(4f, node.LocalPosition.Y, 4);
        host.Step(2);
        Assert.Equal(2f, node.LocalPosition.Y, 4);
        host.Step(2);
        Assert.Equal(0f, node.LocalPosition.Y, 4);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_yoyo_plays_them_backwards()
    {
        var (host, tweens) = Make();
        float r = 0, y = 0;
        int calls = 0;
        tweens.Sequence()
            .Append(tweens.Value(0f, 1f, 1f, x => r = x).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        tweens.Sequence()
            .Append(tweens.Value(0f, 1f, 1f, x => y = x).SetEase(Ease.Linear))
            .SetLoops(2, LoopMode.Yoyo);
        // At 1.25 s the restarting sequence is a quarter into its second loop. The yoyo one is a
        // quarter into its way back, at 1 - 0.25. The callback at the end of the loop has run
        // once.
        host.Step(5); // 1.25 s
        Assert.Equal(0.25f, r, 4);
        Assert.Equal(0.75f, y, 4);
        Assert.Equal(1, calls);
        // The yoyo sequence ended at 2 s where it began, while the other ended its third loop at 3
        // s with one callback per loop.
        host.Step(7); // 3 s
        Assert.Equal(1f, r, 4);
        Assert.Equal(0f, y, 4);
        Assert.Equal(3, calls);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void Endless_sequence_of_two_moves_keeps_going()
    {
        var (host, tweens) = Make();
        var node = host.World.CreateObject("hand").Node;
        var p1 = Vector3.Zero;
        var p2 = new Vector3(4, 0, 0);
        var seq = tweens.Sequence()
            .Append(tweens.Value(0f, 1f, 1f, f => node.Position = Vector3.Lerp(p1, p2, f)).SetEase(Ease.Linear))
            .Append(tweens.Value(0f, 1f, 1f, f => node.Position = Vector3.Lerp(p2, p1, f)).SetEase(Ease.Linear))
            .SetLoops(-1);
        // One round trip is two seconds, or 8 frames, so 402 frames end 0.5 s into the 51st trip,
        // halfway to x = 4. A timing error that built up over the loops would show here.
        host.Step(4 * 2 * 50 + 2); // fifty round trips and a half-second
        Assert.True(seq.IsActive);
        Assert.Equal(2f, node.Position.X, 3);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_a_started_sequence_refuses_changes()
    {
        var (host, tweens) = Make();
        var child = tweens.Value(0f, 1f, 1f, _ => { });
        var seq = tweens.Sequence().Append(child);
        host.Step(1);
        // One step is enough to count as started, and from then on Append throws.
        Assert.Throws<InvalidOperationException>(() => seq.Append(tweens.Value(0f, 1f, 1f, _ => { })));
        seq.Kill();
        Assert.False(child.IsActive);
        // Killing the sequence also ended the child's handle, and a dead tween cannot be put into
        // a new sequence.
        Assert.Throws<InvalidOperationException>(() => tweens.Sequence().Append(child));
    }

    [Fact]
    public void Nested_sequences_and_looping_children_keep_their_own_timelines()
    {
        var (host, tweens) = Make();
        float a = 0, b = 0;
        // The child's loops count towards the length: 0.25 + 2 * 0.5 = 1.25 for the inner
        // sequence, and 0.5 more for the outer one. Each level subtracts its own start, so outer
        // time 1.25 is inner time 0.75 and child time 0.5.
        var inner = tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(tweens.Value(0f, 4f, 0.5f, x => b = x).SetEase(Ease.Linear).SetLoops(2, LoopMode.Yoyo)); // 0.25..1.25
        var outer = tweens.Sequence()
            .Append(tweens.Value(0f, 1f, 0.5f, x => a = x).SetEase(Ease.Linear))
            .Append(inner);                                                                                  // 0.5..1.75
        Assert.Equal(1.75f, outer.Duration);
        host.Step(3); // 0.75 s: inner at 0.25, its child just starting
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);
        host.Step(2); // 1.25 s: child at 0.5, the top of its first loop
        Assert.Equal(4f, b, 4);
        host.Step(1); // 1.5 s: halfway back
        Assert.Equal(2f, b, 4);
        host.Step(1);
        Assert.Equal(0f, b, 4);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_step_to_its_end_in_order()
    {
        var (host, tweens) = Make();
        var log = new List<string>();
        float a = 0, b = 0;
        var seq = tweens.Sequence()
            .Append(tweens.Value(0f, 1f, 1f, x => a = x).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("cb"))
            .Append(tweens.Value(0f, 2f, 1f, x => b = x).OnComplete(() => log.Add("b")))
            .OnComplete(() => log.Add("done"))
            .OnKill(() => log.Add("kill"));
        host.Step(1);
        // At this point the first tween is a quarter done and the second has not begun. Complete
        // must still take both to their end values and run the callback between them, and the kill
        // callback comes last.
        seq.Complete();
        Assert.Equal(1f, a);
        Assert.Equal(2f, b);
        Assert.Equal(new[] { "a", "cb", "b", "done", "kill" }, log);
    }

    [Fact]
    public void A_sequence_killed_by_its_own_callback_does_not_complete()
    {
        var (host, tweens) = Make();
        bool completed = false, later = false;
        // The variable needs a value before the lambda can capture it. The callback runs in Step,
        // after the real handle has been assigned, so it kills the right sequence.
        Sequence seq = default;
        seq = tweens.Sequence()
            .AppendCallback(() => seq.Kill())
            .AppendCallback(() => later = true)
            .OnComplete(() => completed = true);
        host.Step();
        Assert.False(seq.IsActive);
        Assert.False(completed);
        Assert.False(later);
    }
}
