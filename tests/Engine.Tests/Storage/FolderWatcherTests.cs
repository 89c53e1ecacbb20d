using System.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class FolderWatcherTests
{
    static string? WaitForNews(FolderWatcher watcher, string name)
    {
        // The news comes from the file system's thread: wait for it, with a generous limit for a loaded machine.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            while (watcher.TryTake(out var path))
                if (Path.GetFileName(path) == name) return path;
            Thread.Yield();
        }
        return null;
    }

    [Fact]
    public void A_file_written_in_place_or_renamed_into_place_is_news_and_other_kinds_are_not()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("level.json"), "{}");
        using var watcher = new FolderWatcher(folder.Path);

        File.WriteAllText(folder.File("notes.txt"), "not a level");
        File.WriteAllText(folder.File("level.json"), "{ \"name\": \"edited\" }");
        Assert.Equal(folder.File("level.json"), WaitForNews(watcher, "level.json"));

        // Editors that save to a temp file and rename it over the old one.
        File.WriteAllText(folder.File("level.json.tmp"), "{}");
        File.Move(folder.File("level.json.tmp"), folder.File("other.json"));
        Assert.NotNull(WaitForNews(watcher, "other.json"));
        while (watcher.TryTake(out var path)) Assert.EndsWith(".json", path);
    }
}
