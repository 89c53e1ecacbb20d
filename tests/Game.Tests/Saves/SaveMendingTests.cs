/*
 * Feeds hand-written JSON to the save system and checks what comes out in three places: the
 * records in memory, the log and the file on disk. Each test writes its files into a fresh
 * SaveFolder first, because StartUp reads them once, mends them and writes the result straight
 * back. StartUp also captures the log while it runs, which lets a test count the lines one load
 * and save produce. FixedLevels supplies the level state for the test that wins levels at the top
 * of the int range.
 */
using System.Text;
using Engine.Diagnostics;
using QuarnCore.Saves;

namespace Game.Tests.Saves;

/// <summary>Numbers a field cannot hold, and lists no game makes, in hand-edited or broken save files.</summary>
public class SaveMendingTests
{
    /// <summary>
    /// Plays a game start on the folder: load, then save. SetSink hands back the sink it replaces,
    /// and the finally block restores it even when a load throws, so one failing test does not
    /// capture the log of the next. Lines logged after the return are not in the list.
    /// </summary>
    static (GameSaves Saves, List<string> Log) StartUp(string folder)
    {
        var lines = new List<string>();
        var old = Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        try
        {
            var saves = new GameSaves(folder);
            saves.LoadAllData();
            saves.SaveAllData();
            return (saves, lines);
        }
        finally { Log.SetSink(old); }
    }

    /// <summary>
    /// The two level fields hold good values that must survive whatever is wrong in the rest. The
    /// argument must hold at least one field, or the comma before the brace makes the JSON itself
    /// invalid.
    /// </summary>
    static string Core(string fields) => "{\"LevelNumber\":5,\"LevelIndex\":4," + fields + "}";

    /// <summary>
    /// The cases differ in why the value does not fit: 1e308 fits a double but not a float, 1E400
    /// is too large for either, -3 is an int but no count, 1e10 is above 2147483647, and 2.5 is not
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("\"HighDistance\":1e308", "HighDistance")]
    [InlineData("\"Score\":1E400", "Score")]
    [InlineData("\"Score\":-1e39", "Score")]
    [InlineData("\"LevelEndCompleteCount\":-3", "LevelEndCompleteCount")]
    [InlineData("\"LevelEndCompleteCount\":1e10", "LevelEndCompleteCount")]
    [InlineData("\"LevelEndCompleteCount\":2.5", "LevelEndCompleteCount")]
    public void A_number_the_core_field_cannot_hold_becomes_its_default_logged_once_with_file_and_field(string field, string name)
    {
        using var dir = new SaveFolder();
        var path = dir.File("CoreSaveFile.quarn");
        // The bad field comes last, so for Score and HighDistance the key appears twice. The good
        // first value must not win: Score 12.5 followed by 1E400 has to end as 0, not 12.5.
        File.WriteAllText(path, Core("\"Score\":12.5,\"HighDistance\":3," + field));

        var (saves, log) = StartUp(dir.Path);

        var core = saves.CoreSaveData;
        Assert.Equal((5, 4), (core.LevelNumber, core.LevelIndex));
        // Only the named field falls back to 0; its neighbour keeps the value from the file.
        Assert.Equal(name == "Score" ? 0f : 12.5f, core.Score);
        Assert.Equal(name == "HighDistance" ? 0f : 3f, core.HighDistance);
        // Zero in all cases, since the field is either absent from the file or one of the bad
        // counts.
        Assert.Equal(0, core.LevelEndCompleteCount);
        // One line must hold both the path and the field name, though StartUp both loads and
        // saves.
        Assert.Single(log, l => l.Contains(path) && l.Contains(name));
        // A bad number is mended in place, so the file is not set aside as corrupt.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        // The start-up write stored the mended record, so every later save works.
        Assert.Contains($"\"{name}\":0", File.ReadAllText(path));
    }

    /// <summary>
    /// Below zero is wrong only for counts. The inputs include -2147483648, which has no positive
    /// int counterpart, so a mend that merely flipped the sign would fail here.
    /// </summary>
    [Fact]
    public void Counts_below_zero_become_zero_and_a_negative_score_stays()
    {
        using var dir = new SaveFolder();
        File.WriteAllText(dir.File("CoreSaveFile.quarn"), Core("\"Score\":-40"));
        File.WriteAllText(dir.File("UpgradeSaveFile.quarn"),
            "{\"UpgradeList\":[{\"UpgradeKey\":\"Range\",\"UpgradeLevel\":-2}],\"ConveyorBeltSpeedUpgradeLevel\":-1," +
            "\"BulletPowerUpgradeLevel\":-1,\"BulletSpeedUpgradeLevel\":-9,\"TotalPurchasedBouncerCount\":-2147483648}");

        var (saves, _) = StartUp(dir.Path);

        Assert.Equal(-40f, saves.CoreSaveData.Score);
        var up = saves.UpgradeSaveData;
        Assert.Equal((0, 0, 0, 0, 0), (up.UpgradeList[0].UpgradeLevel, up.ConveyorBeltSpeedUpgradeLevel, up.BulletPowerUpgradeLevel, up.BulletSpeedUpgradeLevel, up.TotalPurchasedBouncerCount));
    }

    [Fact]
    public void Level_number_and_index_at_the_end_of_the_ints_never_wrap_when_a_level_is_won()
    {
        // Both fields start at the largest int, where adding one would wrap to -2147483648.
        using var dir = new SaveFolder();
        File.WriteAllText(dir.File("CoreSaveFile.quarn"), "{\"LevelNumber\":2147483647,\"LevelIndex\":2147483647}");
        var (saves, _) = StartUp(dir.Path);
        // The shown level is one more than the saved number, so the largest int is not kept.
        Assert.Equal(int.MaxValue - 1, saves.CoreSaveData.LevelNumber);

        // The index lies far beyond the three fixed levels, so a win takes the counting-up path
        // and not the switch to random mode.
        var levels = new FixedLevels(count: 3, current: int.MaxValue);
        saves.ExecuteWinCaseSaveActions(levels, gameScore: 1);
        // The second win starts from values already at their limits and must leave them there.
        saves.ExecuteWinCaseSaveActions(levels, gameScore: 1);

        Assert.Equal((int.MaxValue - 1, int.MaxValue, false), (saves.CoreSaveData.LevelNumber, saves.CoreSaveData.LevelIndex, saves.CoreSaveData.IsRandom));
    }

    /// <summary>
    /// Level state for the win rule. RandomizeLevelIndex throws, so a win that wrongly enters
    /// random mode fails the test at once.
    /// </summary>
    sealed class FixedLevels(int count, int current) : ILevelProgression
    {
        public int FixedLevelCount => count;
        public int CurrentLevelIndex { get; set; } = current;
        public bool IsRandom { get; set; }
        public int RandomizeLevelIndex() => throw new InvalidOperationException("not in random mode");
    }

    [Fact]
    public void A_score_that_is_no_number_in_memory_is_written_as_zero_logged_once_and_never_thrown()
    {
        using var dir = new SaveFolder();
        var (saves, _) = StartUp(dir.Path);
        // An ordinary value beside the bad one, to show later that the rest of the record reached
        // the file.
        saves.CoreSaveData.LevelNumber = 7;
        saves.CoreSaveData.Score = float.PositiveInfinity;
        var lines = new List<string>();
        // StartUp has already put the old sink back, so the two saves below need their own
        // capture.
        var old = Log.SetSink((_, m) => { lock (lines) lines.Add(m); });
        try
        {
            saves.SaveCore();
            // The same bad score is saved twice, yet only one log line may result.
            saves.SaveCore();
        }
        finally { Log.SetSink(old); }

        // A second GameSaves reads the file, so the check covers what was written and not what is
        // still in memory.
        var reread = new GameSaves(dir.Path);
        reread.LoadCoreSaveData();
        Assert.Equal((7, 0f), (reread.CoreSaveData.LevelNumber, reread.CoreSaveData.Score));
        Assert.Single(lines, l => l.Contains("Score") && l.Contains(dir.File("CoreSaveFile.quarn")));
    }

    /// <summary>
    /// Each list breaks the cap in its own way, and each has its own rule for which entries stay.
    /// StartUp must apply those rules, report once and store the short lists.
    /// </summary>
    [Fact]
    public void A_hundred_thousand_bouncers_load_as_the_first_per_slot_at_most_64_with_one_line()
    {
        using var dir = new SaveFolder();
        var path = dir.File("UpgradeSaveFile.quarn");
        var json = new StringBuilder("{\"BouncerSaveDataList\":[");
        // Slots 0..99 repeat a thousand times; the first of each slot has level 1, every repeat level 9.
        for (int i = 0; i < 100_000; i++) json.Append(i == 0 ? "" : ",").Append($"{{\"Index\":{i % 100},\"Type\":0,\"Level\":{(i < 100 ? 1 : 9)}}}");
        // Slots 0 to 69 repeat here, so 70 distinct values still exceed the cap after the
        // duplicates are gone.
        json.Append("],\"UnlockedSlotList\":[").AppendJoin(',', Enumerable.Range(0, 100_000).Select(i => i % 70)).Append(']');
        // Three keys share 1000 entries. The first of each key has level 0, 1 or 2, which is what
        // the check below expects to survive.
        json.Append(",\"UpgradeList\":[").AppendJoin(',', Enumerable.Range(0, 1000).Select(i => $"{{\"UpgradeKey\":\"k{i % 3}\",\"UpgradeLevel\":{i}}}")).Append(']');
        json.Append(",\"BulletBounceCountDataList\":[").AppendJoin(',', Enumerable.Range(0, 1000).Select(i => $"{{\"bounceIdList\":[{i}]}}")).Append("]}");
        File.WriteAllText(path, json.ToString());

        var (saves, log) = StartUp(dir.Path);

        var up = saves.UpgradeSaveData;
        Assert.Equal(Enumerable.Range(0, SavedLists.MaxEntries), up.BouncerSaveDataList.Select(b => b.Index));
        // Level 1 marks the first entry of a slot; a 9 would mean that a repeat had replaced it.
        Assert.All(up.BouncerSaveDataList, b => Assert.Equal(1, b.Level));
        Assert.Equal(Enumerable.Range(0, SavedLists.MaxEntries), up.UnlockedSlotList);
        // Duplicates are dropped by key, which leaves three entries, well under the cap.
        Assert.Equal([0, 1, 2], up.UpgradeList.Select(u => u.UpgradeLevel));
        // Bounce records are kept oldest first: the newest stay.
        Assert.Equal(1000 - SavedLists.MaxEntries, up.BulletBounceCountDataList[0].bounceIdList[0]);
        // Several lists were cut, but the file gets a single line.
        var line = Assert.Single(log, l => l.Contains(path));
        Assert.Contains("BouncerSaveDataList held 100000 entries", line);
        // The input runs to millions of bytes, so a small file proves that the cut lists were
        // written back.
        Assert.True(new FileInfo(path).Length < 10_000);
    }
}
