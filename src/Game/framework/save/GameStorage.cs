using Engine.Storage;
using QuarnCore.Context;

namespace QuarnCore.Saves;

/// <summary>
/// Where the running world keeps its saves and settings: the per-user folder unless the command line
/// (or a test) points it elsewhere with <see cref="UseFolder"/> before the game scene starts.
/// </summary>
public static class GameStorage
{
    /// <summary>The folder of a world that names none; tests point it at folders of their own.</summary>
    public static Func<DataDirectory> DefaultFolder { get; set; } = static () => DataDirectory.CreateDefault();

    public static DataDirectory Folder
    {
        get
        {
            var context = GameContext.Current;
            lock (context.StorageGate) return context.StorageFolder ??= DefaultFolder();
        }
    }

    /// <summary>The game's persistent key-value settings (one JSON file in <see cref="Folder"/>).</summary>
    public static Settings Settings
    {
        get
        {
            var context = GameContext.Current;
            lock (context.StorageGate) return context.Settings ??= Settings.In(Folder);
        }
    }

    public static void UseFolder(string path)
    {
        var folder = new DataDirectory(path);
        var context = GameContext.Current;
        lock (context.StorageGate)
        {
            context.StorageFolder = folder;
            context.Settings = null;
        }
    }
}
