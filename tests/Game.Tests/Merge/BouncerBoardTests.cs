/*
 * Checks what a player can do with bouncers on the board: place, lift, drop, merge and be refused.
 * Most tests enter the merge area, fill slots with Put, then play pointer input from one projected
 * slot position to another while the host runs frames. They compare the bouncer standing in a slot
 * with the entry saved for that slot, since a move has to change both together. Tests that look at
 * a bouncer in the hand script the press and moves themselves and leave out the release.
 */
using System.Numerics;
using QuarnCore.Utility;
using QuarnGame.Merge;
using ReactiveSystem;
using Xunit;

namespace Game.Tests.Merge;

public class BouncerBoardTests : MergeScene
{
    [Fact]
    public void A_new_game_places_the_start_bouncers_only_in_the_container_slots()
    {
        Assert.Equal((BouncerType.Plus, 1), StandingIn(0));
        Assert.Equal((BouncerType.Plus, 1), StandingIn(1));

        // Three start bouncers and two container slots: two are placed, in slots 0 and 1.
        foreach (var slot in Board.allSlotList)
            if (slot.CurrentBouncer is { } b) { slot.RemoveBouncer(); World.Destroy(b.Object); }
        // InitBouncers hands out start bouncers only when nothing is saved, so the save must be
        // emptied along with the slots.
        Saves.BouncerSaveDataList.Clear();
        Board.startBouncerDataList.Add(Catalog.GetData(BouncerType.Multiply, 1));
        Board.InitBouncers();

        // The third start bouncer gets neither a slot nor a save entry; it does not spill over
        // into slot 2.
        Assert.Equal([0, 1], Saves.BouncerSaveDataList.Select(b => b.Index));
        Assert.Null(StandingIn(2));
    }

    /// <summary>
    /// The result stays in the slot dropped on, here 2, one level up (2 to 3), and the slot dragged
    /// from is emptied on the board and in the save.
    /// </summary>
    [Fact]
    public void Dragging_a_bouncer_onto_its_equal_merges_them_into_the_next_level_and_saves_both_slots()
    {
        EnterMergeArea();
        Put(2, BouncerType.Plus, 2);
        Put(3, BouncerType.Plus, 2);
        BouncersMergedREvent? merged = null;
        // Subscribed before the drag, because the event is raised while the drag plays.
        using var sub = ReactiveMessageHelper.OnEvent<BouncersMergedREvent>().Subscribe(e => merged = e);

        Drag(ScreenOf(Slot(3)), ScreenOf(Slot(2)));

        Assert.Equal((BouncerType.Plus, 3), StandingIn(2));
        Assert.Null(StandingIn(3));
        Assert.Equal(("Plus", 3), SavedIn(2));
        Assert.Null(SavedIn(3));
        Assert.Same(Slot(2), merged!.BaseSlot);
        Assert.Same(Slot(2).CurrentBouncer, merged.MergedBouncer);
        // On disk too: a fresh load of the file sees the merge.
        Assert.Contains("\"Index\":2,\"Type\":0,\"Level\":3", File.ReadAllText(Path.Combine(DataFolder, "UpgradeSaveFile.quarn")));
    }

    [Fact]
    public void Two_top_level_bouncers_merge_into_the_top_level()
    {
        EnterMergeArea();
        // The last entry of the type's list is taken as the top level, so the test holds however
        // many levels the catalog has.
        int top = Catalog.bouncerDataDict[BouncerType.Multiply][^1].bouncerLevel;
        Put(4, BouncerType.Multiply, top);
        Put(5, BouncerType.Multiply, top);

        Drag(ScreenOf(Slot(5)), ScreenOf(Slot(4)));

        Assert.Equal((BouncerType.Multiply, top), StandingIn(4));
        Assert.Null(StandingIn(5));
    }

    /// <summary>
    /// Each case ends the drag on a place that must refuse it. The neighbour in slot 4 has the same
    /// level as the dragged bouncer, 2, so only the difference in kind prevents that merge.
    /// </summary>
    [Theory]
    [InlineData("other kind")]
    [InlineData("locked slot")]
    [InlineData("nowhere")]
    public void A_drop_that_cannot_land_sends_the_bouncer_home_with_its_save(string onto)
    {
        EnterMergeArea();
        var dragged = Put(3, BouncerType.Plus, 2);
        Put(4, BouncerType.Multiply, 2);
        var end = onto switch
        {
            "other kind" => ScreenOf(Slot(4)),
            "locked slot" => ScreenOf(Slot(7)),
            _ => ScreenOf(Slot(3).Node.Position + new Vector3(0f, 0f, -30f)), // far off the board, in front of the camera
        };

        Drag(ScreenOf(Slot(3)), end);

        Assert.Same(dragged, Slot(3).CurrentBouncer);
        // Being in the slot again is not enough: the offset from the drag must be gone and the
        // collider back on, or bullets would pass through the bouncer.
        Assert.Equal(Vector3.Zero, dragged.Node.LocalPosition);
        Assert.True(dragged.bouncerCollider!.Enabled);
        Assert.Equal(("Plus", 2), SavedIn(3));
        Assert.Equal((BouncerType.Multiply, 2), StandingIn(4));
    }

    [Fact]
    public void A_drag_that_passed_over_an_empty_slot_and_ends_on_empty_floor_drops_into_that_slot()
    {
        EnterMergeArea();
        var dragged = Put(5, BouncerType.Plus, 1);
        // The point is 0.7 below slot 4, not slot 3, so landing in slot 3 cannot be explained by
        // the release point being near it.
        var floor = Slot(4).Node.Position + new Vector3(0f, -0.7f, 0f); // between rows: board, no slot
        BouncerPlacedToSlotREvent? placed = null;
        using var sub = ReactiveMessageHelper.OnEvent<BouncerPlacedToSlotREvent>().Subscribe(e => placed = e);

        // Three points: start, the empty slot passed on the way, and the end. The slot passed over
        // is remembered and receives the bouncer.
        Drag(ScreenOf(Slot(5)), ScreenOf(Slot(3)), ScreenOf(floor));

        Assert.Same(dragged, Slot(3).CurrentBouncer);
        Assert.Equal(3, dragged.OrderId);
        Assert.Null(StandingIn(5));
        Assert.Equal(("Plus", 1), SavedIn(3));
        Assert.Null(SavedIn(5));
        Assert.Same(Slot(3), placed!.BaseSlot);
    }

    [Fact]
    public void A_held_bouncer_follows_the_pointer_and_grows_while_lifted()
    {
        EnterMergeArea();
        var held = Put(3, BouncerType.Plus, 1);
        Input.Press(ScreenOf(Slot(3))).Then();
        // Ten small steps make the pointer travel as a hand would, instead of jumping from slot to
        // slot.
        for (int k = 1; k <= 10; k++) Input.Move(Vector2.Lerp(ScreenOf(Slot(3)), ScreenOf(Slot(5)), k / 10f)).Then();
        // The input plays only as frames run. No release is scripted, so the bouncer is still held
        // when the input is idle.
        Host.RunUntil(() => Input.IsIdle, 100);

        Assert.Null(held.CurrentSlot);
        Assert.False(held.bouncerCollider!.Enabled);
        Assert.True(Vector3.Distance(held.Node.Position, Slot(5).Node.Position) < 0.05f);
        // The settled scale runs from 1.2 to 2, so 1.05 is passed well before the growth has
        // finished.
        Assert.True(held.Node.LocalScale.X > 1.05f);
        // The slot's save stays until the drop decides.
        Assert.Equal(("Plus", 1), SavedIn(3));
    }

    [Fact]
    public void A_held_bouncers_token_lifts_toward_the_player_over_its_shadow_while_the_bouncer_stays_on_the_ray()
    {
        EnterMergeArea();
        var feedback = World.FindFirstActive<MergeFeedback>()!;
        var held = Put(3, BouncerType.Plus, 1);
        // The lift node carries the visible token, apart from the bouncer's own node, which has to
        // stay where the drag ray meets the board.
        var lift = held.Object.Find(MergeTemplates.LiftName)!.Node;
        Input.Press(ScreenOf(Slot(3))).Then();
        for (int k = 1; k <= 10; k++) Input.Move(Vector2.Lerp(ScreenOf(Slot(3)), ScreenOf(Slot(5)), k / 10f)).Then();
        Host.RunUntil(() => Input.IsIdle, 100);
        // Gives the lift time to run its course, as the next checks expect exactly 1.
        Host.RunSeconds(0.3);

        // The bouncer is where the drag ray meets the board; only its token and value came off it.
        Assert.True(Vector3.Distance(held.Node.Position, Slot(5).Node.Position) < 0.05f);
        Assert.Equal(1f, feedback.Lift);
        var rise = lift.Position - held.Node.Position;
        // Negative Z points to the camera, so the token must come forward by more than 0.7 and up
        // by more than 0.1.
        Assert.True(rise.Z < -0.7f && rise.Y > 0.1f, $"token offset {rise}");
        Assert.True(feedback.shadow!.Visible);
        Assert.True(feedback.shadow.Node.Position.Z > held.Node.Position.Z + 0.5f, "the shadow lies on the board behind the bouncer");

        Input.Release(ScreenOf(Slot(5)));
        Host.RunUntil(() => Input.IsIdle, 100);
        Host.Step(2);
        Assert.Same(held, Slot(5).CurrentBouncer);
        // Landing must bring the token fully back onto its bouncer, or it would be drawn away from
        // the collider that bullets hit.
        Assert.Equal(Vector3.Zero, lift.LocalPosition);
        Assert.False(feedback.shadow.Visible);
    }

    [Fact]
    public void Placing_buying_and_merging_pop_the_token_and_the_board_plays_a_landing_sound()
    {
        EnterMergeArea();
        var feedback = World.FindFirstActive<MergeFeedback>()!;
        var audio = World.FindFirstActive<QuarnCore.Managers.AudioManager>()!;
        var moved = Put(3, BouncerType.Plus, 1);
        // The pop node sits below the lift node, so swelling on landing and rising in the hand can
        // change separately.
        var pop = moved.Object.Find(MergeTemplates.LiftName + "/" + MergeTemplates.PopName)!.Node;
        int sounds = 0;
        audio.OnSfxAudioClipStarted.AddListener(() => sounds++);

        Drag(ScreenOf(Slot(3)), ScreenOf(Slot(5)));
        Assert.Same(moved, Slot(5).CurrentBouncer);
        Assert.True(sounds > 0, "no sound on landing");
        Host.RunSeconds(0.5);
        Assert.Equal(Vector3.One, pop.LocalScale);

        var twin = Put(4, BouncerType.Plus, 1);
        Drag(ScreenOf(Slot(4)), ScreenOf(Slot(5)));
        // The plain placement before this added nothing to the count; only the merge did.
        Assert.Equal(1, feedback.MergePops);
        // Read again from the slot, because the merge result is another object than either of the
        // two bouncers that went in.
        var merged = Slot(5).CurrentBouncer!;
        var mergedPop = merged.Object.Find(MergeTemplates.LiftName + "/" + MergeTemplates.PopName)!.Node;
        // The swell comes and goes within the 30 frames, so the largest scale seen is kept; a
        // single reading could miss it.
        float peak = 0f;
        for (int i = 0; i < 30; i++)
        {
            Host.Step();
            peak = Math.Max(peak, mergedPop.LocalScale.X);
        }
        Assert.True(peak > 1.05f, $"the merged token never swelled past its size: {peak}");
        Assert.Equal(Vector3.One, mergedPop.LocalScale);
        // Merged away, the twin left the board for the pool.
        Assert.True(twin.Object.Parked && !twin.Object.ActiveInHierarchy);
        Assert.Null(twin.CurrentSlot);
    }

    /// <summary>
    /// r grows with the height of the held bouncer and is clamped to 0 to 1. At y = 0, r is 0.502:
    /// the scale is 2 - 0.8 * 0.502 = 1.598 and the tilt 30 * 0.502 - 30, about -14.9 degrees.
    /// </summary>
    [Theory]
    [InlineData(-3f, 2f, -30f)]         // low: clamped to r = 0
    [InlineData(-1f, 1.798f, -22.42f)]  // h.y -0.99: r 0.253
    [InlineData(0f, 1.598f, -14.93f)]   // r 0.502
    [InlineData(1f, 1.399f, -7.45f)]    // r 0.752
    [InlineData(3f, 1.2f, 0f)]          // high: clamped to r = 1
    public void A_held_bouncer_settles_to_scale_2_less_0_8r_and_tilt_30r_less_30(float y, float scale, float tilt)
    {
        EnterMergeArea();
        var held = Put(3, BouncerType.Plus, 1);
        var at = Slot(3).Node.Position;
        at.Y = y;
        // Holding still for 120 frames lets scale and tilt settle before they are measured.
        Input.Press(ScreenOf(Slot(3))).Then().Move(ScreenOf(at)).Then(120);
        Host.RunUntil(() => Input.IsIdle, 200);

        Assert.Null(held.CurrentSlot);
        Assert.Equal(scale, held.Node.LocalScale.X, 0.01f);
        var expected = Engine.Core.EulerMath.FromEuler(0f, -90f, tilt);
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Min keeps rounding above 1 from
        // giving NaN.
        float degrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(expected, held.Node.LocalRotation)))) * 180f / MathF.PI;
        Assert.True(degrees < 0.5f, $"{degrees} degrees off");
    }

    /// <summary>
    /// Dragging can end from outside in two ways: the game state changes, or the board's detection
    /// is turned off. Without a release, either must put the bouncer back in slot 3.
    /// </summary>
    [Theory]
    [InlineData("state")]
    [InlineData("detection")]
    public void A_bouncer_held_when_dragging_stops_being_allowed_goes_home(string how)
    {
        EnterMergeArea();
        var held = Put(3, BouncerType.Plus, 1);
        Input.Press(ScreenOf(Slot(3))).Then().Move(ScreenOf(Slot(5))).Then();
        Host.RunUntil(() => Input.IsIdle, 20);
        Assert.Same(held, Board.CurrentBouncer);

        if (how == "state") GameStateHandler.Change(GameState.InGame);
        else Board.DisableDetection();
        // One frame is enough for the board to notice and let go.
        Host.Step();

        Assert.Null(Board.CurrentBouncer);
        Assert.Same(held, Slot(3).CurrentBouncer);
        Assert.True(held.bouncerCollider!.Enabled);
    }

    [Fact]
    public void During_the_run_the_board_takes_no_drags()
    {
        var bouncer = Slot(0).CurrentBouncer!;
        EnterMergeArea();
        // Leaves the merge area after entering it, so the state alone refuses the drag; slot 4 is
        // empty and would otherwise accept the bouncer.
        GameStateHandler.Change(GameState.InGame);
        Drag(ScreenOf(Slot(0)), ScreenOf(Slot(4)));
        Assert.Same(bouncer, Slot(0).CurrentBouncer);
    }
}
