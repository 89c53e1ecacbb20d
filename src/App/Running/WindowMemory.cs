using Engine.Desktop.Window;
using Engine.Storage;

namespace App.Running;

/// <summary>The window's size, place and fullscreen state across runs, kept in the settings file.</summary>
public static class WindowMemory
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";

    /// <summary>The placement the last run left, or null when there is none (or only part of one).</summary>
    public static WindowPlacement? Load(Settings settings)
    {
        if (!settings.Has(XKey) || !settings.Has(YKey) || !settings.Has(WidthKey) || !settings.Has(HeightKey)) return null;
        int w = settings.GetInt(WidthKey), h = settings.GetInt(HeightKey);
        if (w <= 0 || h <= 0) return null;
        return new WindowPlacement(new ScreenArea(settings.GetInt(XKey), settings.GetInt(YKey), w, h), settings.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Reads the placement from the settings file of a data folder without taking the file over.</summary>
    public static WindowPlacement? LoadFrom(string dataFolder)
    {
        var path = Path.Combine(dataFolder, Settings.DefaultFileName);
        return File.Exists(path) ? Load(new Settings(path)) : null;
    }

    public static void Save(Settings settings, WindowPlacement placement)
    {
        settings.SetInt(XKey, placement.Area.X);
        settings.SetInt(YKey, placement.Area.Y);
        settings.SetInt(WidthKey, placement.Area.Width);
        settings.SetInt(HeightKey, placement.Area.Height);
        settings.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
    }
}
