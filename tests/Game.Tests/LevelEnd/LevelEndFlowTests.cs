/*
 * Plays the end of a level, from the trigger at the start of the bonus section to the win panel,
 * and checks layout, scoring, saving and timing. Each test builds a game with chosen wall sets and
 * steps once so that the section exists. It then either lets a runner move by its own speed or
 * places it and fires a detector directly. The LevelEndScene base supplies recorders: Motion and
 * Camera note what the runner and camera were asked to do, and FlowLog notes the win report and
 * the panel in order.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Utility;
using QuarnGame.Keys;
using QuarnGame.LevelEnd;

namespace Game.Tests.LevelEnd;

public sealed class LevelEndFlowTests : LevelEndScene
{
    /// <summary>
    /// Distance between neighbouring walls, which the expected positions below are worked out from.
    /// </summary>
    const float Spacing = 8f;

    [Fact]
    public void The_section_lays_walls_road_and_finish_along_the_track_with_colours_cycling_every_25_walls()
    {
        // 27 walls are two more than the colour cycle of 25, so the wrap shows: wall 25 must match
        // wall 0.
        BuildGame([Set(Enumerable.Range(1, 27).ToArray())]);
        Host.Step();
        var section = Section;

        Assert.Equal(27, section.BonusWallList.Count);
        Assert.Equal(new[] { StartZ + 8, StartZ + 16, StartZ + 24 }, section.BonusWallList.Take(3).Select(w => w.Node.Position.Z));
        Assert.Equal(Enumerable.Range(0, 27), section.BonusWallList.Select(w => w.WallOrder));
        var column = (LevelEndBreakableColumn)section.BonusWallList[0].Columns[0];
        var gradient = section.FinishGradient;
        Assert.Equal(gradient.Evaluate(0f), ColourOfNormalColumn(section.BonusWallList[0]));
        Assert.Equal(gradient.Evaluate(3 / 25f), ColourOfNormalColumn(section.BonusWallList[3]));
        Assert.Equal(ColourOfNormalColumn(section.BonusWallList[0]), ColourOfNormalColumn(section.BonusWallList[25]));

        // Finish: 4 past the last slot, coloured at ((n + 1) mod 25) / 25.
        float d = 4f + Spacing + Spacing * 27;
        // For 27 walls d = 4 + 8 + 216 = 228, and the colour index is 28 mod 25 = 3, the same as
        // wall 3.
        Assert.Equal(StartZ + d, section.bonusEnd!.Node.Position.Z);
        Assert.Equal(gradient.Evaluate(3 / 25f), section.bonusEnd.alternativeBonusEndRendererList[0].Color);
        // The marker's limit lies one spacing before the finish: 228 - 8 = 220.
        Assert.Equal(d - Spacing, section.highScoreObject!.MaxDistance);
        // One road piece per wall plus the one under the finish, which is stretched over 12 units.
        var roads = new List<LevelEndRoad>();
        World.FindAll(roads);
        Assert.Equal(28, roads.Count);
        Assert.Equal(new Vector3(1f, 1f, 6f), section.BonusEndRoadHolder!.Node.LocalScale);
        Assert.NotNull(column.myText);
    }

    /// <summary>
    /// A wall can hold columns of other materials, so this picks the first one with the normal
    /// column material to read the gradient colour from.
    /// </summary>
    static Color ColourOfNormalColumn(LevelEndWallBase wall) =>
        wall.Columns.Cast<LevelEndBreakableColumn>().First(c => c.myRenderer!.Material == LevelEndLook.Column).myRenderer!.Color;

    [Fact]
    public void With_the_bonus_switched_off_there_is_no_section_and_reaching_the_track_end_wins_a_second_later()
    {
        // The switch has to be off before BuildGame, since the level end decides whether to build
        // a section when the level is set up.
        Sdk.Remote[RemoteKeys.BonusTypeSwitch] = false;
        BuildGame(Sets(1));
        SpawnRunner(z: StartZ - 4f, speed: 8f);
        Host.Step();
        State.ChangeGameState(GameState.InLevel);

        Assert.Null(Anchor.LevelEndType);
        Assert.Empty(WorldAll<LevelEndWallBase>());
        Assert.Empty(WorldAll<LevelEndFinish>());

        Host.RunUntil(() => State.CurrentState == GameState.Finished, 120);
        Assert.Contains("StopAllMovement", Motion.Calls);
        // Checking at 0.9 and again at 1.1 seconds brackets the one second wait without depending
        // on an exact frame.
        Host.RunSeconds(0.9);
        Assert.Empty(FlowLog);
        Host.RunSeconds(0.2);
        Assert.Equal(["win", "panel after [started(1), completed(1)] with level number 1"], FlowLog);
    }

    /// <summary>
    /// FindAll fills a list handed to it; this wrapper lets an assertion use the result directly.
    /// </summary>
    List<T> WorldAll<T>() where T : class
    {
        var list = new List<T>();
        World.FindAll(list);
        return list;
    }

    [Theory]
    [InlineData(0f, false, 4f)]      // first run: hidden, then shown at its template place
    [InlineData(30f, true, 30f)]     // a stored best inside the section: placed there
    [InlineData(88f, true, 4f)]      // not below L = 8 + 8 x 10: the template place
    public void The_best_distance_marker_is_placed_from_the_save_and_shown_at_bonus_start(float stored, bool shownAtFirst, float expectedOffset)
    {
        // The stored best is put into the save before the level is built, because the marker takes
        // its place from it at set-up.
        BuildGame(Sets(1), c => c.HighDistance = stored);
        var player = SpawnRunner(z: 0f);
        Host.Step();
        var marker = Section.highScoreObject!;
        Assert.Equal(shownAtFirst, marker.Object.ActiveSelf);
        Assert.Equal(StartZ + expectedOffset, marker.Node.Position.Z, 3);

        // Whatever the save held, entering the bonus shows the marker, but it does not follow
        // until the runner has passed it.
        Section.levelEndPlayerDetector!.FireEnter(player);
        Assert.True(marker.Object.ActiveSelf);
        Assert.False(marker.IsFollowing);
    }

    [Fact]
    public void The_marker_follows_the_runner_once_passed_and_stops_at_its_limit()
    {
        BuildGame(Sets(1));
        var player = SpawnRunner(z: StartZ);
        Host.Step();
        Section.levelEndPlayerDetector!.FireEnter(player);
        var marker = Section.highScoreObject!;

        // With no stored best the marker waits at 4. The runner at 10 has passed it, so it moves
        // to 3 ahead of the runner, at 13.
        player.Node.Position = new Vector3(0, 0, StartZ + 10);
        Host.Step();
        Assert.Equal(StartZ + 13, marker.Node.Position.Z, 3);
        // Beyond MaxDistance the marker is left where it was, at 13. It is not pulled up to the
        // limit.
        player.Node.Position = new Vector3(0, 0, StartZ + marker.MaxDistance + 1);
        Host.Step();
        Assert.Equal(StartZ + 13, marker.Node.Position.Z, 3);
    }

    [Fact]
    public void The_bonus_starts_once_a_second_entry_into_the_start_trigger_does_nothing()
    {
        BuildGame(Sets(1));
        var player = SpawnRunner(z: 0f);
        Host.Step();
        var start = Section.levelEndPlayerDetector!;

        start.FireEnter(player);
        Assert.Equal(GameState.Bonus, State.CurrentState);
        Assert.All(Section.BonusWallList, w => Assert.True(w.IsWallActive));
        Assert.Equal(["Bonus"], Camera.Changes.Where(c => c == "Bonus"));

        // The state is put back by hand so that a second start would show as a change to Bonus.
        State.ChangeGameState(GameState.InLevel);
        start.FireEnter(player);
        Assert.Equal(GameState.InLevel, State.CurrentState);
        Assert.Single(Camera.Changes, c => c == "Bonus");
    }

    [Fact]
    public void Running_into_a_standing_column_stops_the_run_and_wins_after_one_second_in_order()
    {
        // At hardness 50 the walls still stand when the runner arrives, so it is a column that
        // ends the run.
        BuildGame([Set(50, 50, 50)]);
        SpawnRunner(z: StartZ - 3f, speed: 10f);
        Host.Step();
        State.ChangeGameState(GameState.InLevel);

        Host.RunUntil(() => State.CurrentState == GameState.Bonus, 60);
        Host.RunUntil(() => State.CurrentState == GameState.Finished, 120);
        Assert.Equal(["StopAllMovement", "HitLevelEndColumn"], Motion.Calls);
        var core = Game.CoreSaveData;
        Assert.InRange(core.HighDistance, 6f, 8f); // the first wall stands 8 in, the column's face a little before
        // The wall that stopped the runner is counted as passed.
        Assert.Equal(1, Section.PassedWallCount);

        Host.RunSeconds(0.9);
        Assert.Empty(FlowLog);
        Host.RunSeconds(0.2);
        // Publisher report, then the save (level number 1 on disk), then the panel.
        Assert.Equal(["win", "panel after [started(1), completed(1)] with level number 1"], FlowLog);
        Assert.Equal(1, core.LevelNumber);
    }

    [Fact]
    public void A_won_run_bursts_confetti_in_the_wait_before_the_panel_at_plays_own_time_scale()
    {
        BuildGame([Set(50, 50, 50)]);
        SpawnRunner(z: StartZ - 3f, speed: 10f);
        Host.Step();
        State.ChangeGameState(GameState.InLevel);
        var beat = Anchor.Get<FinishBeat>()!;

        Host.RunUntil(() => State.CurrentState == GameState.Finished, 180);
        // The beat may begin in the very frame the run ends, but it must not have been running
        // before that.
        Assert.False(beat.Started && beat.Elapsed > 0.05f);
        Host.Step();
        Assert.True(beat.Started);
        var confetti = World.FindFirstActive<ScreenConfetti>()!;
        Assert.True(confetti.Playing);
        Host.RunSeconds(0.5);
        // The celebration must not slow or speed up the game clock.
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.Empty(FlowLog);
        Host.RunSeconds(0.6);
        Assert.Single(FlowLog, "win");
        // A little over a second has passed and the panel is up, yet the confetti goes on behind
        // it.
        Assert.True(confetti.Playing);
    }

    [Fact]
    public void Two_columns_reported_in_one_step_end_the_run_once()
    {
        BuildGame([Set(50, 50)]);
        var player = SpawnRunner(z: StartZ + 7f);
        Host.Step();
        // The bonus is started first, so the column hits arrive during a running section.
        Section.levelEndPlayerDetector!.FireEnter(player);
        var wall = Section.BonusWallList[0];
        // Both hits come from one wall before any frame runs, so the guard against a second ending
        // has to work within the same step. The 1.5 seconds that follow leave room for a second
        // win to show up.
        foreach (var column in wall.Columns.Take(2)) ((LevelEndBreakableColumn)column).levelEndPlayerDetector!.FireEnter(player);

        Host.RunSeconds(1.5);
        Assert.Single(FlowLog, e => e == "win");
        Assert.Equal(1, Game.CoreSaveData.LevelNumber);
        Assert.Single(Motion.Calls, c => c == "HitLevelEndColumn");
    }

    /// <summary>
    /// The section length L is 8 + 8 x 10 = 88. Reaching 100 is stored as 88 - 5 = 83, which stays
    /// below L and so remains a place where the marker can be put at the next load.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 30f, true)]   // a new best inside the section
    [InlineData(0f, 100f, 83f, true)]  // beyond L = 88: stored as L - 5
    [InlineData(50f, 30f, 50f, false)] // not better: kept, no particles
    public void A_column_hit_keeps_the_best_distance_from_the_section_start(float stored, float reached, float expected, bool newBest)
    {
        BuildGame(Sets(1), c => c.HighDistance = stored);
        var player = SpawnRunner();
        Host.Step();
        var wall = Section.BonusWallList[0];
        var confetti = wall.highScoreParticleList[0];
        // The runner is placed and the wall event raised without a frame between, so the distance
        // is measured from exactly this position.
        player.Node.Position = new Vector3(0, 0, StartZ + reached);

        Section.FireOnWallInteraction((wall, false));

        Assert.Equal(expected, Game.CoreSaveData.HighDistance, 3);
        Assert.Equal(newBest, confetti.IsAlive);
        // A fresh GameSaves reads the file again, so this checks what was written to disk and not
        // the values in memory.
        var saved = new QuarnCore.Saves.GameSaves(DataFolder);
        saved.LoadCoreSaveData();
        Assert.Equal(newBest ? expected : stored, saved.CoreSaveData.HighDistance, 3); // only a new best is written
    }

    /// <summary>
    /// The payment is 1000 times the count after the finish, and that count is capped at setCount -
    /// 1. With three sets it goes 1, 2, 2, 2 and pays 1000, 2000, 2000, 2000; with one set the cap
    /// is 0 and nothing is paid. A stored -3 is first raised to 0 and a stored 9 lowered to 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 0, 0, 0 })]
    [InlineData(3, 0, new[] { 1000, 2000, 2000, 2000 })]
    [InlineData(3, -3, new[] { 1000, 2000 })]  // a damaged count starts over, never pays below 0
    [InlineData(3, 9, new[] { 2000, 2000 })]   // and never beyond the last set
    public void Each_finish_pays_the_podium_reward_for_the_finish_count_which_stops_below_the_set_count(int setCount, int stored, int[] pays)
    {
        BuildGame(Sets(setCount), c => c.LevelEndCompleteCount = stored);
        var player = SpawnRunner();
        for (int run = 0; run < pays.Length; run++)
        {
            // Loading the level again gives each run a new finish to enter. The score is read
            // after the load, so the difference is this run's reward alone.
            Levels.LoadLevel(0);
            Host.Step();
            float before = Score.GameScore.Value;
            Section.bonusEnd!.playerDetection!.FireEnter(player);
            Assert.Equal(pays[run], Score.GameScore.Value - before);
            Assert.Equal(Math.Min(Math.Clamp(stored, 0, setCount - 1) + run + 1, setCount - 1), Game.CoreSaveData.LevelEndCompleteCount);
        }
    }

    [Fact]
    public void Reaching_the_finish_jumps_onto_the_podium_clears_the_best_distance_and_wins_after_two_and_a_half_seconds()
    {
        BuildGame(Sets(1, walls: 2), c => c.HighDistance = 12f);
        var player = SpawnRunner();
        Host.Step();
        var finish = Section.bonusEnd!;
        // The runner stands 2.5 before the finish, and the detector is fired by hand instead of
        // being reached.
        player.Node.Position = new Vector3(0, 0, finish.Node.Position.Z - 2.5f);

        finish.playerDetection!.FireEnter(player);

        Assert.Equal(GameState.Finished, State.CurrentState);
        Assert.Equal(["LevelEndSuccessAnim RoundPodium", "StopAllMovement"], Motion.Calls);
        Assert.Equal("Special2", Camera.CurrentState);
        // Reaching the finish resets the stored best of 12, unlike a column hit, which can only
        // raise it.
        Assert.Equal(0f, Game.CoreSaveData.HighDistance);
        Assert.False(finish.ReachedEnd);
        Assert.True(finish.highScoreParticleList[0].IsAlive);
        // The podium ending waits 2.5 seconds, not the one second of a column hit; 2.4 and 2.6
        // bracket it.
        Host.RunSeconds(2.4);
        Assert.Empty(FlowLog);
        Host.RunSeconds(0.2);
        Assert.Equal("win", FlowLog[0]);
        Assert.Equal(1, Game.CoreSaveData.LevelNumber);

        // On landing the runner asks the podium to cheer.
        QuarnGame.InGame.UnitPhysicalSystem.ILevelEndPodium podium = finish.ActivePodium!;
        // The call goes through the interface the runner knows the podium by.
        podium.PlayAnimation();
        // The animator's state is read only after a frame has run.
        Host.Step();
        Assert.True(finish.ActivePodium!.myAnimator!.IsInState(LevelEndPodium.PodiumStateName));
        Assert.True(finish.ActivePodium.celebrationParticleList[0].IsAlive);
    }

    /// <summary>
    /// Two podiums take turns: an even count shows the round one and an odd count the stepped one.
    /// Three sets are used so that a count of 2 is still within the cap.
    /// </summary>
    [Theory]
    [InlineData(0, "RoundPodium")]
    [InlineData(1, "SteppedPodium")]
    [InlineData(2, "RoundPodium")]
    public void The_podium_shown_cycles_with_the_finish_count(int count, string podium)
    {
        BuildGame(Sets(3), c => c.LevelEndCompleteCount = count);
        Host.Step();
        var finish = Section.bonusEnd!;
        Assert.Equal(podium, finish.ActivePodium!.Object.Name);
        Assert.Equal([podium], finish.alternativeObjectList.Where(p => p.Object.ActiveSelf).Select(p => p.Object.Name));
        Assert.False(finish.defaultObject!.ActiveSelf);
    }

    [Fact]
    public void A_straight_run_breaks_weak_walls_with_its_bullets_and_ends_on_the_podium()
    {
        // At hardness 1 the runner's own bullets clear its way. No wall event is fired by hand in
        // this test.
        BuildGame([Set(1, 1, 1)]);
        SpawnRunner(z: StartZ - 2f, speed: 6f);
        Host.Step();
        State.ChangeGameState(GameState.InLevel);

        Host.RunUntil(() => State.CurrentState == GameState.Finished, 60 * 10);
        // The first motion call is the jump onto the podium, so no column stopped the runner on
        // the way.
        Assert.Equal("LevelEndSuccessAnim RoundPodium", Motion.Calls[0]);
        // Each of the three centre columns pays 10, hence at least 30; bullets may break others as
        // well.
        Assert.True(Score.GameScore.Value >= 30f, $"three centre columns paid, score {Score.GameScore.Value}");
        Host.RunSeconds(2.6);
        Assert.Equal("win", FlowLog[0]);
    }

    /// <summary>
    /// With the detector at 30, the early check is due at 30 - 5 = 25 and the late one at 30 + 10 =
    /// 40. At speed 10 the runner covers 50 units in the 5 seconds, so it goes past both points.
    /// </summary>
    [Fact]
    public void Distance_checks_fire_once_each_shortly_before_the_detector_and_far_past_it()
    {
        var player = SpawnRunner(z: 0f, speed: 10f);
        var detector = World.CreateObject("Gap", new Vector3(0f, 0f, 30f)).Add<LevelEndPlayerDetector>();
        detector.checkBeforeInteraction = true;
        detector.distanceToEnableBeforeInteraction = 5f;
        detector.checkFarAwayInteraction = true;
        detector.distanceToEnableFarAwayInteraction = 10f;
        var fired = new List<(string What, float At)>();
        detector.OnBeforeInteraction.AddListener(() => fired.Add(("before", player.CurrentDistance)));
        detector.OnFarAwayInteraction.AddListener(() => fired.Add(("far", player.CurrentDistance)));
        // No level sets this detector up, so it is initialised by hand, after its flags and
        // distances are in place.
        detector.Initialize();

        Host.RunSeconds(5);

        // Both conditions stay true for many frames, so a single entry for each shows that they
        // fire once.
        Assert.Equal(["before", "far"], fired.Select(f => f.What));
        // The half unit of slack allows for the distance covered between two frames.
        Assert.InRange(fired[0].At, 25f, 25.5f);
        Assert.InRange(fired[1].At, 40f, 40.5f);
    }
}
