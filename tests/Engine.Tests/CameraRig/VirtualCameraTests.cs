/*
 * Checks how a single virtual camera places and turns itself, and that the main camera shows the
 * result. A test sets up targets and camera settings, steps the host and compares the virtual
 * camera's node or the real camera with a pose worked out by hand. The node holds the pose without
 * shake, while the rig's Camera holds the shown pose, and the noise test relies on that
 * difference. Frames last 0.02 s here, the fixture's default.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Core;

namespace Engine.Tests.CameraRig;

public class VirtualCameraTests
{
    [Fact]
    public void Follows_with_a_world_offset_damped_per_axis()
    {
        var rig = new RigFixture();
        var runner = rig.Target("runner", Vector3.Zero);
        var vcam = rig.Virtual("game", Vector3.Zero);
        vcam.Follow = runner;
        vcam.FollowOffset = new Vector3(0, 5, -8);
        vcam.Damping = new Vector3(0.5f, 0f, 0.5f);
        rig.Host.Step();
        RigFixture.Near(new Vector3(0, 5, -8), vcam.Node.Position); // the first frame snaps

        runner.Position = new Vector3(2, 1, 10);
        rig.Host.Step();
        var p = vcam.Node.Position;
        Assert.Equal(6f, p.Y, 4); // undamped axis keeps up exactly
        // One 0.02 s frame must cover part of the way but not all of it: x goes from 0 towards 2
        // and z from -8 towards 2, and both ranges leave out the two ends.
        Assert.InRange(p.X, 0.05f, 1.9f);
        Assert.InRange(p.Z, -7.9f, 1.9f);

        rig.Host.RunSeconds(0.5);
        // The goal is the target (2, 1, 10) plus the offset (0, 5, -8). The gap was a little over
        // 10 units, so the limit of 0.12 is 1 % of it with some room.
        Assert.True(Vector3.Distance(new Vector3(2, 6, 2), vcam.Node.Position) < 0.01f * 12f, "about 99 % of the gap closes in the damping time");
        RigFixture.Near(vcam.Node.Position, rig.Camera.Position);
    }

    [Fact]
    public void Target_local_offset_swings_round_with_the_target()
    {
        var rig = new RigFixture();
        var runner = rig.Target("runner", new Vector3(1, 0, 0));
        runner.EulerAngles = new Vector3(0, 90, 0); // facing +x
        var vcam = rig.Virtual("game", Vector3.Zero);
        vcam.Follow = runner;
        vcam.FollowOffset = new Vector3(0, 5, -8);
        vcam.OffsetSpace = OffsetSpace.TargetLocal;
        rig.Host.Step();
        // A yaw of 90 degrees turns the offset (0, 5, -8) into (-8, 5, 0); adding the target's (1,
        // 0, 0) gives (-7, 5, 0).
        RigFixture.Near(new Vector3(-7, 5, 0), vcam.Node.Position);
    }

    [Fact]
    public void Aims_at_its_look_at_target_after_late_updates_moved_it()
    {
        var rig = new RigFixture();
        var runner = rig.Target("runner", new Vector3(0, 0, 10));
        // Moves the runner 1 unit along z in each late update, so three steps take it from 10 to
        // 13.
        runner.Object.Add(new LateMover { Step = new Vector3(0, 0, 1) });
        var vcam = rig.Virtual("game", new Vector3(0, 5, -5));
        vcam.Follow = runner;
        vcam.FollowOffset = new Vector3(0, 5, -5);
        vcam.Damping = Vector3.Zero;
        vcam.LookAt = runner;
        rig.Host.Step(3);

        // The target moved in its late update this very frame; the rig ran after it.
        Assert.Equal(13f, runner.Position.Z, 4);
        // 13 - 5 = 8. A camera placed before the late update would stand at 7, one frame behind.
        RigFixture.Near(new Vector3(0, 5, 8), rig.Camera.Position);
        var toTarget = Vector3.Normalize(runner.Position - rig.Camera.Position);
        RigFixture.Near(toTarget, rig.Camera.Forward);
    }

    [Fact]
    public void Force_pose_warps_without_gliding_back()
    {
        var rig = new RigFixture();
        var vcam = rig.Virtual("special", new Vector3(0, 0, 0));
        rig.Host.Step();
        // The camera has already been shown at the origin by the step above, so any leftover
        // smoothing would show up as a pose between the origin and (3, 4, 5).
        vcam.ForcePose(new Vector3(3, 4, 5), Quaternion.Identity);
        rig.Host.Step();
        RigFixture.Near(new Vector3(3, 4, 5), rig.Camera.Position);
    }

    [Fact]
    public void Noise_shakes_the_shown_pose_but_not_the_node_and_a_pulse_returns_to_still()
    {
        var rig = new RigFixture();
        var vcam = rig.Virtual("game", new Vector3(0, 2, 0));
        rig.Host.Step();
        RigFixture.Near(new Vector3(0, 2, 0), rig.Camera.Position, 1e-6f);

        // The pulse lasts 0.2 s, which is the ten frames of the loop below.
        vcam.Noise.Pulse(3f, 0.2f);
        float peak = 0f;
        float moved = 0f;
        for (int i = 0; i < 10; i++)
        {
            rig.Host.Step();
            peak = MathF.Max(peak, vcam.Noise.Amplitude);
            moved = MathF.Max(moved, Vector3.Distance(new Vector3(0, 2, 0), rig.Camera.Position));
        }
        // Amplitude is read only once a frame, so the highest reading may fall a little short of 3
        // but must not pass it.
        Assert.InRange(peak, 2.5f, 3f);
        Assert.True(moved > 0.01f);
        // Exact equality, with no tolerance: the shake must not be written into the node, or it
        // would add up from frame to frame.
        Assert.Equal(new Vector3(0, 2, 0), vcam.Node.Position);

        // Two frames more than the pulse needs, so that rounding in the summed frame times can't
        // leave it just short of its end.
        rig.Host.Step(2);
        Assert.Equal(0f, vcam.Noise.Amplitude);
        Assert.False(vcam.Noise.IsPulsing);
        RigFixture.Near(new Vector3(0, 2, 0), rig.Camera.Position, 1e-6f);

        // A new shake during a running one completes the old one and starts from zero.
        vcam.Noise.Pulse(3f, 0.2f);
        // Five frames are 0.1 s, halfway through the pulse, so CompletePulse has a running shake
        // to end.
        rig.Host.Step(5);
        vcam.Noise.CompletePulse();
        Assert.Equal(0f, vcam.Noise.Amplitude);
        vcam.Noise.Pulse(3f, 0.2f);
        Assert.Equal(0f, vcam.Noise.Amplitude);
    }

    sealed class LateMover : Behaviour
    {
        public Vector3 Step;
        protected internal override void OnLateUpdate() => Node.Position += Step;
    }
}
