/*
 * Checks the rules of the save records: how a win picks the next level, how bouncer slots are
 * filled and emptied, what a reset keeps and how the settings flags are stored. The level tests
 * pass a Levels double to GameSaves and look at both the saved record and the double, since a win
 * may change the two together. Where the file matters, a second object reads it back from the same
 * folder.
 */
using Engine.Storage;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Merge;

namespace Game.Tests.Saves;

public class SaveRecordTests
{
    /// <summary>Stands in for the level manager in the next-level rule.</summary>
    sealed class Levels(int fixedCount, int current, params int[] randomAnswers) : ILevelProgression
    {
        /// <summary>
        /// Answers are handed out in order. Dequeue throws on an empty queue, so a test that passes
        /// no answers also fails if the random rule is used.
        /// </summary>
        readonly Queue<int> _random = new(randomAnswers);
        public int FixedLevelCount => fixedCount;
        public int CurrentLevelIndex { get; set; } = current;
        public bool IsRandom { get; set; }
        public int RandomizeLevelIndex() => _random.Dequeue();
    }

    /// <summary>
    /// Index 2 is the last of three fixed levels. The win turns random mode on, takes the queued
    /// answer 0 as the next index and raises the level number from 2 to 3, all in one save.
    /// </summary>
    [Fact]
    public void Winning_the_last_fixed_level_switches_to_random_mode_in_the_same_save()
    {
        using var dir = new SaveFolder();
        var saves = new GameSaves(dir.Path);
        saves.LoadAllData();
        saves.CoreSaveData.LevelNumber = 2;
        var levels = new Levels(3, 2, randomAnswers: 0);

        saves.ExecuteWinCaseSaveActions(levels, gameScore: 55);

        // Read from disk by a second GameSaves, which shows that the mode, index, number and score
        // were stored together.
        var core = new GameSaves(dir.Path);
        core.LoadAllData();
        Assert.Equal((true, 0, 3, 55f), (core.CoreSaveData.IsRandom, core.CoreSaveData.LevelIndex, core.CoreSaveData.LevelNumber, core.CoreSaveData.Score));
        // The level state must follow the record, or the running game and the save would disagree
        // about the next level.
        Assert.True(levels.IsRandom);
        Assert.Equal(0, levels.CurrentLevelIndex);
    }

    /// <summary>
    /// With three fixed levels the last index is 2. From 0 the next is 1; from 7, already past the
    /// end, it is 8 and the mode stays fixed.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, 1)]   // ordinary win: next fixed index
    [InlineData(3, 7, false, 8)]   // saved index beyond the list: counts up, never switches
    public void Win_in_fixed_mode_counts_the_index_up(int fixedCount, int current, bool random, int expectedIndex)
    {
        // The index rule is called directly on a new record, without loading the folder first.
        var saves = new GameSaves(Path.GetTempPath());
        var levels = new Levels(fixedCount, current);
        saves.CalculateLevelIndexForSave(levels);
        Assert.Equal(random, saves.CoreSaveData.IsRandom);
        Assert.Equal(expectedIndex, saves.CoreSaveData.LevelIndex);
    }

    [Fact]
    public void Win_in_random_mode_takes_the_random_rule()
    {
        var saves = new GameSaves(Path.GetTempPath());
        // The mode is set on the saved record while the double's IsRandom stays false, so the
        // record decides which rule applies.
        saves.CoreSaveData.IsRandom = true;
        var levels = new Levels(3, 1, randomAnswers: 2);
        saves.CalculateLevelIndexForSave(levels);
        Assert.Equal(2, saves.CoreSaveData.LevelIndex);
        // The drawn index goes to the level state as well as to the record.
        Assert.Equal(2, levels.CurrentLevelIndex);
    }

    /// <summary>
    /// With no level state there is nothing to advance, and the score of 99 is not taken either:
    /// Score stays 0. The core file is still written.
    /// </summary>
    [Fact]
    public void Fail_and_win_without_level_manager_only_write_the_core_file()
    {
        using var dir = new SaveFolder();
        var saves = new GameSaves(dir.Path);
        saves.LoadAllData();
        saves.ExecuteFailCaseSaveActions(null, 99);
        saves.ExecuteWinCaseSaveActions(null, 99);
        // Names ending in .bak are left out, so a backup made by the second write does not upset
        // the comparison.
        Assert.Equal(["CoreSaveFile.quarn"], dir.Names().Where(n => !n.EndsWith(".bak")));
        Assert.Equal(0f, saves.CoreSaveData.Score);
    }

    [Fact]
    public void Bouncer_slots_match_entries_by_index()
    {
        var up = new UpgradeSaveData();
        up.SetBouncerSaveData(2, BouncerType.Plus, 1);
        up.SetBouncerSaveData(5, BouncerType.Plus, 1);
        // Slot 2 is already taken, so its entry is overwritten: two entries remain, not three.
        up.SetBouncerSaveData(2, BouncerType.Multiply, 3);
        Assert.Equal(2, up.BouncerSaveDataList.Count);
        Assert.Equal((1, 3), (up.GetBouncerSaveData(2)!.Type, up.GetBouncerSaveData(2)!.Level));
        up.ClearBouncerSaveData(2);
        // Clearing a slot that has no entry must do nothing.
        up.ClearBouncerSaveData(42);
        Assert.Null(up.GetBouncerSaveData(2));
        up.SetUnlockedSlot(4);
        // Unlocking a slot twice stores it once.
        up.SetUnlockedSlot(4);
        Assert.Equal([4], up.UnlockedSlotList);
    }

    /// <summary>
    /// Reusing an entry must leave no trace in the file. After slots 2 and 5 are set, 2 is cleared
    /// and 7 is set, the JSON must match a record that only ever held 5 and 7, in that order.
    /// </summary>
    [Fact]
    public void An_emptied_slots_entry_serves_the_next_bouncer_and_the_record_writes_as_a_fresh_one()
    {
        var churned = new UpgradeSaveData();
        churned.RoomForBouncers(4);
        churned.SetBouncerSaveData(2, BouncerType.Plus, 1);
        churned.SetBouncerSaveData(5, BouncerType.Plus, 4);
        // Fetched before the clear, because afterwards the slot returns null.
        var emptied = churned.GetBouncerSaveData(2);
        churned.ClearBouncerSaveData(2);
        churned.SetBouncerSaveData(7, BouncerType.Multiply, 3);

        var fresh = new UpgradeSaveData();
        fresh.SetBouncerSaveData(5, BouncerType.Plus, 4);
        fresh.SetBouncerSaveData(7, BouncerType.Multiply, 3);
        // The very same object now serves slot 7, so filling it made no new entry.
        Assert.Same(emptied, churned.GetBouncerSaveData(7));
        // Also shows that room reserved with RoomForBouncers does not appear in the JSON.
        Assert.Equal(SaveJson.Serialize(fresh), SaveJson.Serialize(churned));
    }

    /// <summary>
    /// Progress goes back to zero, but the tutorial flag and the queue of earlier level indexes
    /// outlive a reset.
    /// </summary>
    [Fact]
    public void Reset_keeps_tutorial_flags_and_queue()
    {
        var core = new CoreSaveData { LevelNumber = 3, LevelIndex = 2, IsRandom = true, Score = 5, HighDistance = 1, LevelEndCompleteCount = 2, IsTutorialComplete = true };
        core.PreviousLevelIndexList.Enqueue(1);
        core.ResetValues();
        Assert.Equal((0, 0, false, 0f, 0f, 0, true), (core.LevelNumber, core.LevelIndex, core.IsRandom, core.Score, core.HighDistance, core.LevelEndCompleteCount, core.IsTutorialComplete));
        Assert.Single(core.PreviousLevelIndexList);
    }

    [Fact]
    public void Settings_flag_read_first_creates_its_key_with_zero()
    {
        using var dir = new SaveFolder();
        var settings = new Settings(dir.File("settings.json"));
        var flags = new StoredSettingsData(settings);
        Assert.False(flags.MusicDisabled);
        Assert.True(settings.Has(StoredSettingsData.MusicKey));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, settings.GetInt(StoredSettingsData.MusicKey, -1));
        flags.SoundDisabled = true;
        // New objects on the same file see the flag, so the setter wrote it through to disk.
        Assert.True(new StoredSettingsData(new Settings(settings.FilePath)).SoundDisabled);
    }
}
