using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Small_fast_ball_with_two_substeps_bounces_off_a_bouncer_without_sinking()
    {
        var s = new PhysicsScene();
        s.Physics.Substeps = 2;
        var bouncer = s.Sphere("bouncer", Vector3.Zero, 0.25f);
        var ball = s.Sphere("ball", new Vector3(0.05f, 6, 0), 0.1f, BodyType.Dynamic);
        ball.Object.Get<RigidBody>()!.Bounciness = 0.5f;
        var body = ball.Object.Get<RigidBody>()!;
        float deepest = 0, previous = 0, ratio = float.NaN;
        for (int i = 0; i < 120; i++)
        {
            s.Step();
            deepest = MathF.Max(deepest, 0.35f - Vector3.Distance(ball.Node.Position, Vector3.Zero));
            float vy = body.Velocity.Y;
            if (float.IsNaN(ratio) && previous < -5 && vy > previous + 1) ratio = vy / -previous;
            previous = vy;
        }
        Assert.True(deepest < 0.02f, $"sank {deepest}");
        Assert.InRange(ratio, 0.35f, 0.6f);
    }
}

public class ForceTests
{
    static (PhysicsScene Scene, RigidBody Body) Floating(float mass = 2)
    {
        var s = new PhysicsScene();
        var c = s.Sphere("ball", Vector3.Zero, 0.5f, BodyType.Dynamic);
        var body = c.Object.Get<RigidBody>()!;
        body.UseGravity = false;
        body.Mass = mass;
        body.AngularDrag = 0;
        return (s, body);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 0.5f)]          // momentum 1 on mass 2
    [InlineData(ForceMode.VelocityChange, 2f, 1f)]
    [InlineData(ForceMode.Force, 2f, 0.01f)]           // 1 N for one 0.02 s step on mass 2
    [InlineData(ForceMode.Acceleration, 2f, 0.02f)]
    public void Forces_change_velocity_by_mode(ForceMode mode, float mass, float expected)
    {
        var (s, body) = Floating(mass);
        body.AddForce(Vector3.UnitX, mode);
        s.Step();
        Assert.Equal(expected, body.Velocity.X, 3);
        Assert.True(body.Node.Position.X > 0);
    }

    [Fact]
    public void Impulse_off_centre_also_spins_and_impulse_torque_turns_about_its_axis()
    {
        var (s, body) = Floating();
        body.AddForceAtPosition(Vector3.UnitX, new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        s.Step();
        Assert.True(body.AngularVelocity.Z < -0.1f, $"{body.AngularVelocity}");

        var (s2, other) = Floating();
        other.AddTorque(new Vector3(0, 2, 0), ForceMode.Impulse);
        s2.Step(10);
        Assert.True(other.AngularVelocity.Y > 0.1f && MathF.Abs(other.AngularVelocity.X) < 1e-4f);
        Assert.NotEqual(Quaternion.Identity, other.Node.Rotation);
    }

    [Fact]
    public void Explosion_pushes_away_from_the_centre_with_linear_falloff_and_skips_what_is_outside()
    {
        var s = new PhysicsScene();
        RigidBody Ball(string name, Vector3 at, float mass)
        {
            var b = s.Sphere(name, at, 0.1f, BodyType.Dynamic).Object.Get<RigidBody>()!;
            b.UseGravity = false;
            b.Mass = mass;
            return b;
        }
        var near = Ball("near", new Vector3(1, 0, 0), 1);
        var heavy = Ball("heavy", new Vector3(0, 0, 1), 50);
        var half = Ball("half", new Vector3(-2, 0, 0), 1);
        var outside = Ball("outside", new Vector3(0, 0, -5), 1);
        s.Step();
        s.Physics.AddExplosionForce(10, Vector3.Zero, 4, upwardModifier: 0, ForceMode.VelocityChange);
        Assert.Equal(7.5f, near.Velocity.X, 3);       // 10 x (1 - 1/4)
        Assert.Equal(7.5f, heavy.Velocity.Z, 3);      // a velocity change ignores mass
        Assert.Equal(-5f, half.Velocity.X, 3);
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void Upward_modifier_lowers_the_apparent_centre()
    {
        var (s, body) = Floating();
        body.Node.Position = new Vector3(1, 0, 0);
        s.Step();
        body.AddExplosionForce(5, Vector3.Zero, 3, upwardModifier: 1, ForceMode.VelocityChange);
        var v = body.Velocity;
        Assert.True(v.Y > 0 && v.X > 0, $"{v}");
        Assert.Equal(MathF.PI / 4, MathF.Atan2(v.Y, v.X), 3);
    }

    [Fact]
    public void Kinematic_and_static_bodies_ignore_forces()
    {
        var (s, body) = Floating();
        body.IsKinematic = true;
        body.AddForce(Vector3.UnitX * 10, ForceMode.VelocityChange);
        body.AddExplosionForce(10, new Vector3(-1, 0, 0), 5, 0, ForceMode.Impulse);
        s.Step(3);
        Assert.Equal(Vector3.Zero, body.Node.Position);
    }
}

public class BodyStateTests
{
    [Fact]
    public void Gravity_can_be_switched_per_body_and_velocity_set_directly()
    {
        var s = new PhysicsScene();
        var floating = s.Sphere("floating", Vector3.Zero, 0.5f, BodyType.Dynamic).Object.Get<RigidBody>()!;
        floating.UseGravity = false;
        var falling = s.Sphere("falling", new Vector3(5, 0, 0), 0.5f, BodyType.Dynamic).Object.Get<RigidBody>()!;
        floating.Velocity = new Vector3(0, 0, 2);
        s.Step(50);
        Assert.Equal(2f, floating.Node.Position.Z, 2);
        Assert.Equal(0f, floating.Node.Position.Y, 4);
        Assert.True(falling.Node.Position.Y < -4);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_box_upright_when_pushed_off_centre()
    {
        var s = new PhysicsScene();
        var body = s.Box("crate", Vector3.Zero, Vector3.One, BodyType.Dynamic).Object.Get<RigidBody>()!;
        body.UseGravity = false;
        body.FreezeRotation = true;
        body.Constraints |= BodyConstraints.FreezePositionY;
        body.AddForceAtPosition(new Vector3(1, 1, 0), new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        s.Step(10);
        Assert.Equal(Quaternion.Identity, body.Node.Rotation);
        Assert.Equal(0f, body.Node.Position.Y, 5);
        Assert.True(body.Node.Position.X > 0.1f);
    }

    [Fact]
    public void Kinematic_body_moved_by_its_node_pushes_a_dynamic_one()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4));
        var pusher = s.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One, BodyType.Kinematic);
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyType.Dynamic);
        for (int i = 0; i < 50; i++)
        {
            pusher.Node.Position += new Vector3(0.05f, 0, 0);
            s.Step();
        }
        Assert.Equal(0.5f, pusher.Node.Position.X, 3);
        Assert.True(crate.Node.Position.X > 1.3f, $"crate at {crate.Node.Position}");
    }

    [Fact]
    public void Switching_a_kinematic_piece_to_dynamic_and_its_trigger_to_solid_lets_it_fall_and_land()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var piece = s.Box("piece", new Vector3(0, 2, 0), new Vector3(0.5f, 0.5f, 0.5f), BodyType.Kinematic, trigger: true);
        var log = s.Log(piece);
        s.Step(20);
        Assert.Equal(2f, piece.Node.Position.Y);
        var body = piece.Object.Get<RigidBody>()!;
        body.Type = BodyType.Dynamic;
        piece.IsTrigger = false;
        body.AddForce(new Vector3(0, 0, 6), ForceMode.Impulse);
        s.Step(100);
        Assert.InRange(piece.Node.Position.Y, 0.2f, 0.3f);
        Assert.True(piece.Node.Position.Z > 1);
        Assert.Equal(new[] { "collision-enter:ground" }, log.Events);
    }

    [Fact]
    public void Collider_added_before_its_body_joins_it_and_leaves_it_when_the_body_goes()
    {
        var s = new PhysicsScene();
        var obj = s.World.CreateObject("late", new Vector3(0, 5, 0));
        var c = obj.Add(new SphereCollider());
        Assert.Null(c.AttachedBody);
        var body = obj.Add(new RigidBody());
        Assert.Same(body, c.AttachedBody);
        s.Step(10);
        Assert.True(obj.Node.Position.Y < 5);
        float y = obj.Node.Position.Y;
        body.Enabled = false;
        s.Step(10);
        Assert.Equal(y, obj.Node.Position.Y);
        Assert.True(s.Physics.Raycast(new Ray(new Vector3(0, y, -5), Vector3.UnitZ), out var hit));
        Assert.Same(c, hit.Collider);
    }

    [Fact]
    public void A_body_switched_off_meets_nothing_lands_again_once_back_and_destroyed_leaves_nothing_in_the_library()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        int bodies = s.Physics.LibraryBodyCount;
        var ball = s.Sphere("ball", new Vector3(0, 3, 0), 0.5f, BodyType.Dynamic);
        s.Step(5);

        ball.Object.SetActive(false);
        s.Step(5);
        Assert.False(s.Physics.Raycast(new Ray(new Vector3(-5, ball.Node.Position.Y, 0), Vector3.UnitX), out _));
        var other = s.Sphere("other", ball.Node.Position + new Vector3(0, 2, 0), 0.5f, BodyType.Dynamic);
        s.Step(120);
        Assert.Equal(0.5f, other.Node.Position.Y, 1); // fell through where the ball waits, onto the ground

        other.Object.SetActive(false);
        ball.Node.Position = new Vector3(0, 3, 0);
        ball.Object.SetActive(true);
        s.Step(120);
        Assert.Equal(0.5f, ball.Node.Position.Y, 1);
        Assert.True(s.Physics.Raycast(new Ray(new Vector3(-5, 0.5f, 0), Vector3.UnitX), out var hit));
        Assert.Same(ball, hit.Collider);

        s.World.Destroy(other.Object);
        s.World.Destroy(ball.Object);
        s.Step();
        Assert.Equal(bodies, s.Physics.LibraryBodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_destroyed_before_it_was_ever_active_leaves_nothing_in_the_library(bool onlyTheBody)
    {
        var s = new PhysicsScene();
        s.Step();
        int bodies = s.Physics.LibraryBodyCount;
        var obj = s.World.CreateObject("never");
        obj.SetActive(false);
        var body = obj.Add(new RigidBody());
        obj.Add(new SphereCollider());
        Assert.Equal(bodies + 1, s.Physics.LibraryBodyCount); // its handle is made beside it, parked

        if (onlyTheBody) s.World.Destroy(body);
        else s.World.Destroy(obj);
        s.Step();
        Assert.Equal(bodies, s.Physics.LibraryBodyCount);
        Assert.Equal(0, s.Physics.BodyCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_off_and_on_takes_its_own_shape_back_and_moves_exactly_as_a_new_one(bool offCentre)
    {
        SphereCollider Ball(PhysicsScene scene, Vector3 at)
        {
            scene.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var ball = scene.Sphere("ball", at, 0.5f, BodyType.Dynamic);
            ball.Object.Get<RigidBody>()!.Bounciness = 0.6f;
            if (offCentre) ball.Center = new Vector3(0.1f, -0.5f, 0);
            return ball;
        }
        var reusedScene = new PhysicsScene();
        var reused = Ball(reusedScene, new Vector3(0, 3, 0));
        var log = reusedScene.Log(reused);
        reusedScene.Step(120);
        var shape = reused.Shape;
        reused.Object.SetActive(false);
        reusedScene.Step(2);
        log.Events.Clear();
        // Scaled and moved while away: the kept shape must take the new size, and its old contact must not carry over.
        reused.Node.LocalScale = new Vector3(2, 2, 2);
        reused.Node.Position = new Vector3(0, 4, 0);
        reused.Node.Rotation = Quaternion.Identity;
        reused.Object.Get<RigidBody>()!.Velocity = Vector3.Zero;
        reused.Object.Get<RigidBody>()!.AngularVelocity = Vector3.Zero;
        reused.Object.SetActive(true);
        Assert.Same(shape, reused.Shape);

        var freshScene = new PhysicsScene();
        var fresh = Ball(freshScene, new Vector3(0, 4, 0));
        fresh.Node.LocalScale = new Vector3(2, 2, 2);
        var freshLog = freshScene.Log(fresh);
        for (int i = 0; i < 150; i++)
        {
            reusedScene.Step();
            freshScene.Step();
            Assert.Equal(fresh.Node.Position, reused.Node.Position);
            Assert.Equal(fresh.Node.Rotation, reused.Node.Rotation);
        }
        // Back, it begins a new contact and bounces as the new one does.
        Assert.Equal("collision-enter:ground", log.Events[0]);
        Assert.Equal(freshLog.Events, log.Events);
    }

    [Fact]
    public void A_bare_collider_on_the_handle_a_removed_one_left_stands_where_it_is_put_and_holds_what_lands_on_it()
    {
        var s = new PhysicsScene();
        var old = s.Box("old", new Vector3(-4, 1, 0), new Vector3(2, 2, 2));
        s.Step();
        s.World.Destroy(old.Object);
        s.Step();
        Assert.Equal(1, s.Physics.SpareHandleCount);

        var step = s.Box("step", new Vector3(4, 0.5f, 0), new Vector3(2, 1, 2));
        var ball = s.Sphere("ball", new Vector3(4, 3, 0), 0.5f, BodyType.Dynamic);
        var log = s.Log(ball);
        s.Step(120);
        Assert.Equal(0, s.Physics.SpareHandleCount);
        Assert.False(s.Physics.Raycast(new Ray(new Vector3(-4, 1, -5), Vector3.UnitZ), out _));
        Assert.True(s.Physics.Raycast(new Ray(new Vector3(4, 0.5f, -5), Vector3.UnitZ), out var hit));
        Assert.Same(step, hit.Collider);
        Assert.Equal(1.5f, ball.Node.Position.Y, 1);
        Assert.Contains("collision-enter:step", log.Events);
    }

    [Fact]
    public void Resizing_or_scaling_a_collider_applies_at_once_and_keeps_or_ends_its_contacts_as_they_really_are()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = s.Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f, BodyType.Dynamic);
        var log = s.Log(ball);
        s.Step(20);
        ball.Radius = 1; // grows into the ground: still touching, no new reports
        s.Step(30);
        Assert.InRange(ball.Node.Position.Y, 0.95f, 1.05f);
        Assert.Equal(2f, ball.Bounds.Size.X, 2);
        Assert.Equal(new[] { "collision-enter:ground" }, log.Events);

        ball.Node.LocalScale = new Vector3(0.5f); // shrinks clear of the ground, falls back onto it
        s.Step(40);
        Assert.InRange(ball.Node.Position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "collision-enter:ground", "collision-exit:ground", "collision-enter:ground" }, log.Events);
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        var body = new PhysicsScene().World.CreateObject("b").Add(new RigidBody());
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0);
        Assert.Contains("positive", e.Message);
        Assert.Equal(1f, body.Mass);
    }
}

public class DeliveryTests
{
    /// <summary>Destroys or disables things from inside a contact report.</summary>
    sealed class Breaker : Behaviour, ITriggerHandler
    {
        public readonly List<string> Heard = new();
        public bool DisableOther;

        public void OnTriggerEnter(TriggerContact contact)
        {
            Heard.Add("enter:" + contact.OtherObject.Name);
            if (DisableOther) contact.Other.Enabled = false;
            else World.Destroy(contact.OtherObject);
        }

        public void OnTriggerExit(TriggerContact contact) => Heard.Add("exit:" + contact.OtherObject.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Handler_may_destroy_or_disable_the_other_collider_during_delivery(bool disable)
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var breaker = zone.Object.Add(new Breaker { DisableOther = disable });
        s.Sphere("a", new Vector3(-1, 0, 0), 0.2f, BodyType.Kinematic);
        s.Sphere("b", new Vector3(1, 0, 0), 0.2f, BodyType.Kinematic);
        s.Step(3);
        Assert.Equal(new[] { "enter:a", "enter:b", "exit:a", "exit:b" }, breaker.Heard);
    }

    [Fact]
    public void Handler_that_throws_is_reported_and_the_step_stays_usable()
    {
        var s = new PhysicsScene();
        s.World.ThrowOnCallbackError = false;
        var zone = s.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        zone.Object.Add(new Thrower());
        var log = s.Log(zone);
        s.Sphere("a", Vector3.Zero, 0.2f, BodyType.Kinematic);
        s.Step(2);
        Assert.Equal(new[] { "trigger-enter:a" }, log.Events);
    }

    sealed class Thrower : Behaviour, ITriggerHandler
    {
        public void OnTriggerEnter(TriggerContact contact) => throw new InvalidOperationException("boom");
    }
}

public class SleepTests
{
    [Fact]
    public void Sleeping_body_falls_when_what_it_rests_on_is_switched_off()
    {
        var s = new PhysicsScene();
        var platform = s.Box("platform", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyType.Dynamic);
        var body = crate.Object.Get<RigidBody>()!;
        s.Host.RunUntil(() => body.IsSleeping, 2000);
        platform.Enabled = false;
        s.Step(30);
        Assert.True(crate.Node.Position.Y < -0.5f, $"crate at {crate.Node.Position}");
    }

    [Fact]
    public void Sleeping_body_inside_a_trigger_raises_no_false_exit()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var zone = s.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyType.Dynamic);
        var log = s.Log(zone);
        var body = crate.Object.Get<RigidBody>()!;
        s.Host.RunUntil(() => body.IsSleeping, 2000);
        s.Step(50);
        Assert.True(body.IsSleeping);
        Assert.Equal(new[] { "trigger-enter:crate" }, log.Events);
    }
}

public class BadInputTests
{
    [Fact]
    public void Non_finite_forces_and_poses_are_refused_and_the_simulation_stays_sound()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = s.Sphere("ball", new Vector3(0, 2, 0), 0.5f, BodyType.Dynamic);
        var other = s.Sphere("other", new Vector3(0.4f, 4, 0), 0.5f, BodyType.Dynamic);
        var body = ball.Object.Get<RigidBody>()!;
        // (the warnings go to the shared log; other tests swap its sink, so they are not counted here)
        body.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        body.AddForceAtPosition(Vector3.UnitX, new Vector3(float.PositiveInfinity, 0, 0));
        body.Velocity = new Vector3(0, float.NaN, 0);
        s.Step(5);
        other.Node.Position = new Vector3(float.NaN, 0, 0);
        s.Step(100);
        Assert.InRange(ball.Node.Position.Y, 0.45f, 0.55f);
        Assert.True(float.IsFinite(body.Velocity.X));
        Assert.True(float.IsFinite(other.Node.Position.X), $"other at {other.Node.Position}");
    }

    [Fact]
    public void Collider_sizes_must_be_finite()
    {
        var c = new PhysicsScene().World.CreateObject("c").Add(new BoxCollider());
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => c.Size = new Vector3(1, float.NaN, 1));
        Assert.Contains("finite", e.Message);
        Assert.Equal(Vector3.One, c.Size);
    }
}

public class InterpolationTests
{
    /// <summary>Node heights of a falling ball over 60 frames at 60 fps with a 50 Hz physics step.</summary>
    static List<float> Fall(bool interpolate)
    {
        var s = new PhysicsScene();
        s.Host.FrameSeconds = 1f / 60f;
        var ball = s.Sphere("ball", new Vector3(0, 50, 0), 0.5f, BodyType.Dynamic);
        ball.Object.Get<RigidBody>()!.Interpolate = interpolate;
        var heights = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            heights.Add(ball.Node.Position.Y);
        }
        return heights;
    }

    [Fact]
    public void Interpolated_body_moves_every_frame_while_a_plain_one_stalls_on_frames_without_a_step()
    {
        static int Stalls(List<float> h) => Enumerable.Range(1, h.Count - 1).Count(i => h[i] == h[i - 1]);
        var plain = Fall(false);
        var smooth = Fall(true);
        Assert.True(Stalls(plain) >= 5, $"plain stalls {Stalls(plain)}");
        Assert.Equal(0, Stalls(smooth.Skip(2).ToList()));
        // it trails the simulation by less than one step's fall
        Assert.InRange(smooth[^1] - plain[^1], -0.001f, 0.25f);
    }

    [Fact]
    public void Moving_an_interpolated_node_by_code_still_teleports_the_body()
    {
        var s = new PhysicsScene();
        s.Host.FrameSeconds = 1f / 60f;
        var ball = s.Sphere("ball", new Vector3(0, 50, 0), 0.5f, BodyType.Dynamic);
        ball.Object.Get<RigidBody>()!.Interpolate = true;
        s.Step(10);
        ball.Node.Position = new Vector3(7, 100, 0);
        s.Step(3);
        Assert.Equal(7f, ball.Node.Position.X, 4);
        Assert.InRange(ball.Node.Position.Y, 99f, 100f);
    }

    [Fact]
    public void A_pile_on_room_made_ahead_lands_touches_and_parts_as_in_a_world_without_it()
    {
        // The room made ahead hands the simulation made-up contacts and islands: they must work as new ones.
        static (List<string> Events, List<float> Heights) Pile(bool room)
        {
            var s = new PhysicsScene();
            s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            if (room) s.Physics.MakeRoom();
            var balls = new List<SphereCollider>();
            for (int i = 0; i < 6; i++) balls.Add(s.Sphere("ball" + i, new Vector3(i % 2 * 0.3f, 0.5f + i * 1.01f, 0), 0.5f, BodyType.Dynamic));
            var log = s.Log(balls[2]);
            if (room) s.Physics.MakeRoom();
            s.Step(150);
            // the middle of the pile goes: the rest parts into two and lands again
            s.World.Destroy(balls[1].Object);
            s.Step(150);
            if (room) s.Physics.MakeRoom();
            return (log.Events, balls.Where(b => b.Exists()).Select(b => b.Node.Position.Y).ToList());
        }
        var made = Pile(room: true);
        var plain = Pile(room: false);
        Assert.Contains("collision-enter:ball3", made.Events);
        Assert.Equal(plain.Events, made.Events);
        Assert.Equal(plain.Heights.Count, made.Heights.Count);
        for (int i = 0; i < made.Heights.Count; i++) Assert.Equal(plain.Heights[i], made.Heights[i], 2);
    }
}
