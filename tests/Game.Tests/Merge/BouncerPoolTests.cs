/*
 * Guards the reuse of bouncers and of spark effects, where the danger is state left over from an
 * earlier use. A reused bouncer is compared, through one long text description, with one
 * instantiated directly from the template. Other tests count all live objects before and after a
 * level load or a purchase, to show that nothing new was made. The last one drives BurstCopies
 * alone, with its own holder, and therefore has to call Tick itself.
 */
using System.Text;
using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Merge;

namespace Game.Tests.Merge;

public class BouncerPoolTests : MergeScene
{
    BouncerPool Pool => World.Get<BouncerPool>();

    // Everything the board, a bullet or the screen can see of a bouncer, and its children's.
    static string Describe(BulletBouncer b)
    {
        // The root's position is left out on purpose, since the bouncers compared stand in
        // different slots.
        var s = new StringBuilder();
        s.Append($"{b.BouncerData?.bouncerType} {b.BouncerData?.bouncerLevel} {b.bouncerType} value {b.bouncerValue} '{b.Text}' '{b.bouncerTextField!.Text}' ");
        s.Append($"last {b.LastSlot?.orderID} active {b.Object.ActiveInHierarchy} parked {b.Object.Parked} collider {b.bouncerCollider!.Enabled} ");
        // Ids differ between any two bouncers, so what is written is whether the id is registered
        // to this bouncer and matches its object, not the number.
        s.Append($"known {QuarnObjectHelper.TryToGetObj<BulletBouncer>(b.InstanceID, out var known) && known == b} id {b.InstanceID == b.Object.InstanceId} ");
        s.Append($"anim {b.bounceAnimator!.CurrentStateName} {b.bounceAnimator.IsTriggerSet("Bounce")} root {b.Node.LocalScale} {b.Node.LocalRotation} ");
        // Visits children depth first, in order, so a missing, extra or reordered child also
        // changes the text.
        void Walk(Node n)
        {
            foreach (var child in n.Children)
            {
                s.Append($"| {child.Object.Name} {child.Object.ActiveSelf} {child.LocalPosition} {child.LocalRotation} {child.LocalScale} ");
                foreach (var r in child.Object.Behaviours.OfType<ShapeRenderer>()) s.Append($"{r.Material?.Name} ");
                Walk(child);
            }
        }
        Walk(b.Node);
        return s.ToString();
    }

    // A bouncer made the way a board made one before there was a pool.
    BulletBouncer MadeNew(int orderID, BouncerType type, int level)
    {
        var data = Catalog.GetData(type, level);
        // Goes straight to the template and not through the pool, so the result has no earlier use
        // that could colour the comparison.
        var bouncer = World.Instantiate(data.bouncerTemplate!, Slot(orderID).SpawnRoot.Object).Get<BulletBouncer>()!;
        bouncer.mergeCatalog = Catalog;
        bouncer.Init(type, level, orderID);
        Slot(orderID).AddBouncer(bouncer);
        return bouncer;
    }

    /// <summary>
    /// Two equal bouncers are merged in an awkward state, then taken from the pool again. They must
    /// be the same objects, yet look new, have new ids and have lost their old listeners.
    /// </summary>
    [Fact]
    public void A_bouncer_merged_away_is_taken_again_as_a_new_one_under_a_new_id()
    {
        EnterMergeArea();
        var held = Put(3, BouncerType.Plus, 1);
        var standing = Put(4, BouncerType.Plus, 1);
        // Copied before the merge, because InstanceID on the same object changes when it is taken
        // again.
        int heldId = held.InstanceID, standingId = standing.InstanceID;
        int heard = 0;
        held.bounceEvent.AddListener(() => heard++);
        // Mid-bounce and held up (lift raised, collider off) when the merge takes them.
        held.bounceAnimator!.SetTrigger(BulletBouncer.BounceAnimKey);
        standing.bounceAnimator!.SetTrigger(BulletBouncer.BounceAnimKey);
        Host.Step(3);
        Input.Press(ScreenOf(Slot(3))).Then();
        // Eight steps carry the bouncer to slot 4, so it is truly lifted, not merely pressed, when
        // the merge parks it.
        for (int k = 1; k <= 8; k++) Input.Move(System.Numerics.Vector2.Lerp(ScreenOf(Slot(3)), ScreenOf(Slot(4)), k / 8f)).Then();
        Input.Release(ScreenOf(Slot(4)));
        Host.RunUntil(() => Input.IsIdle, 200);
        Assert.Equal((BouncerType.Plus, 2), StandingIn(4));
        Assert.True(held.Object.Parked && standing.Object.Parked);
        Assert.False(QuarnObjectHelper.TryToGetObj<BulletBouncer>(heldId, out _));

        var again = new[] { Put(2, BouncerType.Plus, 1), Put(5, BouncerType.Plus, 1) };
        // The pool may hand the two back in either order, so both sides are sorted by hash code to
        // compare them as a set.
        Assert.Equal(new[] { held, standing }.OrderBy(b => b.GetHashCode()), again.OrderBy(b => b.GetHashCode()));
        Assert.DoesNotContain(again, b => b.InstanceID == heldId || b.InstanceID == standingId);
        // Side by side in the frame they were taken (the board's drops knock them about once the frames run).
        var reference = MadeNew(3, BouncerType.Plus, 1);
        Assert.All(again, b => Assert.Equal(Describe(reference), Describe(b)));
        // The listener was added to only one of the two, and which one that is now is unknown, so
        // both events are raised.
        again[0].bounceEvent.Invoke();
        again[1].bounceEvent.Invoke();
        Assert.Equal(0, heard);
    }

    [Fact]
    public void The_next_level_s_board_takes_the_bouncers_the_last_one_gave_back_and_makes_none()
    {
        EnterMergeArea();
        // Collects every bouncer expected to come back: the two put here and the two start
        // bouncers, four in all.
        var first = new HashSet<BulletBouncer>(new[] { Put(3, BouncerType.Plus, 2), Put(4, BouncerType.Multiply, 1) });
        foreach (var slot in Board.allSlotList)
            if (slot.CurrentBouncer is { } b) first.Add(b);
        // Counted with the parked ones, so a bouncer made during the load shows even if another
        // has been parked.
        int made = AllBouncers();

        var levels = Singleton.Get<LevelManager>()!;
        levels.LoadLevel();
        Host.Step(3);

        var board = World.FindFirstActive<BouncerManager>()!;
        // The load builds a new board; the Board property still gives the old one, so the checks
        // below use the local variable.
        Assert.NotSame(Board, board);
        var standing = board.allSlotList.Select(s => s.CurrentBouncer).OfType<BulletBouncer>().ToList();
        Assert.Equal(first.Count, standing.Count);
        Assert.All(standing, b => Assert.Contains(b, first));
        // An empty slot falls back to the default pair, whose level 0 can never equal 2, so the
        // check fails instead of throwing.
        Assert.Equal((BouncerType.Plus, 2), board.allSlotList.Single(s => s.orderID == 3).CurrentBouncer?.BouncerData is { } d ? (d.bouncerType, d.bouncerLevel) : default);
        Assert.Equal(made, AllBouncers());
    }

    int AllBouncers()
    {
        var all = new List<BulletBouncer>();
        // Parked bouncers are inactive, and without includeInactive they would be missed and the
        // count would drop on every return.
        World.FindAll(all, includeInactive: true);
        return all.Count(b => !b.IsDestroyed);
    }

    [Fact]
    public void Purchase_sparks_play_from_copies_made_with_the_board_and_wait_parked_between_plays()
    {
        EnterMergeArea();
        // Far more than two purchases cost, so neither is refused for lack of coins.
        Score.SetScore(100000);
        var copies = Board.Object.Node.Children.Select(n => n.Object).Where(o => o.Name == "BuyBurst").ToList();
        Assert.Equal(3, copies.Count);
        Assert.All(copies, c => Assert.True(c.Parked && !c.ActiveSelf));
        int effects = AllEffects();

        Board.PurchaseBouncer(BouncerType.Plus, 1);
        // Exactly one copy leaves the parked state for each purchase.
        var playing = Assert.Single(copies, c => !c.Parked);
        Assert.True(playing.ActiveInHierarchy && playing.Get<ParticleEffect>()!.ParticleCount > 0);
        Host.RunSeconds(1.5);
        Assert.All(copies, c => Assert.True(c.Parked && !c.ActiveSelf));

        Board.PurchaseBouncer(BouncerType.Plus, 1);
        Host.RunSeconds(1.5);
        // Two purchases later the number of effects is unchanged: the copies were reused and none
        // was instantiated or destroyed.
        Assert.Equal(effects, AllEffects());
    }

    /// <summary>
    /// With two copies and three plays, the third play finds both busy. It takes the copy that
    /// started first, so Playing stays at 2 and the burst at x = 1 is cut short.
    /// </summary>
    [Fact]
    public void More_plays_than_copies_at_once_start_the_oldest_over_and_each_copy_waits_again_when_done()
    {
        var holder = World.CreateObject("Holder");
        var bursts = new BurstCopies(MergeTemplates.MergeBurst(), holder, count: 2);
        var copies = holder.Node.Children.Select(n => n.Object).ToList();
        bursts.Play(new System.Numerics.Vector3(1f, 0f, 0f));
        // The ten frames make the first copy clearly the older, and use up some of its burst, so a
        // restart can be told from a continuation.
        Host.Step(10);
        bursts.Play(new System.Numerics.Vector3(2f, 0f, 0f));
        bursts.Play(new System.Numerics.Vector3(3f, 0f, 0f));
        Assert.Equal(2, bursts.Playing);
        // The first copy, the oldest, began again at the third place with a full burst of its stars too.
        Assert.Equal(3f, copies[0].Node.Position.X);
        var stars = copies[0].Find("Stars")!.Get<ParticleEffect>()!;
        Assert.Equal(stars.Settings.BurstCount, stars.ParticleCount);
        for (int i = 0; i < 120 && bursts.Playing > 0; i++)
        {
            Host.Step();
            // No board owns these copies, so Tick is called by hand to let finished ones be
            // parked. The 120 frames only bound the loop if that never happens.
            bursts.Tick();
        }
        Assert.Equal(0, bursts.Playing);
        Assert.All(copies, c => Assert.True(c.Parked && !c.ActiveSelf && !c.IsDestroyed));
    }

    int AllEffects()
    {
        var all = new List<ParticleEffect>();
        World.FindAll(all, includeInactive: true);
        return all.Count(e => !e.IsDestroyed);
    }
}
