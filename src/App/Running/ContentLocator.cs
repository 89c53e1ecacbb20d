/*
 * Tries the candidate folders in a fixed order and returns the first that exists; null comes with
 * a message in the out parameter.
 */
namespace App.Running;

/// <summary>Finds the content folder: the one given, the copy next to the executable, or the repository's.</summary>
public static class ContentLocator
{
    public static string? Find(string? given, out string? problem)
    {
        problem = null;
        // A given folder is final: when it is missing, the search fails rather than falling back
        // to other content.
        if (given is not null)
        {
            var full = Path.GetFullPath(given);
            if (Directory.Exists(full)) return full;
            problem = $"the content folder '{full}' does not exist; pass --content DIR with the game's content.";
            return null;
        }
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // The solution file must sit beside it, so an unrelated "content" folder higher up is
            // passed over.
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        problem = "no content folder found next to the program; pass --content DIR with the game's content.";
        return null;
    }
}
