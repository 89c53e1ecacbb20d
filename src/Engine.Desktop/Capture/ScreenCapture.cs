using Raylib_cs;

namespace Engine.Desktop.Capture;

/// <summary>Writes what the window shows to a PNG file.</summary>
public static class ScreenCapture
{
    /// <summary>Saves the last drawn frame; call after the frame is shown. Returns false with a reason on failure.</summary>
    public static bool TrySave(string path, out string? problem)
    {
        problem = null;
        // raylib's own screenshot call drops the folder part of the path; export the image instead.
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot create the folder for screenshot '{full}': {ex.Message}";
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                problem = $"Could not write screenshot '{full}'.";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
