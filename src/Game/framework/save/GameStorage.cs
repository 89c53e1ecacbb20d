using Engine.Storage;

namespace QuarnCore.Saves;

/// <summary>
/// Where this process keeps its saves and settings: the per-user folder unless the command line
/// (or a test) points it elsewhere with <see cref="UseFolder"/> before the game scene starts.
/// </summary>
public static class GameStorage
{
    static readonly object Gate = new();
    static DataDirectory? _folder;
    static Settings? _settings;

    public static DataDirectory Folder
    {
        get
        {
            lock (Gate) return _folder ??= DataDirectory.CreateDefault();
        }
    }

    /// <summary>The game's persistent key-value settings (one JSON file in <see cref="Folder"/>).</summary>
    public static Settings Settings
    {
        get
        {
            lock (Gate) return _settings ??= Settings.In(Folder);
        }
    }

    public static void UseFolder(string path)
    {
        var folder = new DataDirectory(path);
        lock (Gate)
        {
            _folder = folder;
            _settings = null;
        }
    }
}
