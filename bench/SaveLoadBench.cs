/*
 * Writes an oversized upgrade save into a temporary folder of its own, then times GameSaves
 * loading it and prints time, allocations and the number of entries kept. Generating the file
 * stays outside the measurement, while constructing GameSaves counts as part of it.
 */
using System.Diagnostics;
using System.Text;
using QuarnCore.Saves;

namespace Bench;

/// <summary>
/// A save no game writes: 100,000 bouncer entries (a 3 MB upgrade file). Loading it keeps the first per
/// slot, at most 64; the time and the memory it takes.
/// </summary>
public static class SaveLoadBench
{
    public static void Run(int entries = 100_000)
    {
        var folder = Path.Combine(Path.GetTempPath(), "beltrunner-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var json = new StringBuilder("{\"BouncerSaveDataList\":[");
        // Each entry has its own index, so none repeats a slot; entry 10 gets Type 0 and Level 1.
        for (int i = 0; i < entries; i++) json.Append(i == 0 ? "" : ",").Append($"{{\"Index\":{i},\"Type\":{i % 2},\"Level\":{i % 9}}}");
        json.Append("],\"UnlockedSlotList\":[").AppendJoin(',', Enumerable.Range(0, entries)).Append("]}");
        File.WriteAllText(Path.Combine(folder, "UpgradeSaveFile.quarn"), json.ToString());
        long size = new FileInfo(Path.Combine(folder, "UpgradeSaveFile.quarn")).Length;
        json.Clear();
        GC.Collect();
        // Totals all threads, so loading work done off this thread is counted too.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        var saves = new GameSaves(folder, QuarnCore.Saves.GameStorage.Writer);
        saves.LoadUpgradeSaveData();
        watch.Stop();
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Console.WriteLine($"save load: {entries} bouncer entries ({size / 1e6:F1} MB) in {watch.Elapsed.TotalMilliseconds:F0} ms (target 1000), " +
            $"{allocated / 1e6:F0} MB allocated (target 200), peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1e6:F0} MB, " +
            $"{saves.UpgradeSaveData.BouncerSaveDataList.Count} kept");
        // A folder that cannot be deleted for an I/O reason is left behind without failing the
        // bench.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
