/*
 * Checks which contacts the physics world reports, when it reports them and where bodies end up. A
 * test builds a fresh PhysicsScene, places spheres and boxes, attaches a ContactLog to the
 * collider or body it watches, then steps the world. It finally compares the logged strings, in
 * order or sorted, and often a resting height. Logs hear only what happens after they are
 * attached, so the point at which Log is called is part of each scenario.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Clamping the sphere's centre into the box gives the box point nearest to it; they overlap if
    /// that point is within the radius, touching included. The box must be axis-aligned. With a
    /// centre at (0.3, 0.5, 0), radius 0.25 and box size (2, 0.6, 2), the nearest point is (0.3,
    /// 0.3, 0) and 0.04 &lt;= 0.0625, so they overlap.
    /// </summary>
    static bool SphereOverlapsBox(Vector3 sphere, float radius, Vector3 boxCenter, Vector3 boxSize)
    {
        var half = boxSize * 0.5f;
        var closest = Vector3.Clamp(sphere, boxCenter - half, boxCenter + half);
        return Vector3.DistanceSquared(closest, sphere) <= radius * radius;
    }

    [Fact]
    public void Sphere_lands_on_ground_with_one_enter_and_an_upward_normal_at_the_touching_point()
    {
        var s = new PhysicsScene();
        // Centre -0.5 and height 1 put the top face at y = 0, so a ball of radius 0.5 comes to
        // rest near y = 0.5.
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = s.Sphere("ball", new Vector3(0, 3, 0), 0.5f, BodyType.Dynamic);
        var ground = s.World.FindObject("ground")!;
        var log = s.Log(ball);
        var groundLog = s.Log(ground.Get<BoxCollider>()!);
        s.Step(200);

        Assert.InRange(ball.Node.Position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "collision-enter:ground" }, log.Events);
        Assert.Equal(new[] { "collision-enter:ball" }, groundLog.Events);
        // Both sides get the same touch, each with the normal pointing from the other collider
        // towards itself: up for the ball, down for the ground.
        var mine = log.Collisions[0].GetContact(0);
        var theirs = groundLog.Collisions[0].GetContact(0);
        Assert.True(mine.Normal.Y > 0.99f, $"normal {mine.Normal}");
        Assert.True(theirs.Normal.Y < -0.99f, $"normal {theirs.Normal}");
        Assert.InRange(mine.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Falling_sphere_enters_and_leaves_a_trigger_exactly_when_it_overlaps_and_keeps_its_motion()
    {
        var s = new PhysicsScene();
        var boxCenter = new Vector3(0, 0, 0);
        var boxSize = new Vector3(2, 0.6f, 2);
        var trigger = s.Box("zone", boxCenter, boxSize, trigger: true);
        var log = s.Log(trigger);
        var ball = s.Sphere("ball", new Vector3(0.3f, 2, 0), 0.25f, BodyType.Dynamic);
        // The twin falls 30 units to the side, outside the zone, and shows what the ball's motion
        // would be without a trigger.
        var twin = s.Sphere("twin", new Vector3(30.3f, 2, 0), 0.25f, BodyType.Dynamic); // same fall, no trigger

        int entered = 0, left = 0;
        for (int i = 0; i < 60; i++)
        {
            s.Step();
            bool overlaps = SphereOverlapsBox(ball.Node.Position, 0.25f, boxCenter, boxSize);
            Assert.True(overlaps == log.Inside.Contains(ball), $"step {i}: overlap {overlaps}, y {ball.Node.Position.Y}");
            // Compared without tolerance: passing through a trigger must not change the fall by
            // even a rounding error.
            Assert.Equal(twin.Node.Position.Y, ball.Node.Position.Y);
            if (overlaps) entered++;
            else if (entered > 0) left++;
        }
        // Without this the loop could pass with a ball that never reached the zone or never came
        // out of it.
        Assert.True(entered > 0 && left > 0);
        Assert.Equal(new[] { "trigger-enter:ball", "trigger-exit:ball" }, log.Events);
    }

    [Fact]
    public void Kinematic_trigger_moved_by_its_node_matches_exact_overlap_each_step()
    {
        var s = new PhysicsScene();
        var sphereAt = new Vector3(0, 0, 0);
        s.Sphere("post", sphereAt, 0.5f);
        var box = s.Box("sweeper", new Vector3(-3, 0.2f, 0), new Vector3(1, 1, 0.4f), BodyType.Kinematic, trigger: true);
        var log = s.Log(box);
        var seen = new List<bool>();
        for (int i = 0; i < 60; i++)
        {
            // The node moves before the step, so the reports of that step must already match the
            // new position. Sixty moves of 0.1 carry the box from x = -3 to about 3, overlapping
            // the post while x is between about -1 and 1.
            box.Node.Position += new Vector3(0.1f, 0, 0);
            s.Step();
            bool overlaps = SphereOverlapsBox(sphereAt, 0.5f, box.Node.Position, new Vector3(1, 1, 0.4f));
            // The comparison binds tighter than the equality, so this reads overlaps == (Count >
            // 0).
            Assert.True(overlaps == log.Inside.Count > 0, $"step {i}: overlap {overlaps}, x {box.Node.Position.X}");
            seen.Add(overlaps);
        }
        Assert.Contains(true, seen);
        Assert.Equal(new[] { "trigger-enter:post", "trigger-exit:post" }, log.Events);
    }

    [Fact]
    public void A_listener_attached_after_unheard_reports_hears_the_next_ones()
    {
        var s = new PhysicsScene();
        var post = s.Sphere("post", Vector3.Zero, 0.5f);
        var box = s.Box("sweeper", new Vector3(-3, 0.2f, 0), new Vector3(1, 1, 0.4f), BodyType.Kinematic, trigger: true);
        // One pass carries the sweeper 6 units, right across the post and out on the other side;
        // the opposite sign brings it back.
        void Pass(float dx)
        {
            for (int i = 0; i < 60; i++)
            {
                box.Node.Position += new Vector3(dx, 0, 0);
                s.Step();
            }
        }
        Pass(0.1f); // nobody on the post listens yet
        var log = s.Log(post);
        Pass(-0.1f);
        // Only the return pass may appear here: the first crossing is not replayed to the late
        // listener, nor does it silence the second.
        Assert.Equal(new[] { "trigger-enter:sweeper", "trigger-exit:sweeper" }, log.Events);
    }

    [Fact]
    public void Static_trigger_does_not_report_bare_static_volumes()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        // The wall lies wholly inside the zone, but neither has a RigidBody, so the overlap goes
        // unreported.
        s.Box("wall", Vector3.Zero, new Vector3(1, 1, 1));
        var log = s.Log(zone);
        s.Step(3);
        Assert.Empty(log.Events);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Sphere_dropped_on_static_sphere_bounces_with_its_restitution(float restitution)
    {
        var s = new PhysicsScene(0.01f);
        s.Sphere("bouncer", Vector3.Zero, 0.5f);
        var ball = s.Sphere("ball", new Vector3(0, 3, 0), 0.25f, BodyType.Dynamic);
        var body = ball.Object.Get<RigidBody>()!;
        body.Bounciness = restitution;
        body.AngularDrag = 0;
        float impactSpeed = 0, reboundSpeed = 0;
        float previous = 0;
        for (int i = 0; i < 200; i++)
        {
            s.Step();
            float vy = body.Velocity.Y;
            // Gravity only makes vy smaller, so a rise of more than 1 within one step marks the
            // impact. If vy goes from -7 to 3.5, then 3.5 > -6 holds, the impact speed is 7, the
            // rebound 3.5 and the ratio 0.5.
            if (previous < -1 && vy > previous + 1 && impactSpeed == 0)
            {
                impactSpeed = -previous;
                // With restitution 0 the ball may still move slightly downwards after the hit;
                // that counts as no rebound.
                reboundSpeed = MathF.Max(0, vy);
                break;
            }
            previous = vy;
        }
        // Must come before the division: if no impact was seen, both speeds are 0 and the ratio
        // would be NaN.
        Assert.True(impactSpeed > 5, $"impact {impactSpeed}");
        Assert.InRange(reboundSpeed / impactSpeed, restitution - 0.1f, restitution + 0.1f);
    }

    [Fact]
    public void Destroyed_and_disabled_colliders_send_their_exits()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The zone reaches from y = -2 to 2 and so overlaps the ground too, but that pair has no
        // body and stays out of the log.
        var zone = s.Box("zone", Vector3.Zero, new Vector3(10, 4, 10), trigger: true);
        var ball = s.Sphere("ball", new Vector3(0, 0.5f, 0), 0.5f, BodyType.Dynamic);
        var crate = s.Box("crate", new Vector3(3, 0.5f, 0), Vector3.One, BodyType.Dynamic);
        var zoneLog = s.Log(zone);
        var groundLog = s.Log(s.World.FindObject("ground")!.Get<BoxCollider>()!);
        s.Step(5);
        Assert.Equal(new[] { "trigger-enter:ball", "trigger-enter:crate" }, zoneLog.Events);
        // Sorted, so the test does not depend on which of the two the ground reports first.
        Assert.Equal(new[] { "collision-enter:ball", "collision-enter:crate" }, groundLog.Events.Order());
        // Emptied so that the later checks see the exits alone.
        zoneLog.Events.Clear();
        groundLog.Events.Clear();

        s.World.Destroy(ball.Object);
        crate.Enabled = false;
        s.Step(2);
        // removals report in the order they happened: the disable at once, the destroy at the frame's end
        Assert.Equal(new[] { "trigger-exit:crate", "trigger-exit:ball" }, zoneLog.Events);
        Assert.Equal(new[] { "collision-exit:crate", "collision-exit:ball" }, groundLog.Events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_on_in_play_collides_alike_with_its_shape_made_ahead(bool prepared)
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var brick = s.Box("brick", new Vector3(0, 2, 0), new Vector3(1, 0.5f, 1), BodyType.Kinematic);
        brick.Enabled = false;
        if (prepared) brick.PrepareShape();
        // Taken while the brick is still disabled, to prove below that enabling uses this very
        // shape instead of building another.
        var made = brick.SpareShape;
        var log = s.Log(brick);
        s.Step(3);
        Assert.Empty(log.Events);

        brick.Enabled = true;
        // The brick waits as a kinematic body and starts to fall only from here.
        brick.Object.Get<RigidBody>()!.Type = BodyType.Dynamic;
        if (prepared) Assert.Same(made, brick.Shape);
        s.Host.RunUntil(() => log.Events.Count > 0, 200);
        Assert.Equal(new[] { "collision-enter:ground" }, log.Events);
        s.Step(60);
        Assert.InRange(brick.Node.Position.Y, 0.2f, 0.3f); // resting on the ground: the volume has the brick's size
    }

    [Fact]
    public void Layer_matrix_keeps_contacts_and_triggers_away()
    {
        var s = new PhysicsScene();
        int ghosts = Layers.Define("PhysicsTestGhost");
        // Switches off the pair of the ghost layer and layer 0, which has to cover the solid
        // ground as well as the trigger below it.
        s.Physics.SetLayerCollision(ghosts, 0, false);
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // Placed under the ground, from y = -3.5 to -2.5: a ghost that falls through the ground
        // must pass through this as well.
        var zone = s.Box("zone", new Vector3(0, -3, 0), new Vector3(10, 1, 10), trigger: true);
        var ghost = s.Sphere("ghost", new Vector3(0, 1, 0), 0.25f, BodyType.Dynamic);
        ghost.Object.Layer = ghosts;
        // The control: it keeps its layer, so it must land and rest at its radius, 0.25.
        var solid = s.Sphere("solid", new Vector3(2, 1, 0), 0.25f, BodyType.Dynamic);
        var log = s.Log(zone);
        s.Step(60);
        Assert.True(ghost.Node.Position.Y < -5, $"ghost at {ghost.Node.Position}");
        Assert.InRange(solid.Node.Position.Y, 0.2f, 0.3f);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Body_that_turns_dynamic_meets_what_it_already_overlaps()
    {
        // kinematic bodies at rest inside the ground and inside each other make no contact until one turns dynamic
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var a = s.Sphere("a", new Vector3(0, 0.3f, 0), 0.5f, BodyType.Kinematic);
        // The centres are 0.6 apart and the radii add up to 1, so the spheres overlap by 0.4; both
        // also reach 0.2 into the ground.
        s.Sphere("b", new Vector3(0.6f, 0.3f, 0), 0.5f, BodyType.Kinematic);
        var log = s.Log(a);
        s.Step(5);
        Assert.Empty(log.Events);

        var body = a.Object.Get<RigidBody>()!;
        // Without gravity, the reports come from overlaps that already exist and not from a fall.
        body.UseGravity = false;
        body.Type = BodyType.Dynamic;
        s.Step(2);
        Assert.Equal(new[] { "collision-enter:b", "collision-enter:ground" }, log.Events.Order());
    }

    [Fact]
    public void Compound_body_reports_child_colliders_to_the_body_object()
    {
        var s = new PhysicsScene();
        s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var root = s.World.CreateObject("cart", new Vector3(0, 2, 0));
        root.Add(new RigidBody());
        var wheel = s.World.CreateObject("wheel", root);
        wheel.Node.LocalPosition = new Vector3(0, -0.5f, 0);
        wheel.Add(new SphereCollider { Radius = 0.25f });
        // The log sits on the cart, which has the body but no collider; the wheel's contacts must
        // arrive here.
        var log = root.Add(new ContactLog());
        s.Step(100);
        Assert.Equal(new[] { "collision-enter:ground" }, log.Events);
        // The wheel hangs 0.5 below the cart and has radius 0.25, so the cart rests at y = 0.75.
        Assert.InRange(root.Node.Position.Y, 0.7f, 0.8f);
        Assert.Same(root.Get<RigidBody>(), wheel.Get<SphereCollider>()!.AttachedBody);
    }

    [Fact]
    public void A_collider_two_levels_below_a_moving_body_follows_its_parent_moved_by_code()
    {
        // The body's step writes its pose (its subtree turns dirty); code then moves the middle node
        // without reading any pose, and the grandchild's collider must still follow.
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(5, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var cart = s.World.CreateObject("cart", Vector3.Zero);
        var body = cart.Add(new RigidBody { UseGravity = false });
        var arm = s.World.CreateObject("arm", cart);
        var hand = s.World.CreateObject("hand", arm);
        hand.Add(new SphereCollider { Radius = 0.2f });
        var log = s.Log(zone);
        // Fast enough for the body to write a new pose each step, yet the drift over five steps is
        // only about 0.001 units.
        body.Velocity = new Vector3(0, 0, 0.01f);
        s.Step(2);
        // Puts the hand at the centre of the zone, although neither the hand nor the cart is
        // touched by code.
        arm.Node.LocalPosition = new Vector3(5, 0, 0);
        s.Step(3);
        // A trigger report names the object that holds the collider, the hand, and not the cart
        // that holds the body.
        Assert.Equal(new[] { "trigger-enter:hand" }, log.Events);
    }

    [Fact]
    public void Same_scene_run_twice_ends_in_identical_poses()
    {
        static (List<Vector3> Poses, List<string> Reports) Run()
        {
            var s = new PhysicsScene();
            var ground = s.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var zone = s.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(10, 1, 10), trigger: true);
            var balls = new List<SphereCollider>();
            for (int i = 0; i < 40; i++)
                balls.Add(s.Sphere("b" + i, new Vector3((i % 5) * 0.3f, 1 + i * 0.4f, (i / 5 % 3) * 0.3f), 0.2f, BodyType.Dynamic));
            var groundLog = s.Log(ground);
            var zoneLog = s.Log(zone);
            s.Step(150);
            return (balls.ConvertAll(b => b.Node.Position), groundLog.Events.Concat(zoneLog.Events).ToList());
        }
        var (first, firstReports) = Run();
        var (second, secondReports) = Run();
        // Exact equality of each position; a tolerance would hide a run that depends on order or
        // leftover state.
        Assert.Equal(first, second);
        Assert.Equal(firstReports, secondReports);
        // The highest ball has landed, so the compared runs include the whole pile-up.
        Assert.Contains("collision-enter:b39", firstReports);
    }
}

public class MovingVolumeTests
{
    [Fact]
    public void Volume_without_body_moved_by_its_node_keeps_what_rests_on_it_in_contact()
    {
        var s = new PhysicsScene();
        var platform = s.Box("platform", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, BodyType.Dynamic);
        var log = s.Log(crate);
        s.Step(10);
        for (int i = 0; i < 40; i++)
        {
            // Forty lifts of 0.01 raise the top face from 0 to 0.4, so the crate's centre should
            // go from 0.5 to about 0.9.
            platform.Node.Position += new Vector3(0, 0.01f, 0);
            s.Step();
        }
        // A single enter and no exit: the contact must survive each small move instead of ending
        // and starting anew.
        Assert.Equal(new[] { "collision-enter:platform" }, log.Events);
        Assert.InRange(crate.Node.Position.Y, 0.85f, 0.95f);
    }
}
