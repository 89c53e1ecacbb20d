/*
 * Checks that fast bodies don't pass through thin volumes unnoticed, and how queries see moved
 * ones. A Mover shifts a kinematic bullet's node each frame; with Continuous set, the physics
 * world must also report what lies between two positions, which the ContactLog on the target shows
 * as one enter and one exit. The other tests cover the limits of this: no Continuous flag, a
 * teleport, a direct sweep, and a query made before the world has taken over a node's new
 * position.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class FastBodyTests
{
    /// <summary>Moves its node along +z at a fixed speed each frame, as the game's bullets do.</summary>
    sealed class Mover : Behaviour
    {
        public float Speed;
        protected internal override void OnUpdate() => Node.Position += Vector3.UnitZ * Speed * Time.DeltaTime;
    }

    [Theory]
    [InlineData(200f, 1f / 60f)]
    [InlineData(200f, 1f / 30f)]
    [InlineData(2000f, 1f / 60f)]
    public void Continuous_bullet_meets_a_thin_trigger_at_any_speed(float speed, float frame)
    {
        var s = new PhysicsScene();
        // Only the frame length changes; the fixed step stays 0.02, so frames and physics steps no
        // longer coincide.
        s.Host.FrameSeconds = frame;
        var target = s.Box("target", new Vector3(0, 0, 10.37f), new Vector3(2, 2, 0.1f), trigger: true);
        var log = s.Log(target);
        var bullet = s.Sphere("bullet", Vector3.Zero, 0.05f, BodyType.Kinematic, trigger: true);
        bullet.Object.Get<RigidBody>()!.Continuous = true;
        bullet.Object.Add(new Mover { Speed = speed });
        // Enough frames for 30 units of flight, plus five spare. At speed 200 and 1/30 s frames
        // that is 4.5, cut to 4, plus 5: 9 frames.
        s.Step((int)(30 / speed / frame) + 5);
        // Shows that the bullet is well past the target, so its exit is due too.
        Assert.True(bullet.Node.Position.Z > 20);
        Assert.Equal(new[] { "trigger-enter:bullet", "trigger-exit:bullet" }, log.Events);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("moved onto the path")]
    [InlineData("grown onto the path")]
    [InlineData("disabled and enabled")]
    [InlineData("made solid and a trigger again")]
    public void Solid_continuous_bullet_meets_a_trigger_whatever_changed_since_it_was_registered(string change)
    {
        // solid bodies sweep a tree of triggers alone: it must follow every trigger's changes
        var s = new PhysicsScene();
        bool off = change is "moved onto the path" or "grown onto the path";
        // When off the path, the target covers x from 1.4 to 1.6 and the bullet flies along x = 0.
        var target = (BoxCollider)s.Box("target", new Vector3(off ? 1.5f : 0, 0, 10.37f), new Vector3(off ? 0.2f : 2, 2, 0.1f), trigger: true);
        var log = s.Log(target);
        // More triggers, away from the path, so that the tree holds more than the target.
        for (int i = 0; i < 4; i++) s.Box("far" + i, new Vector3(20 + i, 0, 10.37f), new Vector3(0.5f, 2, 0.1f), trigger: true);
        var bullet = s.Sphere("bullet", Vector3.Zero, 0.05f, BodyType.Kinematic);
        bullet.Object.Get<RigidBody>()!.Continuous = true;
        // Registers all volumes in their first state, so that the change below is a real update.
        s.Step(2);
        switch (change)
        {
            case "moved onto the path": target.Node.Position = new Vector3(0, 0, 10.37f); break;
            // Grows around its centre at x = 1.5, now covering x from -0.5 to 3.5 and with it the
            // bullet's path.
            case "grown onto the path": target.Size = new Vector3(4, 2, 0.1f); break;
            // The step in between lets the world take in the disabled state before the trigger
            // returns.
            case "disabled and enabled": target.Enabled = false; s.Step(); target.Enabled = true; break;
            case "made solid and a trigger again": target.IsTrigger = false; s.Step(); target.IsTrigger = true; break;
        }
        s.Step();
        bullet.Object.Add(new Mover { Speed = 200 });
        s.Step(10);
        Assert.True(bullet.Node.Position.Z > 20);
        Assert.Equal(new[] { "trigger-enter:bullet", "trigger-exit:bullet" }, log.Events);
    }

    [Fact]
    public void Without_continuous_the_same_bullet_skips_the_target()
    {
        var s = new PhysicsScene();
        var target = s.Box("target", new Vector3(0, 0, 10.37f), new Vector3(2, 2, 0.1f), trigger: true);
        var log = s.Log(target);
        var bullet = s.Sphere("bullet", Vector3.Zero, 0.05f, BodyType.Kinematic, trigger: true);
        // At 0.02 s a frame this is 4 units per step: the bullet stops at z = 8 and 12 and never
        // touches the target, which it could only do between about 10.27 and 10.47.
        bullet.Object.Add(new Mover { Speed = 200 });
        s.Step(20);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Sweep_finds_a_thin_box_between_two_far_apart_points()
    {
        var s = new PhysicsScene();
        s.Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 0.1f));
        // one 50 Hz step at 200 units per second is 4 units: the box lies inside the step
        Assert.True(s.Physics.Sweep(new Vector3(0, 0, 8), new Vector3(0, 0, 12), 0.05f, out var hit));
        Assert.Equal("target", hit.Object.Name);
        // The box's near face is at z = 9.95 and the sphere touches it with its centre at 9.9,
        // which is 1.9 from the start at 8.
        Assert.Equal(1.9f, hit.Distance, 3);
        Assert.False(s.Physics.Sweep(new Vector3(0, 0, 4), new Vector3(0, 0, 8), 0.05f, out _));
    }
}

public class TeleportTests
{
    [Fact]
    public void Teleported_continuous_bullet_reports_nothing_on_the_way_but_a_node_move_does()
    {
        var s = new PhysicsScene();
        var target = s.Box("target", new Vector3(0, 0, 5), new Vector3(2, 2, 0.1f), trigger: true);
        var log = s.Log(target);
        var bullet = s.Sphere("bullet", Vector3.Zero, 0.05f, BodyType.Kinematic, trigger: true);
        var body = bullet.Object.Get<RigidBody>()!;
        body.Continuous = true;
        s.Step();
        // Jumps over the target at z = 5; a teleport must not be treated as a path.
        body.Teleport(new Vector3(0, 0, 10));
        s.Step(2);
        Assert.Empty(log.Events);
        // The same stretch in reverse, but set through the node, so it is swept and the target is
        // met.
        bullet.Node.Position = Vector3.Zero;
        s.Step(2);
        Assert.Equal(new[] { "trigger-enter:bullet", "trigger-exit:bullet" }, log.Events);
    }

    [Fact]
    public void Sync_transforms_lets_a_query_see_a_moved_volume_before_the_next_step()
    {
        var s = new PhysicsScene();
        var slot = s.Box("slot", Vector3.Zero, Vector3.One);
        s.Step();
        slot.Node.Position = new Vector3(5, 0, 0);
        var down = new Ray(new Vector3(5, 5, 0), -Vector3.UnitY);
        // The query still finds the slot where the last step left it, at the origin, so a ray at x
        // = 5 misses.
        Assert.False(s.Physics.Raycast(down, out _));
        s.Physics.SyncTransforms();
        Assert.True(s.Physics.Raycast(down, out var hit));
        Assert.Same(slot, hit.Collider);
    }
}
