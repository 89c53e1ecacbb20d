namespace App.Automation;

/// <summary>Reads the lines of a file named on the command line (a script or a recording), saying plainly why it cannot.</summary>
public static class ScriptFileReader
{
    /// <param name="what">What the file is to the reader: "script", "recording".</param>
    public static string[]? ReadLines(string path, string what, out string? error)
    {
        error = null;
        if (Directory.Exists(path))
        {
            error = $"Cannot read {what} '{path}': it is a folder, not a file.";
            return null;
        }
        try
        {
            return File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"Cannot read {what} '{path}': {ex.Message}";
            return null;
        }
    }
}
