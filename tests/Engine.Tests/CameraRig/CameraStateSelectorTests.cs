/*
 * Checks that named states choose the camera a brain shows. Build puts two virtual cameras under
 * one object that carries the selector and maps a state name to each. A test then changes the
 * state, directly with SetState or through StateSource, and steps the host, since the brain's
 * camera and pose are read as they stand after a frame. The brain still weighs the chosen camera
 * against others by priority, so the last test adds a rival outside the selector.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Core;

namespace Engine.Tests.CameraRig;

public class CameraStateSelectorTests
{
    /// <summary>
    /// Frames last 0.1 s and the blend 1 s, so each step moves a blend on by a tenth. Each test
    /// gets a rig of its own and shares no state with the others.
    /// </summary>
    static (RigFixture rig, CameraStateSelector selector, VirtualCamera game, VirtualCamera bonus) Build()
    {
        var rig = new RigFixture(frameSeconds: 0.1f);
        var rigObject = rig.World.CreateObject("Camera Rig");
        var selector = rigObject.Add<CameraStateSelector>();
        var game = rig.Virtual("game", new Vector3(0, 5, -8), parent: rigObject);
        var bonus = rig.Virtual("bonus", new Vector3(0, 9, -12), parent: rigObject);
        // Runs after both cameras have been parented to the rig object, so that it finds them; the
        // first test expects them in the order they were created.
        selector.AddChildCameras();
        selector.Map("Game", game);
        selector.Map("Bonus", bonus);
        selector.DefaultBlend = new CameraBlend(BlendCurve.Linear, 1f);
        return (rig, selector, game, bonus);
    }

    [Fact]
    public void States_select_cameras_with_the_selector_blend()
    {
        var (rig, selector, game, bonus) = Build();
        Assert.Equal(new[] { game, bonus }, selector.Cameras);
        Assert.True(selector.SetState("Game"));
        rig.Host.Step();
        Assert.Same(game, rig.Brain.ActiveCamera);

        selector.SetState("Bonus");
        rig.Host.Step(5);
        // Five frames of 0.1 s are half of the 1 s linear blend, so the camera stands midway: y (5
        // + 9) / 2 = 7 and z (-8 - 12) / 2 = -10.
        Assert.Equal(0.5f, rig.Brain.BlendProgress, 3);
        RigFixture.Near(new Vector3(0, 7, -10), rig.Camera.Position);

        // The game's "next switch is a cut" trick: a zero default blend time.
        selector.DefaultBlend = selector.DefaultBlend.WithDuration(0f);
        selector.SetState("Game");
        rig.Host.Step();
        Assert.False(rig.Brain.IsBlending);
        RigFixture.Near(new Vector3(0, 5, -8), rig.Camera.Position);
    }

    [Fact]
    public void Unknown_state_changes_nothing()
    {
        var (rig, selector, game, _) = Build();
        selector.SetState("Game");
        // A refused state returns false and must leave both the current state and its camera as
        // they were, so the brain still shows game after the next step.
        Assert.False(selector.SetState("Special9"));
        Assert.Equal("Game", selector.CurrentState);
        Assert.Same(game, selector.CurrentCamera);
        Assert.Null(selector.GetCamera("Special9"));
        rig.Host.Step();
        Assert.Same(game, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void Cameras_without_targets_use_the_selector_defaults()
    {
        var (rig, selector, game, bonus) = Build();
        var runner = rig.Target("runner", new Vector3(0, 0, 20));
        selector.DefaultFollow = runner;
        game.Damping = Vector3.Zero;
        var own = rig.Target("podium", new Vector3(50, 0, 0));
        // A camera's own target wins over the selector's default, so bonus keeps the podium while
        // game, which has none, takes the runner.
        bonus.Follow = own;
        selector.SetState("Game");
        rig.Host.Step();
        // Runner z 20 plus the -8 behind it gives 12, and the height stays 5.
        RigFixture.Near(new Vector3(0, 5, 12), game.Node.Position);
        Assert.Same(own, bonus.EffectiveFollow);
    }

    [Fact]
    public void Follows_a_state_source_such_as_an_animation_controller()
    {
        var (rig, selector, _, bonus) = Build();
        string state = "Game";
        // The lambda reads the local variable each time it is called, so assigning state below is
        // enough to change what the next step sees.
        selector.StateSource = () => state;
        rig.Host.Step();
        Assert.Equal("Game", selector.CurrentState);
        state = "Bonus";
        rig.Host.Step();
        Assert.Same(bonus, rig.Brain.ActiveCamera);
        state = "Nowhere"; // unknown names from the source are ignored
        rig.Host.Step();
        Assert.Equal("Bonus", selector.CurrentState);
    }

    [Fact]
    public void Selected_camera_competes_by_the_selector_priority()
    {
        var (rig, selector, game, _) = Build();
        rig.Brain.DefaultBlend = CameraBlend.Cut;
        selector.SetState("Game");
        var free = rig.Virtual("free", new Vector3(100, 0, 0), priority: 15);
        rig.Host.Step();
        // Priority 15 beats the selector's starting priority; raising the selector to 20 brings
        // game back, and disabling it takes game out of the contest even at 20.
        Assert.Same(free, rig.Brain.ActiveCamera);
        selector.Priority = 20;
        rig.Host.Step();
        Assert.Same(game, rig.Brain.ActiveCamera);
        selector.Enabled = false;
        rig.Host.Step();
        Assert.Same(free, rig.Brain.ActiveCamera);
    }
}
