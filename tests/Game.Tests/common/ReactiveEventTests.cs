/*
 * Exercises the typed publish and subscribe calls of ReactiveMessageHelper: which handlers hear an
 * event, in what order, and when a subscription stops counting. A test subscribes small local
 * handlers, publishes, and compares what they recorded. Publish runs its handlers before it
 * returns, so the asserts follow directly with no frame stepped. The later tests cover handles
 * tied to a level, which leave LevelDisposableList either through DisposeLevelSubscriptions or
 * when a ManagerConstructor is created.
 */
using Game.Tests.Framework;
using QuarnCore.Managers;
using ReactiveSystem;

namespace Game.Tests.Common;

public sealed class ReactiveEventTests : GameFixture
{
    sealed class PurchasedREvent : ReactiveGameEvent { }
    sealed class MergedREvent(int level) : ReactiveGameEvent { public int Level { get; } = level; }
    sealed class LevelREvent : ReactiveGameEvent { public int Level { get; set; } }

    [Fact]
    public void A_reused_event_is_one_copy_and_a_publish_during_its_delivery_gets_its_own()
    {
        // Trace: the level 1 event is still being delivered when the handler takes and publishes a
        // level 2 event. The nested call records (inner, 2) first, then the outer call resumes and
        // records (first, 1), so seen holds the levels 2, 1.
        var reused = new ReusedEvent<LevelREvent>();
        var seen = new List<(LevelREvent Event, int Level)>();
        ReactiveMessageHelper.OnEvent<LevelREvent>().Subscribe(e =>
        {
            if (e.Level == 1)
            {
                // Taken while first is still out for delivery, so Take has to hand over a
                // different object. If it returned the same one, setting Level to 2 would change
                // the event the outer delivery is still reading.
                var inner = reused.Take();
                inner.Level = 2;
                reused.Publish(inner);
            }
            seen.Add((e, e.Level));
        });

        var first = reused.Take();
        first.Level = 1;
        reused.Publish(first);
        var next = reused.Take();

        // The outer delivery still reads its own level after the nested one; the spare afterwards is a copy already made.
        Assert.Equal([2, 1], seen.Select(x => x.Level));
        Assert.NotSame(seen[0].Event, seen[1].Event);
        Assert.Same(first, seen[1].Event);
        Assert.Contains(next, seen.Select(x => x.Event));
    }

    [Fact]
    public void Delivery_is_by_exact_class()
    {
        int purchased = 0, baseCalls = 0;
        ReactiveMessageHelper.OnEvent<PurchasedREvent>().Subscribe(_ => purchased++);
        // Both published classes derive from ReactiveGameEvent, yet this handler stays at 0: a
        // subscription to the base class hears nothing of its subclasses.
        ReactiveMessageHelper.OnEvent<ReactiveGameEvent>().Subscribe(_ => baseCalls++);

        ReactiveMessageHelper.Publish(new MergedREvent(2));
        ReactiveMessageHelper.Publish(new PurchasedREvent());

        Assert.Equal(1, purchased);
        Assert.Equal(0, baseCalls);
    }

    [Fact]
    public void Publishing_with_no_subscriber_does_nothing()
    {
        ReactiveMessageHelper.Publish(new MergedREvent(1));
        // Leaves a stream that has had a subscriber and lost it, which the next publish must also
        // cope with. There are no asserts; the test passes when nothing throws.
        ReactiveMessageHelper.OnEvent<MergedREvent>().Subscribe(_ => { }).Dispose();
        ReactiveMessageHelper.Publish(new MergedREvent(1));
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_a_handler_disposed_mid_delivery_is_skipped()
    {
        var calls = new List<string>();
        // Declared ahead of its value because the first handler captures it. It must be assigned
        // before the first publish, or that handler would dereference null.
        IDisposable? second = null;
        // Runs once per level, so the same handle is disposed twice and the repeat must do no
        // harm.
        ReactiveMessageHelper.OnEvent<MergedREvent>().Subscribe(e => { calls.Add("first " + e.Level); second!.Dispose(); });
        second = ReactiveMessageHelper.OnEvent<MergedREvent>().Subscribe(_ => calls.Add("second"));
        ReactiveMessageHelper.OnEvent<MergedREvent>().Subscribe(e =>
        {
            calls.Add("third " + e.Level);
            // The level check ends the recursion after one nested publish. As this is the last
            // handler, the nested delivery begins only once "third 1" is logged.
            if (e.Level == 1) ReactiveMessageHelper.Publish(new MergedREvent(2));
        });

        ReactiveMessageHelper.Publish(new MergedREvent(1));

        Assert.Equal(["first 1", "third 1", "first 2", "third 2"], calls);
    }

    [Fact]
    public void Subscribing_and_ending_between_and_during_deliveries_keeps_the_order_and_calls_only_those_present()
    {
        var calls = new List<string>();
        var stream = ReactiveMessageHelper.OnEvent<MergedREvent>();
        IDisposable? late = null;
        var a = stream.Subscribe(e => calls.Add("a" + e.Level));
        var b = stream.Subscribe(e =>
        {
            calls.Add("b" + e.Level);
            // Made during a delivery: heard from the next event on.
            late ??= stream.Subscribe(x => calls.Add("late" + x.Level));
        });
        var c = stream.Subscribe(e => calls.Add("c" + e.Level));

        ReactiveMessageHelper.Publish(new MergedREvent(1));
        a.Dispose(); // between deliveries: the others move up in order
        ReactiveMessageHelper.Publish(new MergedREvent(2));
        c.Dispose();
        b.Dispose();
        ReactiveMessageHelper.Publish(new MergedREvent(3));

        // Event 1 reaches a, b and c; event 2 reaches b, c and late, as a is gone; event 3 reaches
        // late alone.
        Assert.Equal(["a1", "b1", "c1", "b2", "c2", "late2", "late3"], calls);
        Assert.Equal(1, stream.SubscriberCount);
    }

    [Fact]
    public void A_level_scoped_handle_is_returned_as_given_and_disposed_exactly_once()
    {
        int calls = 0;
        var handle = ReactiveMessageHelper.OnEvent<PurchasedREvent>().Subscribe(_ => calls++);
        var counting = new CountingHandle(handle);

        Assert.Same(counting, ReactiveMessageHelper.ClearOnLevelChanged(counting));
        // A null entry in the list must not stop the disposal of the others.
        ReactiveMessageHelper.LevelDisposableList.Add(null);
        ReactiveMessageHelper.DisposeLevelSubscriptions();
        // The first call emptied the list, so this one finds nothing and Disposals stays at 1.
        ReactiveMessageHelper.DisposeLevelSubscriptions();
        ReactiveMessageHelper.Publish(new PurchasedREvent());

        Assert.Equal(1, counting.Disposals);
        Assert.Empty(ReactiveMessageHelper.LevelDisposableList);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_scene_constructor_drops_subscriptions_of_the_previous_scene()
    {
        int old = 0;
        ReactiveMessageHelper.OnEvent<PurchasedREvent>().Subscribe(_ => old++);
        // Has no inner subscription; it only gives the level list an entry for the constructor to
        // clear.
        ReactiveMessageHelper.ClearOnLevelChanged(new CountingHandle(null));

        Construct(new ManagerContainer());
        ReactiveMessageHelper.Publish(new PurchasedREvent());
        int fresh = 0;
        ReactiveMessageHelper.OnEvent<PurchasedREvent>().Subscribe(_ => fresh++);
        ReactiveMessageHelper.Publish(new PurchasedREvent());

        Assert.Equal(0, old);
        Assert.Equal(1, fresh);
        Assert.Empty(ReactiveMessageHelper.LevelDisposableList);
    }

    /// <summary>
    /// Counts each Dispose call without guarding against repeats, so a double disposal shows up as
    /// 2. A null inner is allowed.
    /// </summary>
    sealed class CountingHandle(IDisposable? inner) : IDisposable
    {
        public int Disposals;

        public void Dispose()
        {
            Disposals++;
            inner?.Dispose();
        }
    }
}
