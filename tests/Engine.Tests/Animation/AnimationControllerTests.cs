/*
 * Tests AnimationController by stepping a headless world in fixed frames and checking the current
 * state, the posed nodes and the raised events. MakeGun builds the two-state rig that the trigger,
 * speed, restart and reset tests share; the other tests build a smaller controller of their own.
 * Most checks count frames: at 0.125 s each, eight frames make one second, and the sums are exact
 * in binary, so a time such as 0.5 is hit exactly. Changing a frame length or a clip length
 * therefore means working out the step counts again.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public class AnimationControllerTests
{
    sealed class Rig
    {
        public required HeadlessHost Host;
        public required AnimationController Anim;
        public required Node Needle;
        /// <summary>
        /// Filled by the OnEvent handler in MakeGun, one entry for each time the event is raised,
        /// so tests can check the count as well as the fact.
        /// </summary>
        public readonly List<string> Events = new();
    }

    // A gun: an empty idle state, a one-second needle stroke that fires at its middle, back to idle at the end.
    static Rig MakeGun()
    {
        var host = new HeadlessHost(frameSeconds: 0.125f);
        host.World.Time.MaximumDeltaTime = 1f;
        var gun = host.World.CreateObject("gun");
        var needle = host.World.CreateObject("Needle", gun).Node;
        // This rest position must match y = 1 in the clip, which moves z only. The reset tests
        // expect the node to come back to it.
        needle.LocalPosition = new Vector3(0, 1, 0);
        var anim = gun.Add<AnimationController>();
        // The curve gives z = 8 × normalised time, so a test can read the progress of the stroke
        // from the node: z = 3 means 0.375.
        var stroke = new AnimationClip("Stroke", 1f)
            .Position("Needle", t => new Vector3(0, 1, t * 8))
            .EventAt(0.5f, "Fire");
        anim.AddState("Idle");
        var needleState = anim.AddState("Needle", stroke);
        // The state names its parameter before the next lines add it with a default of 1, which is
        // normal speed.
        needleState.SpeedParameter = "Speed";
        anim.AddParameter("Speed", AnimationParameterKind.Float, 1f);
        anim.GetState("Idle")!.AddTransition("Needle").WhenTrigger("Trigger");
        // Without a condition this transition is taken when the stroke has played to its end.
        needleState.AddTransition("Idle");
        var rig = new Rig { Host = host, Anim = anim, Needle = needle };
        anim.OnEvent("Fire", () => rig.Events.Add("Fire"));
        return rig;
    }

    [Fact]
    public void A_trigger_plays_the_stroke_fires_its_event_once_and_returns_to_idle()
    {
        var g = MakeGun();
        Assert.Equal("Idle", g.Anim.CurrentStateName);
        g.Host.Step(3);
        Assert.Empty(g.Events);
        g.Anim.SetTrigger("Trigger");
        // This frame takes the transition and enters the state at time 0. The next three frames
        // bring it to 0.375, where z is 0.375 × 8 = 3 and the event at 0.5 is still ahead.
        g.Host.Step();
        Assert.Equal("Needle", g.Anim.CurrentStateName);
        Assert.False(g.Anim.IsTriggerSet("Trigger")); // used up
        g.Host.Step(3);
        Assert.Empty(g.Events);
        Assert.Equal(0.375f, g.Anim.NormalizedTime, 4);
        Assert.Equal(3f, g.Needle.LocalPosition.Z, 4);
        // The fourth frame reaches 0.5 and raises the event.
        g.Host.Step();
        Assert.Equal(new[] { "Fire" }, g.Events);
        // Four more frames reach 1.0, the end of the stroke, so the controller goes back to Idle
        // without a second event.
        g.Host.Step(4);
        Assert.Equal("Idle", g.Anim.CurrentStateName);
        Assert.Single(g.Events);
    }

    [Fact]
    public void The_speed_parameter_scales_the_state_and_its_length()
    {
        var g = MakeGun();
        g.Anim.SetFloat("Speed", 4f);
        // Play enters the state at once, without using up a frame as a trigger does, so the first
        // step already moves the stroke on.
        g.Anim.Play("Needle");
        Assert.Equal(0.25f, g.Anim.CurrentStateLength, 4);
        g.Host.Step(1); // 0.125 s at 4x = half the stroke
        Assert.Equal(new[] { "Fire" }, g.Events);
        // The second frame adds another half, which completes the stroke and returns to Idle.
        g.Host.Step(1);
        Assert.Equal("Idle", g.Anim.CurrentStateName);
    }

    [Fact]
    public void Cross_fade_weights_the_two_poses_and_blends_with_rest_where_only_one_poses()
    {
        var host = new HeadlessHost(frameSeconds: 0.125f);
        host.World.Time.MaximumDeltaTime = 1f;
        var obj = host.World.CreateObject("door");
        // A rest scale other than 1 lets the check below tell a blend with the rest pose (3) from
        // a blend with unit scale (2.5).
        obj.Node.LocalScale = new Vector3(2);
        var anim = obj.Add<AnimationController>();
        // Left poses the position only, while Right also poses the scale. During the fade the
        // scale has no value from Left, so the rest scale has to take its place.
        anim.AddState("Left", new AnimationClip("L", 1f, loop: true).Position("", _ => new Vector3(-4, 0, 0)));
        anim.AddState("Right", new AnimationClip("R", 1f, loop: true)
            .Position("", _ => new Vector3(4, 0, 0))
            .Scale("", _ => new Vector3(4)));
        host.Step();
        Assert.Equal(-4f, obj.Node.LocalPosition.X, 4);

        anim.CrossFadeSeconds("Right", 0.5f);
        Assert.Equal("Right", anim.CurrentStateName); // the target is current at once
        Assert.Equal("Left", anim.FadingFromStateName);
        host.Step(2); // a quarter second: halfway through the fade
        Assert.True(anim.IsInTransition);
        // Equal weights on -4 and 4 give 0.
        Assert.Equal(0f, obj.Node.LocalPosition.X, 4);
        Assert.Equal(3f, obj.Node.LocalScale.X, 4); // halfway from the rest scale 2 to 4
        host.Step(2);
        Assert.False(anim.IsInTransition);
        Assert.Equal(4f, obj.Node.LocalPosition.X, 4);
        Assert.Equal(4f, obj.Node.LocalScale.X, 4);
    }

    [Fact]
    public void Looping_states_raise_their_events_every_pass_even_in_one_long_frame()
    {
        var host = new HeadlessHost(frameSeconds: 0.125f);
        host.World.Time.MaximumDeltaTime = 1f;
        var anim = host.World.CreateObject("spinner").Add<AnimationController>();
        // An event at time 0 is raised on entry and again at each wrap to the start.
        anim.AddState("Spin", new AnimationClip("Spin", 0.25f, loop: true).Event(0f, "Tick"));
        int ticks = 0;
        anim.EventRaised += (_, name) => { if (name == "Tick") ticks++; };
        host.Step(4); // 0.5 s: ticks at 0, 0.25, 0.5
        Assert.Equal(3, ticks);
        // Normalised time keeps counting whole passes in a looping state: 0.5 s over a 0.25 s clip
        // is 2, not 0.
        Assert.Equal(2f, anim.NormalizedTime, 4);
        host.FrameSeconds = 1f;
        host.Step(); // passes four more starts in a single frame
        Assert.Equal(7, ticks);
    }

    [Fact]
    public void Normalised_cross_fade_uses_the_target_length_and_restarts_a_playing_state()
    {
        var g = MakeGun();
        g.Anim.Play("Needle");
        // Five frames reach 0.625, past the event at 0.5, so one event is already recorded.
        g.Host.Step(5);
        Assert.Single(g.Events);
        g.Anim.CrossFade("Needle", 0.25f); // a quarter of the one-second stroke
        Assert.Equal(0f, g.Anim.NormalizedTime);
        // The fade lasts 0.25 s, which is two frames: it is still running after the first and over
        // after the second. Two further frames bring the restarted stroke to 0.5, where the event
        // is raised a second time.
        g.Host.Step(1);
        Assert.True(g.Anim.IsInTransition);
        g.Host.Step(1);
        Assert.False(g.Anim.IsInTransition);
        g.Host.Step(2);
        Assert.Equal(2, g.Events.Count);
    }

    [Theory]
    [InlineData("bool", "Open")]
    [InlineData("float", "Fast")]
    [InlineData("int", "Third")]
    [InlineData("none", "Rest")]
    public void Parameter_conditions_pick_the_transition(string set, string expected)
    {
        var host = new HeadlessHost();
        var anim = host.World.CreateObject("a").Add<AnimationController>();
        var rest = anim.AddState("Rest");
        anim.AddState("Open");
        anim.AddState("Fast");
        anim.AddState("Third");
        rest.AddTransition("Open").WhenTrue("open");
        rest.AddTransition("Fast").WhenGreater("speed", 2f);
        rest.AddTransition("Third").WhenEquals("level", 3);
        // Both values start where their conditions fail (1 is not above 2, and 2 is not 3), and
        // "open" is not set at all, so only the change made in the switch can cause a transition.
        // The setters work without AddParameter.
        anim.SetFloat("speed", 1f);
        anim.SetInt("level", 2);
        // "none" matches no case on purpose: it checks that the state stays at Rest when no
        // condition holds.
        switch (set)
        {
            case "bool": anim.SetBool("open", true); break;
            case "float": anim.SetFloat("speed", 2.5f); break;
            case "int": anim.SetInt("level", 3); break;
        }
        host.Step();
        Assert.Equal(expected, anim.CurrentStateName);
    }

    [Fact]
    public void Time_parameter_drives_the_pose_instead_of_the_clock()
    {
        var host = new HeadlessHost();
        var obj = host.World.CreateObject("gen");
        var anim = obj.Add<AnimationController>();
        // A two-second clip separates normalised time from seconds. A parameter of 0.25 must give
        // both y = -0.25 and a normalised time of 0.25; if the curve were given seconds, y would
        // be -0.5.
        var drop = anim.AddState("Drop", new AnimationClip("Drop", 2f).Position("", t => new Vector3(0, -t, 0)));
        drop.TimeParameter = "MotionTime";
        anim.SetFloat("MotionTime", 0.25f);
        // Thirty frames pass without the parameter changing, so any use of the clock would show in
        // the pose.
        host.Step(30);
        Assert.Equal(-0.25f, obj.Node.LocalPosition.Y, 4);
        Assert.Equal(0.25f, anim.NormalizedTime, 4);
    }

    [Fact]
    public void Disabled_controllers_hold_and_reset_restores_rest_pose_and_default_state()
    {
        var g = MakeGun();
        g.Anim.Play("Needle");
        g.Host.Step(2);
        g.Anim.Enabled = false;
        // Two frames brought z to 0.25 × 8 = 2. Four more would give 6 if the disabled controller
        // still ran.
        g.Host.Step(4);
        Assert.Equal("Needle", g.Anim.CurrentStateName);
        Assert.Equal(2f, g.Needle.LocalPosition.Z, 4);
        g.Anim.SetFloat("Speed", 3f);
        // Reset has three things to undo: the state, the node's pose and the parameter, which goes
        // from 3 back to its default of 1.
        g.Anim.ResetToDefault();
        Assert.Equal("Idle", g.Anim.CurrentStateName);
        Assert.Equal(new Vector3(0, 1, 0), g.Needle.LocalPosition);
        Assert.Equal(1f, g.Anim.GetFloat("Speed"));
    }

    [Fact]
    public void Bindings_made_at_enable_still_take_the_rest_pose_at_the_state_s_first_entry()
    {
        var g = MakeGun();
        g.Anim.Enabled = false;
        g.Anim.Enabled = true; // binds every state's clip ahead
        // The node moves after the binding but before the first entry. Reset must return to y = 2;
        // a rest pose taken at binding time would give y = 1.
        g.Needle.LocalPosition = new Vector3(0, 2, 0);
        g.Anim.Play("Needle");
        g.Host.Step(2);
        g.Anim.ResetToDefault();
        Assert.Equal(new Vector3(0, 2, 0), g.Needle.LocalPosition);
    }

    [Fact]
    public void Unknown_states_and_missing_nodes_are_skipped_and_a_destroyed_node_is_left_alone()
    {
        var g = MakeGun();
        // An unknown state is ignored whether it is given by name or by id, but adding a state
        // under a name already in use throws.
        g.Anim.Play("Nope");
        g.Anim.CrossFade(AnimationController.NameToId("AlsoNope"), 0.1f);
        Assert.Equal("Idle", g.Anim.CurrentStateName);
        Assert.Throws<ArgumentException>(() => g.Anim.AddState("Idle"));

        // No node lies at this path, so the clip has nothing to pose, and playing it must not
        // throw.
        g.Anim.AddState("Ghost", new AnimationClip("Ghost", 1f).Position("No/Such", _ => Vector3.One));
        g.Anim.Play("Ghost");
        g.Host.Step();
        g.Anim.Play("Needle");
        // The node goes away while the stroke is playing. Ten frames are more than the eight the
        // stroke needs, so the state must still run to its end and reach Idle.
        g.Host.World.Destroy(g.Needle.Object);
        g.Host.Step(10);
        Assert.Equal("Idle", g.Anim.CurrentStateName);
    }
}
