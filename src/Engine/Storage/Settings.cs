using System.Buffers;
using System.Text.Json;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Persistent key-value settings (int, float, string) in one JSON file. Every change is handed to the
/// durable writer before the call returns (written at once without one), so a crash loses at most what
/// the writer had not yet written. A key holds one type at a time; reading it as another type gives the
/// default. A file that does not parse is kept aside and logged, and the settings start from defaults;
/// a value out of its type's range is dropped on load (logged with the file and key).
/// </summary>
public sealed class Settings
{
    public const string DefaultFileName = "settings.json";

    /// <summary>Keys kept per type; a real file holds a few dozen, so more is a broken file.</summary>
    public const int MaxKeysPerSection = 256;

    internal const string IntSection = "int";
    internal const string FloatSection = "float";
    internal const string StringSection = "string";

    readonly object _gate = new();
    readonly DurableWriter? _writer;
    readonly ArrayBufferWriter<byte> _bytes = new(1024);
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    static readonly Comparison<string> OrdinalOrder = string.CompareOrdinal;
    readonly List<string> _sortedKeys = new();
    Utf8JsonWriter? _json;

    /// <param name="writer">Writes the file off the caller's thread; null writes before each change returns.</param>
    public Settings(string filePath, DurableWriter? writer = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _writer = writer;
        // What was handed over for this file is read back, not an older copy.
        writer?.Flush(FilePath);
        Load();
    }

    public static Settings In(DataDirectory folder, DurableWriter? writer = null) => new(folder.PathOf(DefaultFileName), writer);

    public string FilePath { get; }

    public bool Has(string key)
    {
        lock (_gate) return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!Writable(key, "")) return;
        lock (_gate)
        {
            if (_ints.TryGetValue(key, out var v) && v == value) return;
            ClearKey(key);
            _ints[key] = value;
            Save();
        }
    }

    public void SetFloat(string key, float value)
    {
        // NaN and infinities have no JSON form: refused here (and said), so every later write still works.
        if (!float.IsFinite(value))
        {
            Log.Error($"Setting '{key}' was not changed: {value} is not a finite number.");
            return;
        }
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!Writable(key, "")) return;
        lock (_gate)
        {
            if (_floats.TryGetValue(key, out var v) && v.Equals(value)) return;
            ClearKey(key);
            _floats[key] = value;
            Save();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!Writable(key, value)) return;
        lock (_gate)
        {
            if (_strings.TryGetValue(key, out var v) && v == value) return;
            ClearKey(key);
            _strings[key] = value;
            Save();
        }
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            bool removed = _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
            if (removed) Save();
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _ints.Clear();
            _floats.Clear();
            _strings.Clear();
            Save();
        }
    }

    // A key or text that is not valid UTF-16 (a lone surrogate) has no JSON form: kept, it would stop
    // every later save of the file, so it is refused here and said.
    static bool Writable(string key, string value)
    {
        if (IsValidText(key) && IsValidText(value)) return true;
        Log.Error($"Setting '{key}' was not changed: its key or text holds a lone surrogate.");
        return false;
    }

    static bool IsValidText(ReadOnlySpan<char> text)
    {
        while (!text.IsEmpty)
        {
            if (System.Text.Rune.DecodeFromUtf16(text, out _, out int used) != OperationStatus.Done) return false;
            text = text[used..];
        }
        return true;
    }

    // A key holds one type at a time: a change of type drops the old value.
    void ClearKey(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    void Save()
    {
        _bytes.Clear();
        try
        {
            // One writer for every save: a change made in play writes the file without making a new one.
            var json = _json ??= new Utf8JsonWriter(_bytes, new JsonWriterOptions { Indented = true });
            json.Reset(_bytes);
            json.WriteStartObject();
            WriteSection(json, IntSection, _ints, static (w, v) => w.WriteNumberValue(v));
            WriteSection(json, FloatSection, _floats, static (w, v) => w.WriteNumberValue(v));
            WriteSection(json, StringSection, _strings, static (w, v) => w.WriteStringValue(v));
            json.WriteEndObject();
            json.Flush();
        }
        catch (ArgumentException ex)
        {
            // A key or text that is not valid UTF-16 has no JSON form.
            Log.Error($"Settings were not written: {ex.Message}");
            return;
        }
        if (_writer is not null)
        {
            _writer.Write(FilePath, _bytes.WrittenSpan);
            return;
        }
        try { DurableFile.WriteBytes(FilePath, _bytes.WrittenSpan); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The previous file stays; a setting is never worth stopping the game for.
            Log.Error($"Could not write '{FilePath}': {ex.Message}; the previous copy stays.");
        }
    }

    void WriteSection<T>(Utf8JsonWriter json, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        json.WriteStartObject(name);
        // Keys in ordinal order, sorted in a list kept for it.
        _sortedKeys.Clear();
        _sortedKeys.AddRange(values.Keys);
        _sortedKeys.Sort(OrdinalOrder);
        foreach (var key in _sortedKeys)
        {
            json.WritePropertyName(key);
            write(json, values[key]);
        }
        json.WriteEndObject();
    }

    void Load()
    {
        SettingsFileContent? parsed = null;
        var read = DurableFile.Read(FilePath, text => (parsed = SettingsFileContent.From(text)) is not null);
        if (read.Text is null || parsed is null)
        {
            if (read.KeptAsidePath is not null) Log.Warning($"Settings start from defaults; the unreadable file is at '{read.KeptAsidePath}'.");
            return;
        }
        foreach (var problem in parsed.Problems) Log.Warning($"'{FilePath}': {problem}.");
        foreach (var (k, v) in parsed.Ints) _ints[k] = v;
        foreach (var (k, v) in parsed.Floats) _floats[k] = v;
        foreach (var (k, v) in parsed.Strings) _strings[k] = v;
    }
}
