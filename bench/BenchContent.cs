namespace Bench;

/// <summary>The repository's content folder, found upward from the bench's own folder.</summary>
public static class BenchContent
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return Path.Combine(dir.FullName, "content");
        return null;
    }
}
