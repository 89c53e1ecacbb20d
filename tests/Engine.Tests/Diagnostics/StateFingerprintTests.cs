/*
 * Checks that the fingerprint of a world depends on its state and not on how that state came
 * about. Build makes a fresh headless world, steps it, lets the caller alter it and fingerprints
 * it together with a piece of text; the tests compare the strings it returns. They expect equal
 * strings for repeated builds, another creation order and parked copies, and different ones after
 * a small change.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Diagnostics;

public class StateFingerprintTests
{
    // The same little scene, its objects created in either order.
    static string Build(bool reversed, Action<World>? change = null)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var names = reversed ? new[] { "b", "a" } : new[] { "a", "b" };
        foreach (var name in names)
        {
            var root = world.CreateObject(name, new Vector3(1, 2, 3));
            world.CreateObject("child", root).Node.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        }
        var ball = world.CreateObject("ball", new Vector3(0, 5, 0));
        ball.Add(new SphereCollider { Radius = 0.5f });
        ball.Add<RigidBody>();
        host.Step(10);
        // The change comes after the ten steps and nothing steps again, so a tiny edit reaches the
        // fingerprint as it was made, before physics can alter it.
        change?.Invoke(world);
        using var fingerprint = new StateFingerprint();
        fingerprint.AddWorld(world);
        fingerprint.AddText("save", "{\"Score\":1}");
        return fingerprint.Finish();
    }

    [Fact]
    public void Same_state_gives_the_same_fingerprint_whatever_order_the_objects_were_made_in()
    {
        var first = Build(reversed: false);
        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.Equal(first, Build(reversed: false));
        Assert.Equal(first, Build(reversed: true));
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("active")]
    [InlineData("body")]
    [InlineData("name")]
    public void One_changed_bit_of_pose_flags_motion_or_path_changes_it(string what)
    {
        var before = Build(reversed: false);
        var after = Build(reversed: false, world =>
        {
            var a = world.FindObject("a")!;
            switch (what)
            {
                // Adding 1 to the bits of 3f gives the next float up, about 3.0000002, so even the
                // lowest bit has to count.
                case "position": a.Node.LocalPosition = new Vector3(1, 2, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(3f) + 1)); break;
                case "rotation": a.Node.Find("child")!.LocalRotation = Quaternion.Identity; break;
                case "active": a.Node.Find("child")!.Object.SetActive(false); break;
                case "body": world.FindObject("ball")!.Get<RigidBody>()!.Velocity = new Vector3(0, 0, 1e-6f); break;
                // Renaming the root also changes the path to its child.
                case "name": a.Name = "c"; break;
            }
        });
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void Copies_parked_in_a_pool_are_left_out_and_count_again_once_taken()
    {
        var before = Build(reversed: false);
        string WithSpare(bool parked) => Build(reversed: false, world =>
        {
            var spare = world.CreateObject("spare", world.FindObject("a"));
            world.CreateObject("inside", spare).Node.LocalPosition = new Vector3(7, 0, 0);
            // Inactive in both cases, so Parked alone makes the difference; the child inside shows
            // that the whole subtree is left out.
            spare.SetActive(false);
            spare.Parked = parked;
        });
        Assert.Equal(before, WithSpare(parked: true));
        Assert.NotEqual(before, WithSpare(parked: false));
    }
}
