using System.Collections.Concurrent;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Watches one folder for files of a pattern being written, created or renamed into place (editors save
/// either way). The news arrives on the watcher's own thread and waits in a queue for the main thread.
/// </summary>
public sealed class FolderWatcher : IFileChangeFeed, IDisposable
{
    readonly FileSystemWatcher _watcher;
    readonly ConcurrentQueue<string> _changed = new();

    public FolderWatcher(string folder, string pattern = "*.json")
    {
        Folder = Path.GetFullPath(folder);
        _watcher = new FileSystemWatcher(Folder, pattern)
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            IncludeSubdirectories = false,
        };
        _watcher.Changed += (_, e) => _changed.Enqueue(e.FullPath);
        _watcher.Created += (_, e) => _changed.Enqueue(e.FullPath);
        _watcher.Renamed += (_, e) => _changed.Enqueue(e.FullPath);
        _watcher.Error += (_, e) => Log.Warning($"Watching '{Folder}' missed changes ({e.GetException().Message}); save the file again.");
        _watcher.EnableRaisingEvents = true;
    }

    public string Folder { get; }

    public bool TryTake(out string path) => _changed.TryDequeue(out path!);

    public void Dispose() => _watcher.Dispose();
}
