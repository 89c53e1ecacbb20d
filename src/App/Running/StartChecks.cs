using Engine.Storage;

namespace App.Running;

/// <summary>
/// What must hold before a run starts: content with levels to play, and a data folder the game can
/// write its saves to. Each problem is one line that names the folder and the option that sets it.
/// </summary>
public static class StartChecks
{
    public static string? ContentProblem(string contentDir)
    {
        var levels = Path.Combine(contentDir, "levels");
        bool any = Directory.Exists(levels) && Directory.EnumerateFiles(levels, "*.json").Any();
        return any ? null : $"the content folder '{contentDir}' holds no level files (levels/*.json); pass --content DIR with the game's content.";
    }

    /// <param name="dataDir">The folder given with --data-dir; null for the per-user folder.</param>
    public static string? DataFolderProblem(string? dataDir)
    {
        string folder;
        try { folder = Path.GetFullPath(dataDir ?? DataDirectory.DefaultRoot()); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"cannot use the data folder '{dataDir}' ({ex.Message}); pass --data-dir DIR with a folder you can write to.";
        }
        // A file made and removed, as a save would be: a folder that refuses it would lose every save.
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"cannot write to the data folder '{folder}' ({ex.Message}); pass --data-dir DIR with a folder you can write to.";
        }
    }
}
