/*
 * Measures how long content takes to load and how much it allocates, first for the shipped levels
 * and then for very large JSON files written to a temporary folder. Measure loads once uncounted
 * and then averages over the repeats. The finally block restores the log sink and deletes the
 * folder, even when a load throws.
 */
using System.Diagnostics;
using System.Text;
using Engine.Diagnostics;
using QuarnGame.Content;
using QuarnGame.Merge;

namespace Bench;

/// <summary>
/// Reading content: the shipped levels, a level at the piece cap, and files far past the caps (a
/// million-entry catalogue list cut at the size cap, a 30,000-piece level, a 30,000-entry merge
/// catalogue), each as time and allocation per load. Loading stays linear and bounded.
/// </summary>
public static class ContentLoadBench
{
    public static void Run()
    {
        if (BenchContent.Find() is not { } shippedContent)
        {
            Console.WriteLine("content load: skipped (no content folder found)");
            return;
        }
        // The process id keeps two benches running at once out of each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "content-bench-" + Environment.ProcessId);
        var levels = Path.Combine(folder, "levels");
        var assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(assets);
        // Messages logged during loading are dropped, so writing them out is not part of the
        // measured time.
        var old = Log.SetSink((_, _) => { });
        try
        {
            Measure("shipped levels (catalogue and 16 levels)", 20, () => LevelCatalog.Load(Path.Combine(shippedContent, "levels")));

            var atCap = new StringBuilder("{ \"pieces\": [ { \"kind\": \"runner\", \"position\": [0, 0, 0] }");
            // Counting starts at 1 because the runner is already the first piece, so the file
            // holds exactly MaxPieces.
            for (int i = 1; i < LevelLoader.MaxPieces; i++) atCap.Append($", {{ \"kind\": \"obstacle\", \"position\": [0, 0, {i}] }}");
            File.WriteAllText(Path.Combine(levels, "cap.json"), atCap.Append("] }").ToString());
            Measure($"a level of {LevelLoader.MaxPieces} pieces", 10, () => LevelLoader.Load(Path.Combine(levels, "cap.json"), LevelPieceRegistry.Default));

            File.WriteAllText(Path.Combine(levels, "many.json"), "{\"pieces\":[" + string.Join(",", Enumerable.Repeat("{\"kind\":\"a\",\"position\":[0,0,0]}", 30_000)) + "]}");
            Measure("a level of 30000 pieces (refused)", 10, () => LevelLoader.Load(Path.Combine(levels, "many.json"), LevelPieceRegistry.Default));

            File.WriteAllText(Path.Combine(levels, LevelCatalog.FileName), "{\"levelList\":[" + string.Join(",", Enumerable.Repeat("1", 400_000)) + "]}");
            Measure("a catalogue list of 400000 entries (refused)", 10, () => LevelCatalog.Load(levels));

            // Overwrites the catalogue just measured, so each file must be measured before the
            // next is written. A million "1" entries with their commas come to about 2 MB, against
            // 0.8 MB for the 400,000 before.
            File.WriteAllText(Path.Combine(levels, LevelCatalog.FileName), "{\"levelList\":[" + string.Join(",", Enumerable.Repeat("1", 1_000_000)) + "]}");
            Measure("a catalogue list of 1000000 entries (over the size cap)", 10, () => LevelCatalog.Load(levels));

            var entry = "{ \"level\": 1, \"value\": 1 }";
            File.WriteAllText(Path.Combine(assets, MergeAssets.CatalogueFile),
                "{ \"Plus\": [" + string.Join(",", Enumerable.Repeat(entry, 30_000)) + "], \"Multiply\": [" + entry + "] }");
            Measure("a merge catalogue of 30000 entries (cut)", 10, () => MergeAssets.Load(Path.Combine(assets, MergeAssets.CatalogueFile)));
        }
        finally
        {
            Log.SetSink(old);
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Measure(string what, int repeats, Action load)
    {
        // The first load pays for compiling the code and is left out of both figures.
        load();
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < repeats; i++) load();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        // The repeats must be above zero, since the byte total is divided as a whole number;
        // megabytes here are millions of bytes.
        Console.WriteLine($"content load: {what}: {sw.Elapsed.TotalMilliseconds / repeats:F1} ms, {bytes / repeats / 1e6:F1} MB allocated per load");
    }
}
