/*
 * Checks how GameSaves creates, writes, reads and rescues its five save files. Each test works in
 * its own SaveFolder, which is disposed at the end, and calls StartUp to act out a game start.
 * Calling StartUp again on the same folder plays a restart and shows what really reached the disk.
 * Files are compared down to their bytes, because saves from existing installations have to stay
 * readable.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using QuarnCore.Saves;

namespace Game.Tests.Saves;

public class SaveFileTests
{
    /// <summary>
    /// The UTF-8 byte-order mark. Saves are written with it, but files without it are read as well.
    /// </summary>
    static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    static GameSaves StartUp(string folder)
    {
        // What the game manager does at construction: load all five, write all five back.
        var saves = new GameSaves(folder);
        // Loading must come first: saving before it would write fresh defaults over the player's
        // files.
        saves.LoadAllData();
        saves.SaveAllData();
        return saves;
    }

    [Fact]
    public void First_start_in_an_empty_folder_creates_the_five_files()
    {
        using var dir = new SaveFolder();
        StartUp(dir.Path);
        Assert.Equal(["CoreSaveFile.quarn", "RemoteSaveFile.quarn", "StoreSaveFile.quarn", "UpgradeSaveFile.quarn", "ZoneSaveFile.quarn"], dir.Names());
        // A record with nothing to store is still a full file: three bytes of mark and an empty
        // object.
        Assert.Equal([.. Bom, .. "{}"u8], File.ReadAllBytes(dir.File("ZoneSaveFile.quarn")));
        Assert.Equal([.. Bom, .. "{}"u8], File.ReadAllBytes(dir.File("RemoteSaveFile.quarn")));
    }

    [Fact]
    public void Core_and_upgrade_records_are_written_byte_exact()
    {
        using var dir = new SaveFolder();
        var saves = StartUp(dir.Path);
        saves.CoreSaveData.LevelNumber = 3;
        saves.CoreSaveData.LevelIndex = 2;
        saves.CoreSaveData.Score = 120.5f;
        // 0.1f has no exact binary form. The expected text is 0.1, whereas widening it to double
        // first would print 0.10000000149011612.
        saves.CoreSaveData.HighDistance = 0.1f;
        // This queue has an entry, yet the expected text below has no key for it: it lives only in
        // memory.
        saves.CoreSaveData.PreviousLevelIndexList.Enqueue(1);
        saves.UpgradeSaveData.UpgradeList.Add(new UpgradeSave { UpgradeKey = "Range", UpgradeLevel = 1 });
        saves.UpgradeSaveData.SetBouncerSaveData(4, 1, 2);
        saves.UpgradeSaveData.BulletBounceCountDataList.Add(new BulletBounceCountData { bounceIdList = [2, 0] });
        saves.SaveAllData();

        // Compared as one string, so key order, number format and the lack of spaces all count.
        Assert.Equal(
            "{\"LevelNumber\":3,\"LevelIndex\":2,\"IsRandom\":false,\"HighDistance\":0.1,\"LevelEndCompleteCount\":0," +
            "\"Score\":120.5,\"IsTutorialComplete\":false,\"IsTutorialOpened\":false}",
            Text(dir.File("CoreSaveFile.quarn")));
        Assert.Equal(
            "{\"UpgradeList\":[{\"UpgradeKey\":\"Range\",\"UpgradeLevel\":1}],\"BouncerSaveDataList\":[{\"Index\":4,\"Type\":1,\"Level\":2}]," +
            "\"UnlockedSlotList\":[],\"ConveyorBeltSpeedUpgradeLevel\":0,\"BulletPowerUpgradeLevel\":0,\"BulletSpeedUpgradeLevel\":0," +
            "\"TotalPurchasedBouncerCount\":0,\"BulletBounceCountDataList\":[{\"bounceIdList\":[2,0]}]}",
            Text(dir.File("UpgradeSaveFile.quarn")));
        Assert.Equal(
            "{\"CostumeList\":[],\"CurrentCostume\":\"\",\"AccessoryList\":[],\"CurrentAccessory\":\"\",\"LastUnlockedCosmeticLevel\":0}",
            Text(dir.File("StoreSaveFile.quarn")));
    }

    /// <summary>The file's text after checking that it starts with a byte-order mark.</summary>
    static string Text(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(Bom, bytes[..3]);
        // Decoding starts after the mark, because GetString would otherwise keep it as an
        // invisible first character and break each comparison.
        return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
    }

    [Fact]
    public void Files_of_an_existing_installation_load_and_survive_the_start_up_write()
    {
        using var dir = new SaveFolder().WithInstalledFiles();
        var saves = StartUp(dir.Path);
        var core = saves.CoreSaveData;
        Assert.Equal((12, 4, true, 153.25f, 3, 4521f, true, true),
            (core.LevelNumber, core.LevelIndex, core.IsRandom, core.HighDistance, core.LevelEndCompleteCount, core.Score, core.IsTutorialComplete, core.IsTutorialOpened));
        var up = saves.UpgradeSaveData;
        Assert.Equal(2, up.GetBouncerSaveData(3)!.Level);
        Assert.True(up.IsSlotUnlocked(6));
        Assert.Equal([0, 3, 3], up.BulletBounceCountDataList[0].bounceIdList);
        Assert.Equal(7, up.TotalPurchasedBouncerCount);

        // The second start reads what the first one wrote back, so a value lost in that write
        // would show up here.
        var again = StartUp(dir.Path);
        Assert.Equal(4521f, again.CoreSaveData.Score);
        Assert.Equal(2, again.UpgradeSaveData.BouncerSaveDataList.Count);
    }

    /// <summary>
    /// The first case lacks several keys and has a mark. The second has an unknown key with nested
    /// content, writes the score as 10.0 and has no mark.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelNumber\":5,\"LevelIndex\":2,\"IsRandom\":false,\"Score\":10,\"IsTutorialComplete\":true}", true)]
    [InlineData("{\"LevelNumber\":5,\"LevelIndex\":2,\"Score\":10.0,\"IsTutorialComplete\":true,\"SomeOldKey\":[1,{\"a\":2}]}", false)]
    public void Core_file_with_missing_or_unknown_keys_loads_the_rest(string json, bool bom)
    {
        using var dir = new SaveFolder();
        File.WriteAllBytes(dir.File("CoreSaveFile.quarn"), [.. bom ? Bom : [], .. Encoding.UTF8.GetBytes(json)]);
        var core = StartUp(dir.Path).CoreSaveData;
        Assert.Equal((5, 2, 10f, true, false, false), (core.LevelNumber, core.LevelIndex, core.Score, core.IsTutorialComplete, core.IsTutorialOpened, core.IsRandom));
        // A list that the file does not mention is empty, not null.
        Assert.Empty(core.PreviousLevelIndexList);
    }

    [Fact]
    public void Null_lists_and_strings_in_a_file_read_as_empty()
    {
        using var dir = new SaveFolder();
        File.WriteAllText(dir.File("StoreSaveFile.quarn"), "{\"CostumeList\":null,\"CurrentCostume\":null}");
        File.WriteAllText(dir.File("UpgradeSaveFile.quarn"), "{\"UpgradeList\":null,\"BulletBounceCountDataList\":[{\"bounceIdList\":null},null]}");
        var saves = StartUp(dir.Path);
        Assert.Empty(saves.StoreSaveData.CostumeList);
        Assert.Equal("", saves.StoreSaveData.CurrentCostume);
        Assert.Empty(saves.UpgradeSaveData.UpgradeList);
        // The file holds two entries. The one with a null inner list stays and gets an empty list,
        // while the null entry is dropped, which leaves exactly one.
        Assert.Empty(Assert.Single(saves.UpgradeSaveData.BulletBounceCountDataList).bounceIdList);
    }

    /// <summary>
    /// Covers text cut short, a wrong value type, a wrong root type, a bare null and an empty file;
    /// each of them counts as corrupt.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelNumber\":")]
    [InlineData("{\"LevelNumber\":\"seven\"}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("")]
    public void Corrupt_core_file_is_kept_aside_logged_with_its_path_and_defaults_used(string content)
    {
        using var dir = new SaveFolder();
        var path = dir.File("CoreSaveFile.quarn");
        File.WriteAllText(path, content);
        var logged = new List<string>();
        // The sink is shared by the whole process, so the old one is put back in a finally block
        // even when start-up throws.
        var old = Log.SetSink((_, m) => logged.Add(m));
        GameSaves saves;
        try { saves = StartUp(dir.Path); }
        finally { Log.SetSink(old); }

        Assert.Equal(0, saves.CoreSaveData.LevelNumber);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "CoreSaveFile.quarn.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // One message must name both the damaged file and the copy, so that a reader of the log
        // can find the kept data.
        Assert.Contains(logged, m => m.Contains(path) && m.Contains(aside));
        // The start-up write has already put a valid default file, mark included, in place of the
        // corrupt one.
        Assert.Equal(0, SaveJson.Parse<CoreSaveData>(Text(path), out _)!.LevelNumber);
    }

    /// <summary>
    /// Neither content is valid UTF-8: the byte 0xFF never occurs in it, and 0xC3 needs a
    /// continuation byte, which a closing brace is not.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0 })]
    [InlineData(new byte[] { (byte)'{', 0xC3, (byte)'}' })]
    public void A_file_that_is_not_UTF8_is_kept_aside_byte_for_byte_and_the_error_says_why(byte[] content)
    {
        using var dir = new SaveFolder();
        var path = dir.File("CoreSaveFile.quarn");
        File.WriteAllBytes(path, content);
        var errors = new List<string>();
        // Collects only errors and above, so a reason given in a milder message would not satisfy
        // the test.
        var old = Log.SetSink((level, m) => { if (level >= LogLevel.Error) errors.Add(m); });
        try { StartUp(dir.Path); }
        finally { Log.SetSink(old); }

        // Compared as bytes, since decoding the content and writing it again would replace the
        // invalid ones.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "CoreSaveFile.quarn.corrupt-*"))));
        Assert.Contains(errors, m => m.Contains(path) && m.Contains("(it is not UTF-8 text)"));
    }

    [Fact]
    public void Corrupt_file_with_a_previous_good_copy_uses_that_copy()
    {
        using var dir = new SaveFolder();
        var saves = StartUp(dir.Path);
        saves.CoreSaveData.LevelNumber = 4;
        saves.SaveCore();
        saves.CoreSaveData.LevelNumber = 5;
        saves.SaveCore();
        // The save of 5 turned the file holding 4 into the previous copy. Spoiling the current
        // file therefore costs one save, not all progress.
        File.WriteAllText(dir.File("CoreSaveFile.quarn"), "{garbage");
        Assert.Equal(4, StartUp(dir.Path).CoreSaveData.LevelNumber);
    }

    [Fact]
    public void Write_interrupted_half_way_leaves_the_old_save_intact()
    {
        using var dir = new SaveFolder();
        var saves = StartUp(dir.Path);
        saves.CoreSaveData.LevelNumber = 9;
        saves.SaveCore();
        var path = dir.File("CoreSaveFile.quarn");
        var full = Encoding.UTF8.GetBytes(SaveJson.Serialize(new CoreSaveData { LevelNumber = 10 }));

        Assert.Throws<IOException>(() => DurableFile.Write(path, s =>
        {
            // Half of the new content is written before the exception, which imitates a process
            // that dies in the middle of a save.
            s.Write(full, 0, full.Length / 2);
            throw new IOException("power cut");
        }));

        // The old value 9 is read back. With no copy set aside either, the half-written text never
        // stood under the real file name.
        Assert.Equal(9, StartUp(dir.Path).CoreSaveData.LevelNumber);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }
}
