using System.Buffers;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Storage;

namespace QuarnCore.Saves;

/// <summary>
/// Reads and writes one save record. A save turns the record into its file's bytes at once and hands
/// them to the durable writer, which never leaves a torn or empty file; nothing of it throws into the
/// game. A file that exists but cannot be parsed is kept aside under a name that says so, logged, and
/// the record starts from defaults (the previous good copy is used when there is one).
/// </summary>
public sealed class LocalDiskSaveManager
{
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    readonly string _path;
    readonly string _folder;
    readonly DurableWriter _writer;
    // Room for the biggest save play reaches (a full board), so writing one grows nothing.
    readonly ArrayBufferWriter<byte> _bytes = new(2048);
    readonly List<string> _writeMends = new();
    Utf8JsonWriter? _json;
    string? _lastWriteProblem;

    /// <param name="path">File name with its leading slash, as in <see cref="SavePathHelper"/>.</param>
    /// <param name="folder">Data folder; the game's storage folder when not given.</param>
    /// <param name="writer">Writes the file; the game's storage writer when not given.</param>
    public LocalDiskSaveManager(string path, string? folder = null, DurableWriter? writer = null)
    {
        _path = path;
        _folder = folder ?? GameStorage.Folder.Root;
        _writer = writer ?? GameStorage.Writer;
    }

    public string GetInGameSaveDataPath() => _folder + _path;

    // Made once: a save runs on the frame, often.
    string SavePath => _savePath ??= GetInGameSaveDataPath();
    string? _savePath;

    public void Save<T>(T data) where T : BaseSaveData
    {
        if (GameStorage.SavesReadOnly) return;
        var path = SavePath;
        _bytes.Clear();
        _bytes.Write(ByteOrderMark);
        _writeMends.Clear();
        try
        {
            SaveJson.Write(_bytes, ref _json, data, _writeMends);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or NotSupportedException or JsonException)
        {
            // The record holds something JSON cannot say; the previous file stays and the game goes on.
            Tell($"Save file '{path}' was not written: {ex.Message}");
            _json = null;
            return;
        }
        if (_writeMends.Count > 0) Tell($"Save file '{path}': {string.Join("; ", _writeMends)}.");
        else _lastWriteProblem = null;
        _writer.Write(path, _bytes.WrittenSpan);
    }

    // Said once, not at every save of a record that keeps the same fault.
    void Tell(string problem)
    {
        if (problem == _lastWriteProblem) return;
        _lastWriteProblem = problem;
        Log.Error(problem);
    }

    /// <summary>The record in the file, or null when there is none that can be used.</summary>
    public T? Load<T>() where T : BaseSaveData
    {
        var path = GetInGameSaveDataPath();
        // What was handed over for this file is read back, not an older copy.
        _writer.Flush(path);
        string firstError = "";
        T? record = null;
        var mends = new List<string>();
        var read = DurableFile.Read(path, text =>
        {
            mends.Clear();
            record = SaveJson.Parse<T>(text, out var error, mends);
            if (record is null && firstError.Length == 0) firstError = error;
            return record is not null;
        });
        if (read.KeptAsidePath is not null)
            Log.Error($"Save file '{path}' could not be parsed ({read.Unreadable ?? firstError}); it was kept as '{read.KeptAsidePath}'" +
                      (read.Found ? " and the previous copy is used." : " and defaults are used."));
        if (read.Text is null) return null;
        if (mends.Count > 0) Log.Warning($"Save file '{path}' was mended: {string.Join("; ", mends)}.");
        return record;
    }
}
