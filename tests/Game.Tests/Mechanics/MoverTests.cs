/*
 * Tests the life cycle of the movement mechanics: when they start, how they repeat, and what
 * pausing, stopping and going home do. Place puts a mechanic on an object through a template, and
 * ZMover gives a mover with round numbers, so that its position follows from the elapsed time
 * alone. The host's clock runs on through a test, so each wait adds to the ones before it. The
 * last tests cover a delayed step animation and a rotator.
 */
using System.Numerics;
using _QuarnCore.CoreMechanics;
using Engine.Core;
using Game.Tests.Framework;

namespace Game.Tests.Mechanics;

public class MoverTests : GameFixture
{
    const float Frame = 1f / 64f;

    public MoverTests() => Host.FrameSeconds = Frame;

    /// <summary>
    /// The template hands over the very instance passed in, so a new mechanic is needed for each
    /// call.
    /// </summary>
    T Place<T>(T mechanic) where T : MechanicBase =>
        World.Instantiate(new Template("Moving", root => root.Add(mechanic))).Get<T>()!;

    /// <summary>
    /// From home at Z 0 the waypoints lie at 5 and 10, and at speed 5 each leg takes exactly one
    /// second: Z is 5 after 1 s and 10 after 2 s.
    /// </summary>
    Mover ZMover(RepeatType repeat, int laps = 1, InitType init = InitType.AtCreation) => Place(new Mover
    {
        vectors = { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f) },
        moveSpeed = 5f,
        repeatType = repeat,
        repeatCount = laps,
        initType = init,
    });

    /// <summary>
    /// Advances the whole world before reading, so calling it twice moves time on twice.
    /// </summary>
    float ZAfter(Mover m, float seconds)
    {
        Host.RunSeconds(seconds);
        return m.Node.Position.Z;
    }

    [Fact]
    public void A_looping_mover_swings_between_its_waypoints_after_leaving_home()
    {
        // The path is 0, 5, 10, 5, 10: home is left once and is not part of the loop.
        var m = ZMover(RepeatType.Loop);
        Assert.Equal(5f, ZAfter(m, 1f), 3);
        Assert.Equal(10f, ZAfter(m, 1f), 3);
        Assert.Equal(5f, ZAfter(m, 1f), 3);
        Assert.Equal(10f, ZAfter(m, 1f), 3);
        Assert.False(m.HasStopped);
    }

    /// <summary>
    /// One lap is two legs, 0 to 5 to 10, and ends at 2 s. Two laps add the way back to 5 and out
    /// to 10 again, ending at 4 s.
    /// </summary>
    [Theory]
    [InlineData(RepeatType.Once, 1, 2f)]
    [InlineData(RepeatType.Repeat, 2, 4f)]
    public void Once_and_repeat_stop_at_the_last_waypoint(RepeatType repeat, int laps, float stopsAt)
    {
        var m = ZMover(repeat, laps);
        Host.RunSeconds(stopsAt - 0.5f);
        Assert.False(m.HasStopped);
        // Passes the expected stop by 0.1 s; the further 2 s below show that the mover stays
        // there.
        Assert.Equal(10f, ZAfter(m, 0.6f), 3);
        Assert.True(m.HasStopped);
        Assert.Equal(10f, ZAfter(m, 2f), 3);
    }

    [Fact]
    public void Going_home_only_works_once_started_and_stops_there()
    {
        var m = ZMover(RepeatType.Loop, init: InitType.Manually);
        // Has no effect yet because the mechanic has not begun: after InitManuel it still sets out
        // and reaches 5 in one second.
        m.GoToInitialPositionAndDisable();
        m.InitManuel();
        Assert.Equal(5f, ZAfter(m, 1f), 3);

        m.GoToInitialPositionAndDisable();
        // Going home from 5 takes 1 s at speed 5; the extra 0.1 s leaves room to arrive and stop.
        Host.RunSeconds(1.1f);
        Assert.Equal(0f, m.Node.Position.Z, 4);
        Assert.True(m.HasStopped);
    }

    [Fact]
    public void A_stopped_mechanic_does_not_continue_and_a_paused_one_does()
    {
        var m = ZMover(RepeatType.Loop);
        Host.RunSeconds(0.5f);
        m.Pause();
        float z = ZAfter(m, 0.5f);
        // Half a second at speed 5 gives 2.5, and the paused half second adds nothing.
        Assert.Equal(2.5f, z, 3);
        m.Continue();
        Assert.True(ZAfter(m, 0.25f) > z);

        // Stop is final, unlike Pause: the Continue that follows must not move the node at all,
        // hence the exact comparison.
        m.Stop();
        m.Continue();
        z = m.Node.Position.Z;
        Assert.Equal(z, ZAfter(m, 0.5f));
    }

    [Theory]
    [InlineData(InitType.AtCreation, true)]
    [InlineData(InitType.AtFirstFrame, false)]
    [InlineData(InitType.Manually, false)]
    public void The_start_mode_decides_when_it_begins(InitType init, bool begunAtCreation)
    {
        var m = ZMover(RepeatType.Loop, init: init);
        // Checked before any frame has run, which is what tells AtCreation from AtFirstFrame; one
        // step later both have begun and Manually still has not.
        Assert.Equal(begunAtCreation, m.HasBegan);
        Host.Step(1);
        Assert.Equal(init != InitType.Manually, m.HasBegan);
    }

    /// <summary>
    /// A mechanic handed to the manager is entered there under its object's InstanceId and waits,
    /// even after several frames.
    /// </summary>
    [Fact]
    public void A_manager_listed_mechanic_never_starts()
    {
        var m = Place(new Mover { manageType = ManageType.Manager, vectors = { Vector3.UnitZ } });
        Host.Step(5);
        Assert.False(m.HasBegan);
        Assert.Same(m, CoreMechanicsManager.Instance!.Mechanics[m.Object.InstanceId]);
    }

    /// <summary>
    /// Each step waits 1 s and then moves for 1 s, so Y is 0 at 1 s, 2 at 2 s, still 2 at 3 s, and
    /// back to 0 at 4 s. The extra 0.02 s falls into the next wait, so it cannot start a new move.
    /// </summary>
    [Fact]
    public void A_step_animation_waits_its_delay_before_each_step_and_cycles()
    {
        var anim = Place(new AnimationMover
        {
            animationStepDataList =
            {
                new AnimationStepData { localTarget = new Vector3(0f, 2f, 0f), duration = 1f, delay = 1f },
                new AnimationStepData { localTarget = Vector3.Zero, duration = 1f, delay = 1f },
            },
        });
        Host.RunSeconds(1f);
        Assert.Equal(0f, anim.Node.LocalPosition.Y, 3);
        Host.RunSeconds(1f);
        Assert.Equal(2f, anim.Node.LocalPosition.Y, 1);
        Host.RunSeconds(1f);
        Assert.Equal(2f, anim.Node.LocalPosition.Y, 1);
        Host.RunSeconds(1.02f);
        Assert.Equal(0f, anim.Node.LocalPosition.Y, 1);
    }

    /// <summary>
    /// No start call is made: with its default settings the rotator begins by itself and covers 90
    /// degrees in one second.
    /// </summary>
    [Fact]
    public void A_rotator_turns_its_target_at_its_rate()
    {
        var r = Place(new Rotator { rotateAngle = 90f });
        Host.RunSeconds(1f);
        Assert.Equal(90f, r.Node.LocalEulerAngles.Y, 1);
    }
}
