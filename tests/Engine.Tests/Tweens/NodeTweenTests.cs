/*
 * Exercises the tween extensions for nodes and colour targets: moves, rotations, jumps, punches,
 * shakes and fades. Tests start tweens on a node, advance a headless host by whole frames and
 * compare the node with values worked out for that moment. Quarter-second frames serve where exact
 * times matter, and sixtieth-second frames where a fast oscillation has to be sampled. The last
 * tests cover targets destroyed while a tween is still running.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class NodeTweenTests
{
    sealed class Tinted : Behaviour, IColorTarget
    {
        public Color Color { get; set; } = new(1, 0, 0, 1);
    }

    /// <summary>
    /// The parent sits at x = 10 so that world and local positions differ, and a tween that mixes
    /// them up misses its target by 10.
    /// </summary>
    static (HeadlessHost Host, Node Node) Make()
    {
        var host = TestHosts.QuarterSeconds();
        var parent = host.World.CreateObject("parent", new Vector3(10, 0, 0));
        var node = host.World.CreateObject("n", parent).Node;
        return (host, node);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_moves_and_single_axes()
    {
        var (host, node) = Make();
        node.TweenPosition(new Vector3(12, 2, 0), 1f).SetEase(Ease.Linear);
        host.Step(2);
        AssertNear(new Vector3(11, 1, 0), node.Position);
        host.Step(2);
        AssertNear(new Vector3(12, 2, 0), node.Position);

        // Local zero is the parent's own place, hence the world position (10, 0, 0).
        node.TweenLocalPosition(Vector3.Zero, 1f);
        host.Step(4);
        AssertNear(new Vector3(10, 0, 0), node.Position);

        // The X and Z tweens run on one node at the same time, so each must write its own axis
        // alone; Y staying at 1 shows that neither puts back a whole stored vector.
        node.LocalPosition = new Vector3(1, 1, 1);
        node.TweenLocalPositionX(-1f, 1f).SetEase(Ease.Linear);
        node.TweenLocalPositionZ(3f, 1f).SetEase(Ease.Linear);
        node.TweenScaleZ(0.01f, 1f);
        host.Step(4);
        AssertNear(new Vector3(-1, 1, 3), node.LocalPosition);
        AssertNear(new Vector3(1, 1, 0.01f), node.LocalScale);
    }

    [Fact]
    public void Rotations_take_the_shortest_turn_or_count_euler_degrees()
    {
        var (host, node) = Make();
        node.LocalEulerAngles = new Vector3(0, 0, 350);
        // From 350 to 10 the short way is 20 degrees, so halfway is 0. The angle is wrapped before
        // comparing because a reading just under 360 means the same rotation.
        node.TweenLocalEulerAngles(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(0f, EulerMath.WrapSigned(node.LocalEulerAngles.Z), 2); // through 0, not back through 180

        var other = host.World.CreateObject("spinner").Node;
        float maxY = 0;
        // Two whole turns end in the starting orientation, so a shortest-turn path would not move
        // at all. RotationPath.Euler interpolates the degrees instead, giving 720 / 4 = 180 after
        // one frame.
        other.TweenEulerAngles(new Vector3(0, 720, 0), 1f, RotationPath.Euler).SetEase(Ease.Linear)
            .OnUpdate(() => maxY = MathF.Max(maxY, other.EulerAngles.Y));
        host.Step(1);
        Assert.Equal(180f, other.EulerAngles.Y, 2); // a quarter of two whole turns
        host.Step(3);
        Assert.Equal(0f, EulerMath.WrapSigned(other.EulerAngles.Y), 2);
    }

    [Fact]
    public void Jump_arcs_over_the_line_with_each_hop_and_lands_exactly()
    {
        var (host, node) = Make();
        var start = node.Position;
        var end = start + new Vector3(0, 0, 8);
        // Two hops in two seconds make each hop one second long, so its top comes at 0.5 s, when
        // the node has covered 2 of the 8 units.
        node.JumpTo(end, height: 2f, hops: 2, duration: 2f).SetEase(Ease.Linear);
        host.Step(2); // a quarter: top of the first hop
        AssertNear(start + new Vector3(0, 2, 2), node.Position);
        host.Step(2); // halfway: between hops, on the line
        AssertNear(start + new Vector3(0, 0, 4), node.Position);
        host.Step(4);
        AssertNear(end, node.Position, 1e-5f);
    }

    /// <summary>
    /// Runs a slow, half-elastic punch and a fast, fully elastic one; both must end exactly at
    /// rest.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(10f, 1f)]
    public void Punches_leave_and_return_to_the_start(float vibrato, float elasticity)
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var node = host.World.CreateObject("n").Node;
        node.LocalScale = new Vector3(2);
        float peak = 0;
        node.PunchScale(new Vector3(0.75f), 1f, vibrato, elasticity).OnUpdate(() => peak = MathF.Max(peak, node.LocalScale.X));
        var start = node.LocalPosition;
        node.PunchPosition(new Vector3(0, 1, 0), 1f, vibrato, elasticity);
        node.PunchRotation(new Vector3(0, 0, 30), 1f, vibrato, elasticity);
        // Sixty frames make up the second, and one more covers a float sum that falls just short
        // of it.
        host.Step(61);
        Assert.True(peak > 2.2f, $"scale peaked at {peak}");
        AssertNear(new Vector3(2), node.LocalScale, 1e-5f);
        AssertNear(start, node.LocalPosition, 1e-5f);
        // For unit quaternions a dot product near 1 means nearly the same rotation.
        Assert.True(Quaternion.Dot(Quaternion.Identity, node.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void Shakes_stay_within_strength_on_their_axes_and_return_to_rest()
    {
        var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var node = host.World.CreateObject("cam").Node;
        node.LocalPosition = new Vector3(1, 2, 3);
        float maxX = 0, maxOther = 0;
        // Strength is given on X alone, so any movement on Y or Z is an error. The lower bound on
        // maxX proves that the node did shake, and the small excess in the upper one allows for
        // rounding.
        node.ShakePosition(1f, new Vector3(0.5f, 0, 0), vibrato: 10, randomness: 90)
            .OnUpdate(() =>
            {
                var d = node.LocalPosition - new Vector3(1, 2, 3);
                maxX = MathF.Max(maxX, MathF.Abs(d.X));
                maxOther = MathF.Max(maxOther, MathF.Abs(d.Y) + MathF.Abs(d.Z));
            });
        host.Step(61);
        Assert.InRange(maxX, 0.1f, 0.5001f);
        Assert.Equal(0f, maxOther);
        AssertNear(new Vector3(1, 2, 3), node.LocalPosition, 1e-6f);

        node.ShakeRotation(0.5f, 20f);
        node.ShakeScale(0.5f, 0.3f);
        host.Step(31);
        Assert.True(Quaternion.Dot(Quaternion.Identity, node.LocalRotation) > 0.99999f);
        AssertNear(Vector3.One, node.LocalScale, 1e-6f);
    }

    [Fact]
    public void Tweens_on_a_destroyed_node_die_quietly()
    {
        var (host, node) = Make();
        bool killed = false;
        var t = node.TweenScale(3f, 1f).OnKill(() => killed = true);
        var seq = host.World.Get<TweenSystem>().Sequence().Append(node.TweenPositionX(5f, 1f)).AppendInterval(1f);
        host.Step(1);
        // Destroying the parent takes the child node with it, so the tween's target disappears
        // indirectly.
        host.World.Destroy(node.Object.Parent);
        host.Step(2);
        Assert.True(killed);
        Assert.False(t.IsActive);
        Assert.True(seq.IsActive); // the sequence is not aimed at the node; its step just stops writing
        // The sequence lasts 2 s, one for the move and one for the interval. With these frames
        // 2.75 s have passed, so it has run out on its own.
        host.Step(8);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Fade_changes_only_alpha_and_colour_tweens_the_whole_colour()
    {
        var host = TestHosts.QuarterSeconds();
        var img = host.World.CreateObject("img").Add<Tinted>();
        img.Fade(0f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        // The green set here must survive, which requires the fade to read the current colour on
        // each step and replace its alpha alone.
        img.Color = img.Color with { G = 1 }; // others may tint meanwhile
        host.Step(2);
        Assert.Equal(new Color(1, 1, 0, 0), img.Color);

        // Starts from (1, 1, 0, 0), the complement of the target, so halfway all four channels are
        // 0.5.
        img.TweenColor(new Color(0, 0, 1, 1), 1f).SetEase(Ease.Linear);
        host.Step(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), img.Color);
        host.World.Destroy(img.Object);
        host.Step(4); // the target went with its object: no writes, no errors
        Assert.Equal(0, host.World.Get<TweenSystem>().ActiveCount);
    }
}
