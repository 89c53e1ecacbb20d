using QuarnGame.Content;

namespace App.Running;

/// <summary><c>--validate-levels</c>: every level of the content through the real loader and piece kinds.</summary>
public static class LevelCheck
{
    public static int Run(string contentDir, TextWriter? output = null)
    {
        output ??= Console.Out;
        var folder = Path.Combine(contentDir, "levels");
        var problems = LevelValidator.Check(folder);
        int files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").Length : 0;
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0
            ? $"All {files} level files in '{folder}' load cleanly."
            : $"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in the level files of '{folder}'.");
        return problems.Count == 0 ? AppMain.ExitOk : AppMain.ExitRunFailed;
    }
}
