/*
 * Tests how the camera brain chooses among virtual cameras and moves the real camera to the chosen
 * one. RigFixture supplies the world, the brain and the real camera; a test adds virtual cameras,
 * changes a priority or an enabled flag, and steps the host so that the brain acts on it. Position
 * or field of view then shows how far a blend has come: with frames of 0.1 s and a linear blend of
 * one second, each frame adds a tenth. The frame that makes the switch already counts as the first
 * tenth.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Core;

namespace Engine.Tests.CameraRig;

public class CameraBrainTests
{
    [Fact]
    public void Cuts_to_the_first_camera_then_blends_to_a_higher_priority_one()
    {
        var rig = new RigFixture(frameSeconds: 0.1f);
        rig.Brain.DefaultBlend = new CameraBlend(BlendCurve.Linear, 1f);
        var a = rig.Virtual("a", new Vector3(0, 0, 0), priority: 10);
        var b = rig.Virtual("b", new Vector3(10, 0, 0), priority: 5);
        var changes = new List<string>();
        // The first camera has no predecessor, so from is null and the entry reads "->a".
        rig.Brain.ActiveCameraChanged += (from, to) => changes.Add($"{from?.Name ?? "-"}>{to.Name}");
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveCamera);
        // A one-second blend is set, but the first camera has nothing to blend from, so it is
        // shown at once.
        Assert.False(rig.Brain.IsBlending);
        RigFixture.Near(Vector3.Zero, rig.Camera.Position);

        b.Priority = 20;
        // Five frames are half the blend, so x is halfway from 0 to 10.
        rig.Host.Step(5);
        Assert.Same(b, rig.Brain.ActiveCamera);
        Assert.True(rig.Brain.IsBlending);
        RigFixture.Near(new Vector3(5, 0, 0), rig.Camera.Position);
        rig.Host.Step(5);
        Assert.False(rig.Brain.IsBlending);
        RigFixture.Near(new Vector3(10, 0, 0), rig.Camera.Position);
        Assert.Equal(new[] { "->a", "a>b" }, changes);
    }

    /// <summary>
    /// The expected weights at t = 0.25 fit t for Linear, 3t² - 2t³ = 0.1875 - 0.03125 for
    /// EaseInOut, t³ for EaseIn and 1 - (1 - t)³ = 1 - 0.421875 for EaseOut. Cut gives the new
    /// camera full weight from the start.
    /// </summary>
    [Theory]
    [InlineData(BlendCurve.Linear, 0.25f)]
    [InlineData(BlendCurve.EaseInOut, 0.15625f)]
    [InlineData(BlendCurve.EaseIn, 0.015625f)]
    [InlineData(BlendCurve.EaseOut, 0.578125f)]
    [InlineData(BlendCurve.Cut, 1f)]
    public void Blend_curves_weigh_the_new_camera(BlendCurve curve, float atQuarter)
    {
        // Evaluate takes the fraction of the blend that has passed, not seconds: with a duration
        // of 2, an input of 1 is already the end.
        Assert.Equal(atQuarter, new CameraBlend(curve, 2f).Evaluate(0.25f), 5);
        Assert.Equal(1f, new CameraBlend(curve, 2f).Evaluate(1f), 5);
        // A duration of zero gives full weight at once, whatever the curve.
        Assert.Equal(1f, new CameraBlend(curve, 0f).Evaluate(0f), 5);
    }

    [Fact]
    public void Ties_go_to_the_latest_enabled_or_prioritised_camera()
    {
        var rig = new RigFixture();
        rig.Brain.DefaultBlend = CameraBlend.Cut;
        // Both cameras get the same default priority, so only the order in which they were enabled
        // decides: b came last and wins.
        var a = rig.Virtual("a", new Vector3(1, 0, 0));
        var b = rig.Virtual("b", new Vector3(2, 0, 0));
        rig.Host.Step();
        Assert.Same(b, rig.Brain.ActiveCamera);
        a.Prioritize();
        rig.Host.Step();
        Assert.Same(a, rig.Brain.ActiveCamera);
        // Turning b off and on again makes it the latest, which outranks the earlier Prioritize on
        // a.
        b.Enabled = false;
        b.Enabled = true;
        rig.Host.Step();
        Assert.Same(b, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void Pair_rules_pick_the_blend_before_the_default()
    {
        var rig = new RigFixture(frameSeconds: 0.1f);
        rig.Brain.DefaultBlend = new CameraBlend(BlendCurve.Linear, 2f);
        rig.Brain.CustomBlends.Add(new CameraBlendRule("a", "b", CameraBlend.Cut));
        // Any matches whichever camera is being left, so this rule covers b to c below.
        rig.Brain.CustomBlends.Add(new CameraBlendRule(CameraBlendRule.Any, "c", new CameraBlend(BlendCurve.Linear, 0.5f)));
        var a = rig.Virtual("a", Vector3.Zero, priority: 1);
        var b = rig.Virtual("b", Vector3.Zero, priority: 0);
        var c = rig.Virtual("c", Vector3.Zero, priority: 0);
        rig.Host.Step();

        // Each raised priority forces one switch: a to b finds the cut rule, b to c finds the Any
        // rule with 0.5 s, and c to a finds no rule and falls back to the default of 2 s.
        b.Priority = 2;
        rig.Host.Step();
        Assert.False(rig.Brain.IsBlending);
        c.Priority = 3;
        rig.Host.Step();
        Assert.Equal(0.5f, rig.Brain.CurrentBlend.Duration);
        a.Priority = 4;
        rig.Host.Step();
        Assert.Equal(2f, rig.Brain.CurrentBlend.Duration);
    }

    [Fact]
    public void A_switch_mid_blend_starts_from_what_was_shown()
    {
        var rig = new RigFixture(frameSeconds: 0.1f);
        rig.Brain.DefaultBlend = new CameraBlend(BlendCurve.Linear, 1f);
        var a = rig.Virtual("a", new Vector3(0, 0, 0), priority: 1);
        var b = rig.Virtual("b", new Vector3(10, 0, 0), priority: 0);
        var c = rig.Virtual("c", new Vector3(0, 10, 0), priority: 0);
        rig.Host.Step();
        b.Priority = 2;
        rig.Host.Step(5);
        // Halfway from a to b, the view is at (5, 0, 0). One frame toward c at (0, 10, 0) must
        // then give (4.5, 1, 0).
        var shown = rig.Camera.Position;
        c.Priority = 3;
        rig.Host.Step();
        // One tenth of the way from the frozen mix toward c: no jump back to a or on to b.
        RigFixture.Near(Vector3.Lerp(shown, new Vector3(0, 10, 0), 0.1f), rig.Camera.Position);
    }

    [Fact]
    public void Forced_camera_wins_until_released_and_a_destroyed_camera_hands_over()
    {
        var rig = new RigFixture();
        rig.Brain.DefaultBlend = CameraBlend.Cut;
        var high = rig.Virtual("high", new Vector3(1, 0, 0), priority: 50);
        var low = rig.Virtual("low", new Vector3(2, 0, 0), priority: 1);
        // Forcing beats priority: low has 1 against 50 for high.
        rig.Brain.ForceCamera(low);
        rig.Host.Step();
        Assert.Same(low, rig.Brain.ActiveCamera);
        rig.Brain.ReleaseForcedCamera();
        rig.Host.Step();
        Assert.Same(high, rig.Brain.ActiveCamera);

        rig.World.Destroy(high.Object);
        rig.Host.Step(2);
        Assert.Same(low, rig.Brain.ActiveCamera);
        RigFixture.Near(new Vector3(2, 0, 0), rig.Camera.Position);

        // With no camera left the view stays put; the next camera is cut to, whatever the blend.
        rig.Brain.DefaultBlend = new CameraBlend(BlendCurve.Linear, 5f);
        // This disables the last remaining camera, so the brain has none to follow.
        low.Enabled = false;
        rig.Host.Step();
        Assert.Null(rig.Brain.ActiveCamera);
        RigFixture.Near(new Vector3(2, 0, 0), rig.Camera.Position);
        // The default blend is five seconds by now, so arriving at x = 9 within one frame shows
        // that the camera was cut to.
        rig.Virtual("late", new Vector3(9, 0, 0));
        rig.Host.Step();
        Assert.False(rig.Brain.IsBlending);
        RigFixture.Near(new Vector3(9, 0, 0), rig.Camera.Position);
    }

    [Fact]
    public void Field_of_view_is_blended_onto_the_camera_and_time_scale_can_be_ignored()
    {
        var rig = new RigFixture(frameSeconds: 0.1f);
        rig.Brain.DefaultBlend = new CameraBlend(BlendCurve.Linear, 1f);
        rig.Brain.IgnoreTimeScale = true;
        var a = rig.Virtual("a", Vector3.Zero, priority: 1);
        a.FieldOfView = 40f;
        var b = rig.Virtual("b", Vector3.Zero, priority: 0);
        b.FieldOfView = 80f;
        rig.Host.Step();
        Assert.Equal(40f, rig.Camera.FieldOfView, 3);

        // Scaled time stands still from here, so the blend can advance only on unscaled time. Five
        // frames of 0.1 s make half of it: (40 + 80) / 2 = 60.
        rig.World.Time.TimeScale = 0f;
        b.Priority = 2;
        rig.Host.Step(5);
        Assert.Equal(60f, rig.Camera.FieldOfView, 3);
    }
}
