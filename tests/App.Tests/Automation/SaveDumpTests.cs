/*
 * Starts the game on a data folder that already holds saves and checks that their values reach the
 * state dump and survive on disk. The save files are written first, a three-second headless run
 * loads them, and then the dump, the save files and settings.json are read back. The run gets no
 * input, so the progress and score must come out as they went in.
 */
using System.Text;
using System.Text.Json;

namespace App.Tests.Automation;

[Collection(InProcessRuns.Name)]
public class SaveDumpTests
{
    [Fact]
    public void Saves_of_an_existing_installation_show_in_the_dump_and_stay_intact()
    {
        var dir = TestTemp.NewFolder();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // This is the UTF-8 byte order mark; with it in front of the JSON, the test also proves
        // that loading copes with a marked file.
        var bom = new byte[] { 0xEF, 0xBB, 0xBF };
        void Write(string name, string json) => File.WriteAllBytes(Path.Combine(data, name), [.. bom, .. Encoding.UTF8.GetBytes(json)]);
        Write("CoreSaveFile.quarn", """{"LevelNumber":12,"LevelIndex":4,"IsRandom":false,"HighDistance":153.25,"LevelEndCompleteCount":3,"Score":4521.0,"IsTutorialComplete":true}""");
        Write("UpgradeSaveFile.quarn", """{"UnlockedSlotList":[5,6],"TotalPurchasedBouncerCount":7}""");
        Write("ZoneSaveFile.quarn", "{}");
        var dump = Path.Combine(dir, "s.json");

        Assert.Equal(0, AppMain.Run(["--headless", "--skip-intro", "--data-dir", data, "--seconds", "3", "--dump-state", dump]));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(12, root.GetProperty("levelNumber").GetInt32());
        Assert.Equal(4, root.GetProperty("levelIndex").GetInt32());
        Assert.Equal(4521f, root.GetProperty("score").GetSingle());
        Assert.Equal(7, root.GetProperty("saves").GetProperty("upgrade").GetProperty("TotalPurchasedBouncerCount").GetInt32());
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
        // The store and remote saves were not written above, so their presence shows that the run
        // creates the ones that are missing.
        foreach (var name in new[] { "CoreSaveFile.quarn", "UpgradeSaveFile.quarn", "StoreSaveFile.quarn", "ZoneSaveFile.quarn", "RemoteSaveFile.quarn" })
            Assert.True(File.Exists(Path.Combine(data, name)), name);
        Assert.Contains("\"Score\":4521", File.ReadAllText(Path.Combine(data, "CoreSaveFile.quarn")));
        // The saved level was loaded and reported as level 13, 1-based, through the settings the studio reporter reads.
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal(13, settings.RootElement.GetProperty("int").GetProperty("CURRENT_LEVEL").GetInt32());
    }
}
