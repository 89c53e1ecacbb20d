using System.Text.Json.Nodes;

namespace App.Tests.Window;

/// <summary>The runner in the real window: once a press starts the run, its belt's bullets fly down the track.</summary>
public class ShootingWindowTests
{
    static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), name);

    // The bullets' gold, lit or in their trail.
    static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 140 and < 225 && p.B < 90;

    static int GoldAboveTheGun(PngImage image)
    {
        int n = 0;
        for (int y = 180; y < 390; y++)
            for (int x = 250; x < 350; x++)
                if (Gold(image[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void The_runner_fires_its_belt_down_the_track_once_the_run_starts()
    {
        var script = TempFile("start.jsonl");
        var folder = Path.GetDirectoryName(script)!;
        Directory.CreateDirectory(folder);
        File.WriteAllLines(script,
        [
            "{\"t\":1.5,\"type\":\"down\",\"x\":0.5,\"y\":0.6}",
            "{\"t\":1.6,\"type\":\"up\",\"x\":0.5,\"y\":0.6}",
        ]);
        string before = TempFile("before.png"), after = TempFile("after.png"), dump = TempFile("dump.json");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--skip-intro", "--seconds", "3.2",
            "--data-dir", folder, "--script", script, "--screenshot", before + "@1.2", "--screenshot", after + "@3",
            "--dump-state", dump);
        Assert.True(result.ExitCode == 0, result.ToString());

        int waiting = GoldAboveTheGun(PngImage.Load(before));
        int firing = GoldAboveTheGun(PngImage.Load(after));
        Assert.True(firing > waiting + 20, $"gold pixels above the gun: {waiting} before the run, {firing} during it");

        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.True(state["bulletsInFlight"]!.GetValue<int>() >= 1, state.ToJsonString());
        var belt = state["belt"]!.AsArray();
        Assert.Equal(6, belt.Count);
        Assert.Contains(belt, slot => slot is not null && slot.GetValue<float>() >= 1f);
    }
}
