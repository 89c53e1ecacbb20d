using Engine.Diagnostics;
using Engine.Storage;

namespace QuarnCore.Saves;

/// <summary>
/// Reads and writes one save record. Writes never leave a torn or empty file; a file that exists
/// but cannot be parsed is kept aside under a name that says so, logged, and the record starts from
/// defaults (the previous good copy is used when there is one).
/// </summary>
public sealed class LocalDiskSaveManager
{
    readonly string _path;
    readonly string _folder;

    /// <param name="path">File name with its leading slash, as in <see cref="SavePathHelper"/>.</param>
    /// <param name="folder">Data folder; the game's storage folder when not given.</param>
    public LocalDiskSaveManager(string path, string? folder = null)
    {
        _path = path;
        _folder = folder ?? GameStorage.Folder.Root;
    }

    public string GetInGameSaveDataPath() => _folder + _path;

    public void Save<T>(T data) where T : BaseSaveData
    {
        var path = GetInGameSaveDataPath();
        try
        {
            DurableFile.WriteText(path, SaveJson.Serialize(data), byteOrderMark: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The previous file is intact; the next save tries again.
            Log.Error($"Could not write save file '{path}': {ex.Message}");
        }
    }

    /// <summary>The record in the file, or null when there is none that can be used.</summary>
    public T? Load<T>() where T : BaseSaveData
    {
        var path = GetInGameSaveDataPath();
        string firstError = "";
        var read = DurableFile.Read(path, text =>
        {
            bool ok = SaveJson.Parse<T>(text, out var error) is not null;
            if (!ok && firstError.Length == 0) firstError = error;
            return ok;
        });
        if (read.KeptAsidePath is not null)
            Log.Error($"Save file '{path}' could not be parsed ({firstError}); it was kept as '{read.KeptAsidePath}'" +
                      (read.Found ? " and the previous copy is used." : " and defaults are used."));
        return read.Text is null ? null : SaveJson.Parse<T>(read.Text, out _);
    }
}
