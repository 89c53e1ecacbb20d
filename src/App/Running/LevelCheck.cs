using QuarnGame.Content;

namespace App.Running;

/// <summary><c>--validate-levels</c>: every level of the content through the real loader and piece kinds.</summary>
public static class LevelCheck
{
    public static int Run(string contentDir, TextWriter? output = null)
    {
        output ??= Console.Out;
        var folder = Path.Combine(contentDir, "levels");
        List<string> problems;
        try
        {
            problems = LevelValidator.Check(folder);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The loader reports bad content itself; this is a fault of the check, and it still must not pass.
            output.WriteLine($"The level check itself failed ({ex.GetType().Name}: {ex.Message}).");
            return AppMain.ExitRunFailed;
        }
        int files = Directory.Exists(folder) ? LevelValidator.LevelFiles(folder).Count() : 0;
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0
            ? $"All {files} level files in '{folder}' load cleanly."
            : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in the level files of '{folder}' (paths above are relative to its content folder).");
        return problems.Count == 0 ? AppMain.ExitOk : AppMain.ExitRunFailed;
    }

    /// <summary><c>--level-schema FILE</c>: the schema editors check level files with, from the registry the loader uses.</summary>
    public static int WriteSchema(string path, TextWriter? output = null)
    {
        output ??= Console.Out;
        try
        {
            File.WriteAllText(path, LevelSchema.Text(LevelPieceRegistry.Default));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Belt Runner: cannot write the level schema to '{path}': {ex.Message}");
            return AppMain.ExitRunFailed;
        }
        output.WriteLine($"Wrote the level schema to '{path}'.");
        return AppMain.ExitOk;
    }
}
