using System.Text.Json;

namespace App.Tests.Automation;

[Collection(InProcessRuns.Name)]
public class MergeSessionTests
{
    [Fact]
    public void A_scripted_session_wins_level_1_buys_and_merges_in_the_merge_area_and_runs_on_with_the_new_damage()
    {
        var folder = TestTemp.NewFolder();
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "session.jsonl");
        // Tap to run and win level 1; NEXT LEVEL; in the merge area buy a plus bouncer, drag the start bouncer of
        // slot 1 onto its twin in slot 0; let bullets fall; PLAY.
        File.WriteAllText(script, """
            {"t":1.5,"type":"down","x":0.5,"y":0.7}
            {"t":1.6,"type":"up","x":0.5,"y":0.7}
            {"t":20.0,"type":"down","x":0.5,"y":0.818}
            {"t":20.1,"type":"up","x":0.5,"y":0.818}
            {"t":24.0,"type":"down","x":0.2546,"y":0.815}
            {"t":24.1,"type":"up","x":0.2546,"y":0.815}
            {"t":26.5,"type":"down","x":0.471,"y":0.298}
            {"t":26.6,"type":"move","x":0.44,"y":0.322}
            {"t":26.7,"type":"move","x":0.40,"y":0.322}
            {"t":26.8,"type":"move","x":0.36,"y":0.307}
            {"t":26.9,"type":"move","x":0.328,"y":0.298}
            {"t":27.0,"type":"up","x":0.328,"y":0.298}
            {"t":36.0,"type":"down","x":0.5,"y":0.910}
            {"t":36.1,"type":"up","x":0.5,"y":0.910}
            """);
        // A first game with coins in hand, so the purchase does not hang on what level 1 pays; the first
        // visit's tutorial is done already, so the session's own purchase and drag are free to happen.
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "CoreSaveFile.quarn"), """{"LevelNumber":0,"LevelIndex":0,"Score":400,"IsTutorialComplete":true}""");
        var dump = Path.Combine(folder, "state.json");
        Assert.Equal(0, AppMain.Run(["--headless", "--skip-intro", "--seconds", "36.5", "--script", script,
            "--dump-state", dump, "--data-dir", data]));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("InGame", root.GetProperty("gameState").GetString());
        Assert.Equal(1, root.GetProperty("levelNumber").GetInt32());

        var slots = root.GetProperty("merge").GetProperty("slots").EnumerateArray().ToList();
        Assert.Equal(12, slots.Count);
        string Bouncer(int i) => slots[i].GetProperty("bouncer") is { ValueKind: JsonValueKind.Object } b
            ? b.GetProperty("type").GetString() + b.GetProperty("level").GetInt32() : "-";
        Assert.Equal(["Plus2", "-", "Plus1", "-"], Enumerable.Range(0, 4).Select(Bouncer));
        Assert.False(slots[5].GetProperty("locked").GetBoolean());
        Assert.True(slots[6].GetProperty("locked").GetBoolean());

        var upgrade = root.GetProperty("saves").GetProperty("upgrade");
        Assert.True(root.GetProperty("score").GetDouble() >= 300, "one bouncer of 100 was bought");
        Assert.Equal(1, upgrade.GetProperty("TotalPurchasedBouncerCount").GetInt32());
        // The belt was loaded again on PLAY: some bullets carry what the bouncers added.
        var belt = root.GetProperty("belt").EnumerateArray().Select(e => e.GetDouble()).ToList();
        Assert.Equal(6, belt.Count);
        Assert.Contains(belt, d => d > 1);
    }
}
