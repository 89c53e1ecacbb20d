namespace Engine.Storage;

/// <summary>News of files that changed on disk, taken one at a time on the main thread; tests feed their own.</summary>
public interface IFileChangeFeed
{
    /// <summary>The full path of a file that changed since it was last taken; false when there is no news.</summary>
    bool TryTake(out string path);
}
