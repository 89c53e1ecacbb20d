/*
 * Tests a single bouncer without a board: its label, its effect on a bullet's damage and its guard
 * against repeated hits. Bouncers and bullets are instantiated from their templates, and
 * OnBulletCollision is called directly, so the order and timing of hits are exact. The two helper
 * types below the tests serve other checks: MergeBoardPhysics measures overlap for the board
 * physics test, and Vector3Comparer allows a tolerance in xUnit comparisons.
 */
using System.Numerics;
using Engine.Physics;
using Game.Tests.Framework;
using QuarnCore.Utility;
using QuarnGame.Merge;
using QuarnGame.Shooting;
using Xunit;

namespace Game.Tests.Merge;

public class BulletBouncerTests : GameFixture
{
    /// <summary>
    /// A small catalog of its own keeps the expected numbers independent of the game's balance.
    /// </summary>
    readonly BouncerMergeCatalog _catalog = new BouncerMergeCatalog()
        .Add(BouncerType.Plus, 1, 5f).Add(BouncerType.Plus, 2, 15f)
        .Add(BouncerType.Multiply, 1, 2f).Add(BouncerType.Multiply, 2, 1.5f);

    public BulletBouncerTests() => AddStateHandler();

    BulletBouncer Bouncer(BouncerType type, int level, int orderID, Vector3 at)
    {
        var bouncer = World.Instantiate(MergeTemplates.Bouncer(), null, at).Get<BulletBouncer>()!;
        bouncer.mergeCatalog = _catalog;
        // A fixed seed makes whatever the bouncer draws at random the same on each run.
        bouncer.Random = new Random(3);
        bouncer.Init(type, level, orderID);
        return bouncer;
    }

    Bullet Bullet(float damage, Vector3? at = null)
    {
        // By default the bullet starts at height 10, well above the bouncers placed here, so the
        // hits that count are the ones made by hand.
        var bullet = World.Instantiate(ShootingTemplates.Bullet(), null, at ?? new Vector3(0f, 10f, 0f)).Get<Bullet>()!;
        bullet.SetDamageValue(damage);
        return bullet;
    }

    [Theory]
    [InlineData(BouncerType.Multiply, 1, "x2")]
    [InlineData(BouncerType.Plus, 2, "+15")]
    [InlineData(BouncerType.Multiply, 2, "x1.5")]
    public void The_label_is_the_sign_and_the_value(BouncerType type, int level, string text)
    {
        var bouncer = Bouncer(type, level, 0, Vector3.Zero);
        Assert.Equal(text, bouncer.Text);
        Assert.Equal(text, bouncer.bouncerTextField!.Text);
        Assert.Equal(new Vector3(0f, 270f, 0f), bouncer.Node.EulerAngles, new Vector3Comparer(0.01f));
    }

    /// <summary>
    /// Hits apply one after another to the running damage: (3 + 5) * 2 = 16, but 3 * 2 + 5 = 11.
    /// The recorded ids keep the same hit order.
    /// </summary>
    [Theory]
    [InlineData(BouncerType.Plus, BouncerType.Multiply, 16f)]
    [InlineData(BouncerType.Multiply, BouncerType.Plus, 11f)]
    public void A_bullet_of_3_through_plus_5_and_times_2_gains_in_hit_order(BouncerType first, BouncerType second, float expected)
    {
        var a = Bouncer(first, 1, 4, new Vector3(0f, 2f, 0f));
        var b = Bouncer(second, 1, 7, new Vector3(0f, 0f, 0f));
        var bullet = Bullet(3f);

        a.OnBulletCollision(bullet, default);
        Host.RunSeconds(0.1);
        b.OnBulletCollision(bullet, default);

        Assert.Equal(expected, bullet.BaseDamage);
        Assert.Equal([4, 7], bullet.BounceCountData.bounceIdList);
    }

    [Fact]
    public void The_same_bouncer_twice_within_a_tenth_of_a_second_counts_once()
    {
        var bouncer = Bouncer(BouncerType.Plus, 1, 2, Vector3.Zero);
        var bullet = Bullet(1f);

        bouncer.OnBulletCollision(bullet, default);
        // Three frames fall within the tenth of a second, so the second hit is ignored: 1 + 5 = 6,
        // where counting it would give 11.
        Host.Step(3);
        bouncer.OnBulletCollision(bullet, default);

        Assert.Equal(6f, bullet.BaseDamage);
        Assert.Equal([2], bullet.BounceCountData.bounceIdList);
    }

    [Fact]
    public void A_bouncer_of_unknown_type_refuses_the_label_and_the_hit()
    {
        var bouncer = Bouncer(BouncerType.Plus, 1, 2, Vector3.Zero);
        var bullet = Bullet(1f);
        // Set after Init, so the bouncer is otherwise complete and only the type is unknown.
        bouncer.bouncerType = (BouncerType)5;

        Assert.Throws<ArgumentOutOfRangeException>(bouncer.SetText);
        Assert.Throws<ArgumentOutOfRangeException>(() => bouncer.OnBulletCollision(bullet, default));
        // The hit throws before it changes anything: neither the damage nor the bounce list has
        // moved.
        Assert.Equal(1f, bullet.BaseDamage);
        Assert.Empty(bullet.BounceCountData.bounceIdList);
    }
}

/// <summary>How deep a bullet's sphere reaches into a bouncer's box.</summary>
public static class MergeBoardPhysics
{
    /// <summary>
    /// Subtracts the distance between the bullet's centre and the nearest point of the box from the
    /// radius. A centre half a radius away gives half a radius of depth; one a full radius or more
    /// away gives 0.
    /// </summary>
    public static float Penetration(Bullet bullet, BulletBouncer bouncer)
    {
        var collider = bouncer.bouncerCollider;
        // A bouncer held in a drag has its collider off and cannot be hit, so it counts as no
        // contact.
        if (collider is null || !collider.Enabled) return 0f;
        var p = bullet.Node.Position;
        var closest = collider.ClosestPoint(p);
        float distance = Vector3.Distance(p, closest);
        // Inside, the closest point is the point itself: the sphere is in by more than its radius.
        return distance < 1e-5f ? ShootingTemplates.BulletRadius * 2f : MathF.Max(0f, ShootingTemplates.BulletRadius - distance);
    }
}

sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that are equal within the tolerance must share a hash code, and a constant is the
    /// simple way to guarantee that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
