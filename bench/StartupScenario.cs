using System.Diagnostics;

namespace Bench;

/// <summary>
/// The game started as a player starts it, straight into the game scene, for one frame: seconds from the
/// process start to its end (an upper bound of start to first game frame), median of several runs, each
/// with a fresh data folder.
/// </summary>
public static class StartupScenario
{
    public static double? Run(string app, string content, bool window, int runs = 5)
    {
        if (!File.Exists(app)) return null;
        var times = new List<double>();
        for (int i = 0; i < runs + 1; i++)
        {
            var data = Path.Combine("/var/tmp", "beltrunner-bench", Guid.NewGuid().ToString("N"));
            var args = new List<string> { app, "--skip-intro", "--frames", "1", "--data-dir", data, "--content", content };
            args.Add(window ? "--fixed-time" : "--headless");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            sw.Stop();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
            if (p.ExitCode != 0) return null;
            if (i > 0) times.Add(sw.Elapsed.TotalSeconds); // the first run warms the disk cache
        }
        return FrameSeries.MedianOf(times);
    }
}
