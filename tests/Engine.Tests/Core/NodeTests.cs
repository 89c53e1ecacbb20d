/*
 * Checks the transform maths of scene nodes: Euler angles in degrees, parent and child poses,
 * version numbers, activity passed down the tree, and lookups by name. Expected values are worked
 * out by hand with +z as forward, and vectors are compared by distance because rotations leave
 * small rounding errors. Tests that need a tree build it in their own headless world and read the
 * nodes without stepping it, so poses must be right at the moment they are read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class NodeTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down
    [InlineData(0, 0, 90, 0, 0, 1)]   // roll keeps forward
    [InlineData(90, 90, 0, 0, -1, 0)] // x before y: pitch down stays down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_degrees_turn_forward(float x, float y, float z, float fx, float fy, float fz)
    {
        var q = EulerMath.FromEuler(x, y, z);
        // Forward is +z, so each row gives three angles and the direction that unit z must end up
        // in.
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, q));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var composed = EulerMath.FromEuler(30, 40, 50);
        // Concatenate applies its first argument first, so the inner call turns about z and then
        // x, and the outer one adds y last. The angles are the 30, 40 and 50 given for x, y and z
        // above, changed to radians.
        var manual = Quaternion.Concatenate(
            Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30 * MathF.PI / 180)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40 * MathF.PI / 180));
        // Three different, nonzero parts, so that a wrong order of axes can't give the right
        // result by symmetry.
        var v = new Vector3(0.3f, -0.7f, 1.1f);
        Near(Vector3.Transform(v, manual), Vector3.Transform(v, composed));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 5, 180)]
    [InlineData(45, 0, 0)]
    public void Euler_round_trips(float x, float y, float z)
    {
        var back = EulerMath.ToEuler(EulerMath.FromEuler(x, y, z));
        var a = EulerMath.FromEuler(back);
        var b = EulerMath.FromEuler(x, y, z);
        // Compares the rotations and not the angles, because several angle triples describe one
        // rotation. The absolute value is needed as q and -q are the same rotation, with a dot
        // product near -1.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Parenting_keeps_or_resets_world_pose()
    {
        var host = new HeadlessHost();
        var parent = host.World.CreateObject("p");
        parent.Node.Position = new Vector3(10, 0, 0);
        parent.Node.EulerAngles = new Vector3(0, 90, 0);
        parent.Node.LocalScale = new Vector3(2, 2, 2);

        var kept = host.World.CreateObject("kept");
        kept.Node.Position = new Vector3(1, 2, 3);
        // Keeping the world pose means the local one is worked out anew: under a parent scaled by
        // 2 the local scale must become 0.5 for the world scale to stay 1.
        kept.Node.SetParent(parent.Node, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), kept.Node.Position);
        Near(Vector3.One, kept.Node.LossyScale);

        var reset = host.World.CreateObject("reset");
        reset.Node.LocalPosition = new Vector3(0, 0, 1);
        // Here the local values stay as they are and the world pose changes instead.
        reset.Node.SetParent(parent.Node, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), reset.Node.LocalPosition);
        // Parent's forward is +x and it scales by 2, so a local (0,0,1) is 2 to the right of the parent.
        Near(new Vector3(12, 0, 0), reset.Node.Position);
        Near(Vector3.UnitX, reset.Node.Forward);

        parent.Node.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), reset.Node.Position); // children follow a moved parent

        // reset is already a child of parent, so this would close a loop in the tree, and a walk
        // up to the root would never end.
        Assert.Throws<InvalidOperationException>(() => parent.Node.SetParent(reset.Node));
    }

    /// <summary>A grandchild read after moves of its ancestors, with or without the nodes between read in between.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_grandchild_follows_every_ancestor_move_and_its_version_moves_on(bool readMiddle, bool moveTwice)
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        var middle = host.World.CreateObject("middle", root);
        var leaf = host.World.CreateObject("leaf", middle);
        middle.Node.LocalPosition = new Vector3(0, 1, 0);
        leaf.Node.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(0, 1, 1), leaf.Node.Position);

        // Moves the root first and then the direct parent, so the leaf must notice a change two
        // levels up as well as one level up.
        foreach (var ancestor in new[] { root, middle })
        {
            int seen = leaf.Node.Version;
            var before = leaf.Node.Position;
            ancestor.Node.LocalPosition += new Vector3(1, 0, 0);
            // Reading the middle node may bring its own pose up to date, and the leaf must still
            // see afterwards that something above it moved.
            if (readMiddle) _ = middle.Node.Position;
            if (moveTwice) ancestor.Node.LocalPosition += new Vector3(1, 0, 0);
            // Neither ancestor is turned or scaled, so a local move of 1 along x is also 1 in the
            // world, and two moves make 2.
            Near(before + new Vector3(moveTwice ? 2 : 1, 0, 0), leaf.Node.Position);
            // Only a difference is asked for, not a step of one, so callers may compare versions
            // but not count moves with them.
            Assert.NotEqual(seen, leaf.Node.Version);
            seen = leaf.Node.Version;
            Assert.Equal(seen, leaf.Node.Version); // unchanged while nothing moves
        }

        // A new parent whose version happens to match the old one still moves the leaf.
        var other = host.World.CreateObject("other");
        other.Node.Position = new Vector3(0, 0, 50);
        int beforeReparent = leaf.Node.Version;
        leaf.Node.SetParent(other.Node, keepWorldPose: false);
        // The leaf keeps its local (0, 0, 1), so under the new parent at z 50 it stands at 51.
        Near(new Vector3(0, 0, 51), leaf.Node.Position);
        Assert.NotEqual(beforeReparent, leaf.Node.Version);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_children_and_reparenting_under_inactive_deactivates()
    {
        var host = new HeadlessHost();
        var a = host.World.CreateObject("a");
        var b = host.World.CreateObject("b");
        a.SetActive(false);
        // b is never switched off itself; it is inactive only through its new parent and becomes
        // active again once it is back at the top.
        b.Node.SetParent(a.Node);
        Assert.False(b.ActiveInHierarchy);
        b.Node.SetParent(null);
        Assert.True(b.ActiveInHierarchy);
        Assert.NotEqual(a.InstanceId, b.InstanceId);
    }

    [Fact]
    public void World_rotation_and_look_at()
    {
        var host = new HeadlessHost();
        var o = host.World.CreateObject("o");
        o.Node.Position = new Vector3(0, 0, 0);
        o.Node.LookAt(new Vector3(5, 0, 5));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), o.Node.Forward);
        // The target lies equally far along x and z, which is a yaw of 45 degrees.
        Assert.Equal(45f, o.Node.EulerAngles.Y, 2);
        Near(new Vector3(1, 0, 0), o.Node.InverseTransformPoint(o.Node.TransformPoint(new Vector3(1, 0, 0))));
    }

    [Fact]
    public void Layers_resolve_by_name()
    {
        int road = Layers.Define("Road");
        Assert.Equal(road, Layers.NameToLayer("Road"));
        Assert.Equal("Road", Layers.LayerToName(road));
        // An unknown name gives -1 and not an exception, so a caller must check before using it as
        // a shift or index.
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
        // A mask carries one bit for each layer, at the position of the layer's index: index 3
        // would give 8.
        Assert.Equal(1 << road, Layers.Mask("Road"));
    }

    /// <summary>
    /// Each row is a path from the root and the name of the node it should reach; null means that
    /// nothing is found. The tree is a single chain: root, Lift, Pop, Token.
    /// </summary>
    [Theory]
    [InlineData("Lift", "Lift")]
    [InlineData("Lift/Pop", "Pop")]
    [InlineData("Lift/Pop/Token", "Token")]
    [InlineData("Lif", null)]           // a name is matched whole, not by its start
    [InlineData("Lift/Popx", null)]
    [InlineData("Lift//Pop", null)]     // an empty name matches no child
    [InlineData("", null)]
    [InlineData("Pop", null)]           // children only, not deeper descendants
    public void Find_walks_a_path_of_child_names(string path, string? found)
    {
        var host = new HeadlessHost();
        var root = host.World.CreateObject("root");
        var lift = host.World.CreateObject("Lift", root);
        var pop = host.World.CreateObject("Pop", lift);
        host.World.CreateObject("Token", pop);
        // The null-conditional turns a failed search into null, so hits and misses are checked by
        // the same line.
        Assert.Equal(found, root.Node.Find(path)?.Object.Name);
    }
}
