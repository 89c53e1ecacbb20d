/*
 * Follows single bullets through their life: creation and registration, damage and label, flight,
 * bounces, and the end by range or by a detector. Bullets come from NewBullet and not from the
 * pool, so an ended one is destroyed and IsDestroyed marks the end. Launch starts real flights
 * that the host steps, while the detector tests call Enter directly and need no physics contact.
 * Expected times rest on 64 host steps a second.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.Shooting;

namespace Game.Tests.Shooting;

public class BulletTests : ShootingScene
{
    /// <summary>A bullet in a muzzle at the origin whose up points along +z, launched at once.</summary>
    Bullet Launch(float range, float speed = 10f)
    {
        var muzzle = World.CreateObject("Muzzle");
        var bullet = NewBullet();
        // The local pose is set after parenting, and keepWorldPose is false, so the bullet starts
        // exactly at the muzzle.
        bullet.Node.SetParent(muzzle.Node, keepWorldPose: false);
        bullet.Node.LocalPosition = Vector3.Zero;
        bullet.Node.LocalEulerAngles = new Vector3(0f, -90f, -90f);
        bullet.Construct(range, speed);
        return bullet;
    }

    /// <summary>
    /// Bullet and belt item are both registered under the scene object's id. After the destroy and
    /// one step the bullet can no longer be found by it.
    /// </summary>
    [Fact]
    public void A_new_bullet_at_experience_level_0_has_damage_1_and_is_registered()
    {
        var bullet = NewBullet();
        Assert.Equal(1f, bullet.BaseDamage);
        Assert.Equal("1", bullet.ValueText);
        Assert.Equal("1", bullet.valueTextField!.Text);
        Assert.True(QuarnObjectHelper.TryToGetObj<Bullet>(bullet.Object.InstanceId, out var found));
        Assert.Same(bullet, found);
        Assert.True(QuarnObjectHelper.TryToGetObj<BeltItem>(bullet.Object.InstanceId, out _));

        World.Destroy(bullet.Object);
        Host.Step();
        Assert.False(QuarnObjectHelper.TryToGetObj<Bullet>(bullet.InstanceID, out _));
    }

    /// <summary>
    /// The digit is cut, not rounded: 1.25 shows 1.2, and 12345 is 12.345 thousand and shows 12.3K.
    /// 3.05 cuts to 3.0, whose zero is dropped. Listeners get the full value.
    /// </summary>
    [Theory]
    [InlineData(1.25f, "1.2")]
    [InlineData(12345f, "12.3K")]
    [InlineData(3.05f, "3")]
    public void The_label_shows_one_cut_fraction_digit(float damage, string text)
    {
        var bullet = NewBullet();
        float seen = 0;
        bullet.OnDamageChange += v => seen = v;
        bullet.SetDamageValue(damage);
        Assert.Equal(text, bullet.valueTextField!.Text);
        Assert.Equal(damage, seen);
    }

    [Fact]
    public void Values_past_the_shared_table_of_labels_read_the_same()
    {
        var bullet = NewBullet();
        // Bounced damage takes values without end; each reads the same, however many came before.
        for (int i = 0; i < 4200; i++) bullet.SetDamageValue(100_000.5f + i);
        // 123,456,789 is 123.456 million, cut to 123.4M; rounding would give 123.5M.
        bullet.SetDamageValue(123_456_789f);
        Assert.Equal("123.4M", bullet.valueTextField!.Text);
        Assert.Equal("123.4M", bullet.ValueText);
        // A small value after the thousands of others must still get its own label.
        bullet.SetDamageValue(1f);
        Assert.Equal("1", bullet.ValueText);
        Assert.Equal("1", bullet.valueTextField.Text);
    }

    [Fact]
    public void Flight_leaves_the_muzzle_once_and_range_counts_the_distance_inside_it()
    {
        Assert.False(NewBullet().trailRenderer!.Enabled); // bullets on a belt draw no trail
        var bullet = Launch(range: 30f, speed: 10f);
        Assert.True(bullet.trailRenderer!.Enabled && bullet.trailRenderer.Emitting);
        int outs = 0;
        bullet.OnOutOfMuzzle += _ => outs++;
        // The last two positions seen before the end, which together show the frame in which the
        // range was passed.
        float last = 0f, beforeLast = 0f;
        int frames = Host.RunUntil(() =>
        {
            // Checked before the positions are updated, so they stay those of the living bullet.
            if (bullet.Object.IsDestroyed) return true;
            beforeLast = last;
            last = bullet.Node.Position.Z;
            return false;
        }, 1000);

        Assert.Equal(1, outs);
        Assert.True(bullet.CanInteract);
        // Leaving the muzzle also detaches the bullet, so a muzzle that moves later does not drag
        // it along.
        Assert.Null(bullet.Node.Parent);
        Assert.Equal(0f, bullet.Node.Position.X, 4);
        // Destroyed in the frame that started at or past 30 from the launch point.
        Assert.True(last >= 30f && beforeLast < 30f, $"last {last}, before {beforeLast}");
        // At 10 / 64 = 0.15625 a frame, 30 units take 192 frames; up to two more are allowed
        // around the end.
        Assert.InRange(frames, 192, 194); // 30 / (10 / 64)
    }

    /// <summary>
    /// With range 0 the first running frame ends the bullet, so surviving 20 paused steps shows
    /// that the range check stops along with the movement.
    /// </summary>
    [Fact]
    public void A_paused_bullet_neither_moves_nor_runs_out_of_range()
    {
        var bullet = Launch(range: 0f);
        State.ChangeGameState(GameState.Paused);
        Host.Step(20);
        Assert.False(bullet.Object.IsDestroyed);
        Assert.Equal(Vector3.Zero, bullet.Node.Position);

        State.ChangeGameState(GameState.InLevel);
        Host.Step();
        Assert.True(bullet.Object.IsDestroyed);
    }

    [Fact]
    public void A_second_bouncer_within_a_tenth_of_a_second_of_real_time_has_no_effect()
    {
        // At quarter speed seven steps are 0.109 s of real time but only 0.027 s of game time, so
        // a cooldown on game time would still refuse the last bounce.
        World.Time.TimeScale = 0.25f; // the cooldown runs on real time
        var bullet = NewBullet();
        bullet.SetDamageValue(2f);
        bullet.SetDamageValue(bullet.BaseDamage + 3f); // bouncer A (order id 4) changes damage, then bounces
        bullet.Bounce(Vector3.Zero, Vector3.UnitY, 1f, 4);
        Host.Step(3); // 0.047 s
        // A bouncer sets the damage before it bounces, so a refused bounce must not leave its
        // damage behind: the value stays 5, not 50, and id 9 is not recorded.
        bullet.SetDamageValue(bullet.BaseDamage * 10f); // bouncer B
        bullet.Bounce(Vector3.Zero, Vector3.UnitY, 1f, 9);
        Assert.Equal(5f, bullet.BaseDamage);
        Assert.Equal(new[] { 4 }, bullet.BounceCountData.bounceIdList);

        Host.Step(4); // 0.109 s
        bullet.SetDamageValue(7f);
        // The cooldown is over, so damage 7 holds and 9 joins the list.
        bullet.Bounce(Vector3.Zero, Vector3.Zero, 1f, 9);
        Assert.Equal(7f, bullet.BaseDamage);
        Assert.Equal(new[] { 4, 9 }, bullet.BounceCountData.bounceIdList);
    }

    [Fact]
    public void A_detector_that_downs_the_bullet_leaves_it_broken_for_three_seconds()
    {
        var surface = World.CreateObject("Surface", new Vector3(0f, 0f, 2f));
        var wall = surface.Add(new BoxCollider { Size = new Vector3(2f, 2f, 0.2f) });
        var target = World.CreateObject("Target").Add(new BulletDetector { canTrigger = true, canDown = true, bulletHoleCollider = wall });
        var bullet = NewBullet();
        // Kept now because the hole leaves the bullet's node tree when the detector downs it.
        var hole = bullet.bulletHole!;
        bullet.CanInteract = true;
        var received = new List<Bullet>();
        target.TriggerEnter.AddListener(received.Add);

        target.Enter(bullet.Object);
        Assert.Same(bullet, received.Single());
        Assert.False(bullet.realBullet!.ActiveSelf);
        Assert.True(bullet.brokenBullet!.ActiveSelf);
        Assert.False(bullet.valueTextField!.Object.ActiveSelf);
        Assert.Equal(BodyType.Dynamic, bullet.Body!.Type);
        Assert.True(bullet.Body.UseGravity);
        Assert.Same(surface.Node, hole.Node.Parent); // the hole stays on the surface it marks
        Assert.True(hole.ActiveSelf);
        // The surface is at z 2 and 0.2 thick, so the face towards the bullet is at 1.9.
        Assert.Equal(1.9f, hole.Node.Position.Z, 3);
        Host.RunSeconds(2.9);
        Assert.False(bullet.Object.IsDestroyed);
        Host.RunSeconds(0.2);
        Assert.True(bullet.Object.IsDestroyed);
        // The hole hangs on the surface by now, so it has to be removed separately when the bullet
        // goes.
        Assert.True(hole.IsDestroyed);
    }

    /// <summary>
    /// The removal waits for the end of the frame, so listeners can still read the bullet during
    /// Enter.
    /// </summary>
    [Fact]
    public void A_detector_without_down_removes_the_bullet_at_frame_end_and_still_hands_it_on()
    {
        var target = World.CreateObject("Target").Add(new BulletDetector { canTrigger = true });
        var bullet = NewBullet();
        bullet.CanInteract = true;
        float seenDamage = 0;
        target.TriggerEnter.AddListener(b => seenDamage = b.BaseDamage);
        target.Enter(bullet.Object);
        Assert.Equal(1f, seenDamage);
        Assert.False(bullet.Object.IsDestroyed);
        Host.Step();
        Assert.True(bullet.Object.IsDestroyed);
    }

    [Fact]
    public void Detectors_ignore_non_bullets_and_belt_bullets_and_reset_the_pitch_once_each()
    {
        int resets = 0;
        void Count() => resets++;
        var a = World.CreateObject("A").Add(new BulletDetector { canTrigger = false });
        var b = World.CreateObject("B").Add(new BulletDetector { canTrigger = false });
        a.OnPitchReset += Count;
        b.OnPitchReset += Count;
        var onBelt = NewBullet();
        a.Enter(World.CreateObject("Rock"));
        // A bullet on a belt has CanInteract false and is passed over like the rock.
        a.Enter(onBelt.Object); // not interactable
        Assert.Equal(0, a.AcceptedCount);

        var flying = NewBullet();
        flying.CanInteract = true;
        a.Enter(flying.Object);
        a.Enter(flying.Object);
        b.Enter(flying.Object);
        // Detector a accepts two entries but resets the pitch only on the first; b adds one of its
        // own, which makes 2.
        Assert.Equal(2, resets);
        Assert.Equal(2, a.AcceptedCount);
    }

    [Theory]
    [InlineData(0.5f, Engine.Rendering.PrimitiveShape.Capsule)] // below every threshold: the template's own
    [InlineData(5f, Engine.Rendering.PrimitiveShape.Cube)]
    [InlineData(12f, Engine.Rendering.PrimitiveShape.Sphere)]
    public void The_type_changer_takes_the_type_of_the_largest_threshold_reached(float damage, Engine.Rendering.PrimitiveShape expected)
    {
        var exp = World.CreateObject("Exp").Add<QuarnGame.Progression.ExpManager>();
        // Added with 10 before 4, so the result cannot depend on the list being sorted. Damage 12
        // reaches both and must take 10; damage 5 reaches only 4.
        exp.expDataContainer.bulletDamageToBulletType.Add(new(10f, new QuarnGame.Progression.BulletTypeSkin(Engine.Rendering.PrimitiveShape.Sphere, new Vector3(0.4f))));
        exp.expDataContainer.bulletDamageToBulletType.Add(new(4f, new QuarnGame.Progression.BulletTypeSkin(Engine.Rendering.PrimitiveShape.Cube, new Vector3(0.3f))));
        var bullet = NewBullet();
        var shape = bullet.realBullet!.Get<Engine.Rendering.ShapeRenderer>()!;
        bullet.SetDamageValue(damage);
        Assert.Equal(expected, shape.Shape);
    }

    /// <summary>
    /// At 64 steps a second, speed 150 covers 2.34 units a step and 3000 covers 46.9, far more than
    /// the wall's 0.05. The ranges 13 to 17 end the flight in or soon after the step that crosses
    /// the wall at 12. In the last case the step from 7.03 to 9.38 crosses both the wall at 8.5 and
    /// the range of 9.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(400f)]
    [InlineData(3000f)]
    [InlineData(150f, 13f)]
    [InlineData(150f, 14f)]
    [InlineData(150f, 15f)]
    [InlineData(150f, 16f)]
    [InlineData(150f, 17f)]
    [InlineData(700f, 13f)]
    [InlineData(700f, 20f)]
    [InlineData(700f, 30f)]
    [InlineData(150f, 9f, 8.5f)] // crossed in the last frame before the range ends, and no physics step follows
    public void A_fast_bullet_never_passes_through_a_thin_target(float speed, float range = 60f, float wallZ = 12f)
    {
        var wall = World.CreateObject("Wall", new Vector3(0f, 0f, wallZ));
        wall.Add(new BoxCollider { Size = new Vector3(4f, 4f, 0.05f), IsTrigger = true });
        var detector = wall.Add(new BulletDetector { canTrigger = true });
        int hits = 0;
        detector.TriggerEnter.AddListener(_ => hits++);

        var bullet = Launch(range: range, speed: speed);
        Host.RunUntil(() => bullet.Object.IsDestroyed, 2000);
        // Exactly one: a miss gives 0, and a sweep and a contact both reporting the same crossing
        // would give 2.
        Assert.Equal(1, hits);
    }
}
