/*
 * Checks that a pooled bullet cannot be told from a new one, and that it returns to the pool
 * exactly once per life. The tests take bullets from the pool, end them in different ways and step
 * the host until the pool has them back, because a return is not complete when the ending call
 * returns. Describe turns a bullet's visible state into text, so a reused bullet can be compared
 * with one from NewBullet, which does not come from the pool. IdleCount, OutCount and MostOut show
 * where the copies are.
 */
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnGame.Shooting;

namespace Game.Tests.Shooting;

public class BulletPoolTests : ShootingScene
{
    BulletPool Pool => World.Get<BulletPool>();

    /// <summary>
    /// Gives the bullet no parent and no rotation; a test that needs flight sets the angles and
    /// calls Construct itself.
    /// </summary>
    Bullet Take(Vector3? at = null) => Pool.Take(BulletTemplate, null, at ?? Vector3.Zero, Quaternion.Identity).Get<Bullet>()!;

    // Everything a target, a belt or the screen can see of a bullet, and its children's.
    static string Describe(Bullet b)
    {
        // Ids are left out because they must differ between two bullets, and so is the bullet's
        // own position. New state that a flight can change should be added here, or a leftover
        // from the last life goes unnoticed.
        var s = new StringBuilder();
        s.Append($"damage {b.BaseDamage} '{b.ValueText}' '{b.valueTextField!.Text}' fly {b.CanGoToTarget} interact {b.CanInteract} ");
        s.Append($"out {b.IsOutOfMuzzle} cooling {b.IsBounceCoolingDown} bounces [{string.Join(",", b.BounceCountData.bounceIdList)}] ");
        s.Append($"belt {b.BeltItem.InConveyorBelt} parent {b.Node.Parent?.Object.Name} active {b.Object.ActiveInHierarchy} ");
        var body = b.Body!;
        s.Append($"body {body.Type} gravity {body.UseGravity} swept {body.Continuous} {body.Constraints} v {body.Velocity} w {body.AngularVelocity} ");
        s.Append($"mass {body.Mass} bounce {body.Bounciness} friction {body.Friction} drag {body.Drag} {body.AngularDrag} ");
        s.Append($"trail {b.trailRenderer!.Enabled} {b.trailRenderer.Emitting} {b.trailRenderer.PointCount} ");
        s.Append($"skin {b.bulletTypeChanger!.LastAppliedDamage} ");
        // Goes depth first through the children, so a child that is missing, moved, left inactive
        // or out of order changes the text.
        void Walk(Node n)
        {
            foreach (var child in n.Children)
            {
                s.Append($"| {child.Object.Name} {child.Object.ActiveSelf} {child.LocalPosition} {child.LocalRotation} {child.LocalScale} ");
                foreach (var r in child.Object.Behaviours.OfType<ShapeRenderer>()) s.Append($"{r.Shape} {r.Size} {r.Material?.Name} ");
                Walk(child);
            }
        }
        Walk(b.Node);
        return s.ToString();
    }

    /// <summary>
    /// Each case ends the first life by another route, and all must lead to the same clean bullet.
    /// The steps are: dirty the bullet, end it, wait for the pool, take it again, compare, then fly
    /// it once more.
    /// </summary>
    [Theory]
    [InlineData("range")]
    [InlineData("taken by a target")]
    [InlineData("broken by a target")]
    [InlineData("dropped in the merge area and discarded by a belt")]
    public void A_bullet_back_from_its_flight_is_taken_again_as_a_new_one_under_a_new_id(string end)
    {
        var wall = World.CreateObject("Wall", new Vector3(0f, 0f, 3f));
        wall.Add(new BoxCollider { Size = new Vector3(4f, 4f, 0.5f), IsTrigger = true });
        // The range case turns canTrigger off so that the detector does not end the bullet;
        // canDown chooses between taken and broken.
        var detector = wall.Add(new BulletDetector { canTrigger = end != "range", canDown = end == "broken by a target" });
        var entered = new List<Bullet>();
        var exited = new List<Bullet>();
        detector.TriggerEnter.AddListener(entered.Add);
        detector.TriggerExit.AddListener(exited.Add);

        // From here on the bullet gets state that must not survive: listeners, damage 7, bounce id
        // 4, a turned label and its own rotation.
        var first = Take();
        int oldId = first.InstanceID;
        int heard = 0;
        first.OnDamageChange += _ => heard++;
        first.OnOutOfMuzzle += _ => heard++;
        first.SetDamageValue(7f);
        first.Bounce(Vector3.Zero, Vector3.Zero, 1f, 4);
        first.LocalRotateTextField();
        first.Node.LocalEulerAngles = new Vector3(0f, -90f, -90f);
        bool flies = !end.StartsWith("dropped", StringComparison.Ordinal);
        // A range of 1 ends before the wall, whose near face is at 2.75; a range of 30 lets the
        // bullet reach it.
        if (flies) first.Construct(end == "range" ? 1f : 30f, 20f);
        else
        {
            // The merge area's drops are heavy, less bouncy and move in the board's plane only.
            var body = first.Body!;
            first.OpenRigidbody();
            body.Mass = 5f;
            body.Bounciness = 0.3f;
            body.Friction = 0.9f;
            body.Constraints = BodyConstraints.FreezePositionZ | BodyConstraints.FreezeRotationX;
            Host.Step(5);
            // This life ends through the belt item, so the pool must also take back a bullet that
            // never flew.
            first.BeltItem.DestroyYourself(0f);
        }
        // The limit of 400 steps is over six seconds at 64 steps a second, enough for the three
        // seconds a broken bullet stays.
        Host.RunUntil(() => Pool.IdleCount == 1, 400);
        // The first flight may have raised the events; from here any call would come from a
        // listener that outlived it.
        heard = 0;
        Assert.Equal(1, Pool.IdleCount);
        Assert.Equal(end is "taken by a target" or "broken by a target" ? 1 : 0, entered.Count);
        Host.Step(3); // a physics step delivers the exits its leaving caused

        // Made at the same place as the reused bullet, to serve as the yardstick.
        var fresh = NewBullet(new Vector3(5f, 0f, 0f));
        var reused = Take(new Vector3(5f, 0f, 0f));
        Assert.Same(first, reused);
        // The object is the same but the id is new, so code still holding the old id finds nothing
        // instead of another bullet.
        Assert.NotEqual(oldId, reused.InstanceID);
        Assert.Equal(reused.Object.InstanceId, reused.InstanceID);
        Assert.Equal(reused.InstanceID, reused.BeltItem.InstanceID);
        Assert.False(QuarnObjectHelper.TryToGetObj<Bullet>(oldId, out _));
        // Bullet and belt item are looked up separately, so both entries under the old id must go.
        Assert.False(QuarnObjectHelper.TryToGetObj<BeltItem>(oldId, out _));
        Assert.True(QuarnObjectHelper.TryToGetObj<Bullet>(reused.InstanceID, out var found) && found == reused);
        Assert.True(QuarnObjectHelper.TryToGetObj<BeltItem>(reused.InstanceID, out _));
        Assert.Equal(Describe(fresh), Describe(reused));

        // Its last life's listeners are gone, and it flies through a target as a new bullet does.
        entered.Clear();
        exited.Clear();
        // At x -1 and 1 both bullets meet the wall, which reaches from -2 to 2, without starting
        // in each other.
        foreach (var b in new[] { fresh, reused })
        {
            b.Node.Position = new Vector3(b == fresh ? -1f : 1f, 0f, 0f);
            b.Node.LocalEulerAngles = new Vector3(0f, -90f, -90f);
            b.Construct(30f, 20f);
        }
        // Listeners hear a bullet even with canTrigger off, so two entries are expected in the
        // range case too. The second condition stops the wait if the fresh bullet ends first.
        Host.RunUntil(() => entered.Count == 2 || fresh.Object.IsDestroyed, 400);
        Assert.Equal(0, heard);
        Assert.Equal(2, entered.Count);
        Assert.Contains(reused, entered);
    }

    [Fact]
    public void A_copy_made_ahead_is_taken_at_once_as_a_new_bullet_and_the_reserve_grows_to_the_most_out_at_once()
    {
        Pool.FillReserve(BulletTemplate);
        Assert.Equal(BulletPool.MinimumReserve, Pool.IdleCount);
        var roots = new List<SceneObject>();
        World.GetRoots(roots);
        var parked = roots.Single(o => o.Name == "BulletPool").Node.Children;
        Assert.Equal(BulletPool.MinimumReserve, parked.Count);
        // Copies in reserve are both parked and inactive, and wait below the pool's own root
        // object.
        Assert.All(parked, n => Assert.True(n.Object.Parked && !n.Object.ActiveSelf));

        // Taken in the frame it was made, with no step between: it never met anything, so nothing is on its way.
        var taken = Take(new Vector3(5f, 0f, 0f));
        Assert.Equal(BulletPool.MinimumReserve - 1, Pool.IdleCount);
        Assert.False(taken.Object.Parked);
        var fresh = NewBullet(new Vector3(5f, 0f, 0f));
        Assert.Equal(Describe(fresh), Describe(taken));
        Assert.True(QuarnObjectHelper.TryToGetObj<Bullet>(taken.InstanceID, out var found) && found == taken);

        // More out at once than the reserve held: the next level build keeps half as many again ready.
        var more = new List<Bullet> { taken };
        // With the one already taken, MinimumReserve + 6 are out, so the pool has to make more
        // than it had ready.
        for (int i = 0; i < BulletPool.MinimumReserve + 5; i++) more.Add(Take());
        int most = BulletPool.MinimumReserve + 6;
        Assert.Equal(most, Pool.MostOut);
        // One bullet is destroyed outright and the rest end normally; OutCount must reach 0 for
        // both, or the lost one would count as out for good.
        World.Destroy(more[0].Object);
        foreach (var b in more.Skip(1)) b.DestroyYourself(0f);
        Host.Step(2);
        Assert.Equal(0, Pool.OutCount);
        Pool.FillReserve(BulletTemplate);
        // Integer division rounds the extra half down: a most of 21 would give 21 + 10 = 31.
        Assert.Equal(most + most / 2, Pool.IdleCount);
    }

    [Fact]
    public void A_broken_bullet_comes_back_only_after_its_three_seconds()
    {
        var bullet = Take();
        bullet.CanInteract = true;
        // No collider is given for the hole, so the bullet keeps all its parts and can return to
        // the pool.
        bullet.Trigger(canDown: true, bulletHoleCollider: null);
        // 2.9 and then 3.1 seconds enclose the three-second limit from both sides.
        Host.RunSeconds(2.9);
        Assert.Equal(0, Pool.IdleCount);
        Assert.True(bullet.Object.ActiveInHierarchy);
        Host.RunSeconds(0.2);
        Assert.Equal(1, Pool.IdleCount);
        Assert.False(bullet.Object.ActiveInHierarchy);
        Assert.False(bullet.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bullet_that_ends_twice_in_one_life_comes_back_once_and_is_handed_out_once(bool brokenFirst)
    {
        // Two targets in one contact, or a broken bullet falling into another: the first end decides.
        var bullet = Take();
        bullet.CanInteract = true;
        bullet.Trigger(canDown: brokenFirst, bulletHoleCollider: null);
        // The second end must neither return the bullet again nor cut short the three seconds of a
        // broken one.
        bullet.Trigger(canDown: false, bulletHoleCollider: null);
        Host.Step();
        Assert.Equal(brokenFirst ? 0 : 1, Pool.IdleCount);
        Host.RunSeconds(3.2);
        Assert.Equal(1, Pool.IdleCount);

        var first = Take();
        // Had the bullet been returned twice, this would hand out the same object again.
        var second = Take();
        Assert.Same(bullet, first);
        Assert.NotSame(first, second);
        // Waits past three seconds once more, so a timer left from the last life would show by
        // ending the new one.
        Host.RunSeconds(3.2);
        Assert.True(first.Object.ActiveInHierarchy);
        Assert.Equal(0, Pool.IdleCount);
    }

    /// <summary>
    /// Two bullets the pool must not keep: one whose hole now belongs to a surface, so it is no
    /// longer complete, and one it never handed out.
    /// </summary>
    [Fact]
    public void A_bullet_that_left_its_hole_in_a_target_and_one_not_made_by_the_pool_are_destroyed()
    {
        var wall = World.CreateObject("Surface", new Vector3(0f, 0f, 2f)).Add(new BoxCollider { Size = Vector3.One });
        var holed = Take();
        holed.CanInteract = true;
        holed.Trigger(canDown: false, bulletHoleCollider: wall);
        var plain = NewBullet();
        plain.CanInteract = true;
        plain.Trigger(canDown: false, bulletHoleCollider: null);
        Host.Step();
        Assert.True(holed.Object.IsDestroyed);
        Assert.True(plain.Object.IsDestroyed);
        Assert.Equal(0, Pool.IdleCount);
    }
}
