/*
 * Runs physics queries against small scenes whose shapes sit at hand-computed distances, so each
 * expected value follows from the geometry. QueryTests builds its scenes through PhysicsScene and
 * covers ray casts, sphere casts, closest points, overlaps and argument checks. The ray cast tests
 * share the row of boxes made by Row, with MaskOf turning a readable name into a layer mask. The
 * ShapePlacementTests class uses ray casts to measure where a capsule's surface really lies. Each
 * test makes its own scene, so no bodies carry over between tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three unit boxes on the z axis at 5, 10 and 15, each on its own layer; the last is a trigger.</summary>
    static PhysicsScene Row()
    {
        // A unit box reaches 0.5 either side of its centre, so a ray from the origin along z meets
        // the front faces at 4.5, 9.5 and 14.5. "near" keeps the layer it was created with.
        var s = new PhysicsScene();
        s.Box("near", new Vector3(0, 0, 5), Vector3.One);
        s.Box("middle", new Vector3(0, 0, 10), Vector3.One).Object.Layer = Layers.Define("PhysicsTestMiddle");
        s.Box("far", new Vector3(0, 0, 15), Vector3.One, trigger: true).Object.Layer = Layers.Define("PhysicsTestFar");
        return s;
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so the theory rows name their mask and
    /// this resolves it at run time. The value ~1 clears only bit 0, the bit that "near" answers
    /// to. Call Row first, because it defines the two named layers that Layers.Mask looks up.
    /// </summary>
    static int MaskOf(string layers) => layers switch
    {
        "default query" => PhysicsWorld.DefaultQueryLayers,
        "all but default" => ~1,
        _ => Layers.Mask(layers),
    };

    /// <summary>
    /// A distance of 4 stops short of the first face at 4.5, so that row misses. The last two rows
    /// differ only in the trigger setting: "far" is a trigger, so Ignore turns the hit at 14.5 into
    /// a miss.
    /// </summary>
    [Theory]
    [InlineData("default query", 100f, TriggerQuery.Include, "near", 4.5f)]
    [InlineData("default query", 4f, TriggerQuery.Include, null, 0f)]
    [InlineData("all but default", 100f, TriggerQuery.Include, "middle", 9.5f)]
    [InlineData("PhysicsTestFar", 100f, TriggerQuery.Include, "far", 14.5f)]
    [InlineData("PhysicsTestFar", 100f, TriggerQuery.Ignore, null, 0f)]
    public void Ray_cast_takes_the_nearest_hit_the_mask_and_distance_allow(string layers, float maxDistance, TriggerQuery triggers, string? expected, float distance)
    {
        var s = Row();
        int mask = MaskOf(layers);
        bool hit = s.Physics.Raycast(new Ray(new Vector3(0, 0, 0), Vector3.UnitZ), out var h, maxDistance, mask, triggers);
        Assert.Equal(expected is not null, hit);
        // On an expected miss only the return value is checked; the hit record is not read.
        if (expected is null) return;
        Assert.Equal(expected, h.Object.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), h.Point);
        // The normal points back towards the ray's start, out of the face that was hit.
        Assert.True(h.Normal.Z < -0.99f);
    }

    [Fact]
    public void Ray_cast_all_returns_hits_nearest_first_and_only_as_many_as_fit()
    {
        var s = Row();
        var buffer = new RaycastHit[8];
        // With no mask or trigger argument the cast reports all three boxes, including the trigger
        // and the two on their own layers.
        int n = s.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), buffer);
        Assert.Equal(new[] { "near", "middle", "far" }, buffer[..n].Select(h => h.Object.Name));
        var two = new RaycastHit[2];
        // The return value is the number of hits written, so a buffer of two gives 2 although
        // three boxes lie on the ray.
        Assert.Equal(2, s.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), two));
        Assert.Equal(new[] { "near", "middle" }, two.Select(h => h.Object.Name));
    }

    [Fact]
    public void Sphere_cast_reports_every_hit_in_distance_order_into_the_buffer()
    {
        var s = new PhysicsScene();
        // placed out of order so the tree does not hand them over sorted
        s.Sphere("c", new Vector3(0.4f, 0, 12), 0.5f);
        // The cast radius and the target radius add up to 1, so a sphere is hit when its centre
        // lies within 1 of the z axis; "off" is 3 away. Contact comes before the centre's depth:
        // "a" is 0.4 off the axis and is met at 4 - sqrt(1 - 0.16), about 3.08.
        s.Sphere("a", new Vector3(-0.4f, 0, 4), 0.5f);
        s.Sphere("d", new Vector3(0, 0.6f, 16), 0.5f);
        s.Sphere("b", new Vector3(0, -0.5f, 8), 0.5f);
        s.Sphere("off", new Vector3(3, 0, 10), 0.5f);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var buffer = new RaycastHit[10];
        int n = s.Physics.SphereCastAll(ray, 0.5f, buffer);
        Assert.Equal(new[] { "a", "b", "c", "d" }, buffer[..n].Select(h => h.Object.Name));
        for (int i = 1; i < n; i++) Assert.True(buffer[i].Distance >= buffer[i - 1].Distance);
        foreach (var h in buffer[..n]) Assert.True(Vector3.Dot(h.Normal, ray.Direction) < 0);

        // A buffer that is too small must keep the nearest three hits, not the first three the
        // search comes upon, so "d" is the one dropped.
        var small = new RaycastHit[3];
        Assert.Equal(3, s.Physics.SphereCastAll(ray, 0.5f, small));
        Assert.Equal(new[] { "a", "b", "c" }, small.Select(h => h.Object.Name));
        // An empty buffer is accepted and gives a count of zero.
        Assert.Equal(0, s.Physics.SphereCastAll(ray, 0.5f, Span<RaycastHit>.Empty));
    }

    [Fact]
    public void Sphere_cast_that_starts_inside_a_collider_hits_it_at_distance_zero()
    {
        var s = new PhysicsScene();
        s.Box("road", Vector3.Zero, new Vector3(4, 0.2f, 4));
        // The box is 0.2 thick, so its top face is at y 0.1. The cast sphere starts centred on
        // that face and already overlaps the box, which must count as a hit and not be skipped.
        Assert.True(s.Physics.SphereCast(new Ray(new Vector3(0, 0.1f, 0), -Vector3.UnitY), 0.3f, out var hit, 100));
        Assert.Equal("road", hit.Object.Name);
        Assert.Equal(0, hit.Distance, 3);
    }

    /// <summary>
    /// Points are relative to the collider's centre. The box has half sizes 1, 0.5 and 0.5, so (2,
    /// 2, 0) clamps to the edge at (1, 0.5, 0). The capsule's height of 3 includes its caps, so its
    /// top is at 1.5.
    /// </summary>
    [Theory]
    [InlineData("box", 3f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData("box", 0.2f, 0.1f, 0f, 0.2f, 0.1f, 0f)]     // inside: the point itself
    [InlineData("box", 2f, 2f, 0f, 1f, 0.5f, 0f)]
    [InlineData("sphere", 0f, 3f, 0f, 0f, 1f, 0f)]
    [InlineData("sphere", 0.1f, 0.2f, 0f, 0.1f, 0.2f, 0f)]
    [InlineData("capsule", 2f, 0.5f, 0f, 0.5f, 0.5f, 0f)]     // side of the cylinder part
    [InlineData("capsule", 0f, 5f, 0f, 0f, 1.5f, 0f)]         // top cap
    public void Closest_point_on_box_sphere_and_capsule(string kind, float px, float py, float pz, float ex, float ey, float ez)
    {
        var s = new PhysicsScene();
        // The object stands away from the origin to show that ClosestPoint takes and returns world
        // positions; the offset is added going in and taken off the result.
        var obj = s.World.CreateObject(kind, new Vector3(10, 0, 0));
        Collider c = kind switch
        {
            "box" => obj.Add(new BoxCollider { Size = new Vector3(2, 1, 1) }),
            "sphere" => obj.Add(new SphereCollider { Radius = 1 }),
            _ => obj.Add(new CapsuleCollider { Radius = 0.5f, Height = 3 }),
        };
        var offset = new Vector3(10, 0, 0);
        var p = c.ClosestPoint(new Vector3(px, py, pz) + offset) - offset;
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ey, p.Y, 4);
        Assert.Equal(ez, p.Z, 4);
    }

    [Fact]
    public void Closest_point_follows_rotation_and_scale_of_the_node()
    {
        var s = new PhysicsScene();
        var obj = s.World.CreateObject("box");
        obj.Node.LocalScale = new Vector3(2, 2, 2);
        obj.Node.LocalEulerAngles = new Vector3(0, 90, 0);
        var box = obj.Add(new BoxCollider { Size = new Vector3(2, 1, 1) }); // 4 x 2 x 2, long side now along z
        // Yaw 90 lays the local x side along world z. Half of 2 times scale 2 gives a reach of 2
        // on z, while x is left with half of 1 times 2, which is 1.
        Assert.Equal(2f, box.ClosestPoint(new Vector3(0, 0, 9)).Z, 4);
        Assert.Equal(1f, box.ClosestPoint(new Vector3(9, 0, 0)).X, 4);
        Assert.Equal(new Vector3(0, 1, 0), box.ClosestPointOnBounds(new Vector3(0, 5, 0)));
    }

    [Fact]
    public void Overlap_sphere_finds_touching_colliders_in_registration_order()
    {
        var s = new PhysicsScene();
        // The nearest face of "a" is at x 0.7 and the surface of "b" at z -0.7, both within the
        // radius of 1. The nearest corner of "corner" is (0.7, 0.7, 0.7), about 1.21 away, so a
        // test on bounding boxes alone would wrongly include it.
        s.Box("a", new Vector3(1.2f, 0, 0), Vector3.One);
        s.Sphere("far", new Vector3(5, 0, 0), 0.5f);
        s.Sphere("b", new Vector3(0, 0, -1.2f), 0.5f);
        s.Box("corner", new Vector3(1.2f, 1.2f, 1.2f), Vector3.One); // box overlaps, sphere does not reach its corner
        var results = new Collider[8];
        int n = s.Physics.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal(new[] { "a", "b" }, results[..n].Select(c => c.Object.Name));
        // A one-element span caps the count at 1 even though two colliders overlap.
        Assert.Equal(1, s.Physics.OverlapSphere(Vector3.Zero, 1f, results.AsSpan(0, 1)));
    }

    [Fact]
    public void Queries_reject_a_zero_direction_or_radius_with_a_clear_message()
    {
        var s = new PhysicsScene();
        // This overload takes the raw direction. Building a Ray first would replace the zero
        // vector with forward, and the check would have nothing to reject.
        var e = Assert.Throws<ArgumentException>(() => s.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.Contains("non-zero", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0, out _));
    }
}

public class ShapePlacementTests
{
    [Theory]
    [InlineData(CapsuleAxis.X, 1f, 0f, 0f)]
    [InlineData(CapsuleAxis.Y, 0f, 1f, 0f)]
    [InlineData(CapsuleAxis.Z, 0f, 0f, 1f)]
    public void Capsule_lies_along_its_axis_and_a_centre_offset_moves_it(CapsuleAxis axis, float x, float y, float z)
    {
        var s = new PhysicsScene();
        var obj = s.World.CreateObject("capsule");
        // The three components differ in size and sign, so an offset applied to the wrong axis
        // would shift the measured distances.
        var offset = new Vector3(0.5f, 0.25f, -0.75f);
        obj.Add(new CapsuleCollider { Radius = 0.5f, Height = 4, Axis = axis, Center = offset });
        var along = new Vector3(x, y, z);
        // from far out along the axis the tip is 2 from the centre; across it the side is 0.5 from it
        Assert.True(s.Physics.Raycast(new Ray(offset + along * 10, -along), out var tip));
        Assert.Equal(8f, tip.Distance, 3);
        // Any direction perpendicular to the capsule will do. Y serves for the X and Z capsules,
        // and the Y capsule needs X instead.
        var across = axis == CapsuleAxis.Y ? Vector3.UnitX : Vector3.UnitY;
        Assert.True(s.Physics.Raycast(new Ray(offset + across * 10, -across), out var side));
        Assert.Equal(9.5f, side.Distance, 3);
    }
}
