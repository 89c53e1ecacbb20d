using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// Persistent key-value settings (int, float, string) in one JSON file. Every change is written
/// through <see cref="DurableFile"/> before the call returns, so a crash never loses a set value.
/// A key holds one type at a time; reading it as another type gives the default.
/// A file that does not parse is kept aside and logged, and the settings start from defaults.
/// </summary>
public sealed class Settings
{
    public const string DefaultFileName = "settings.json";

    const string IntSection = "int";
    const string FloatSection = "float";
    const string StringSection = "string";

    readonly object _gate = new();
    readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    public Settings(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public static Settings In(DataDirectory folder) => new(folder.PathOf(DefaultFileName));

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

    public void SetInt(string key, int value) => Change(key, () => _ints[key] = value, () => _ints.TryGetValue(key, out var v) && v == value);

    public void SetFloat(string key, float value)
    {
        // NaN and infinities have no JSON form; refuse them here rather than fail at the write.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Setting '{key}' must be a finite number.");
        Change(key, () => _floats[key] = value, () => _floats.TryGetValue(key, out var v) && v.Equals(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, () => _strings[key] = value, () => _strings.TryGetValue(key, out var v) && v == value);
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

    void Change(string key, Action set, Func<bool> unchanged)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        lock (_gate)
        {
            if (unchanged()) return;
            _ints.Remove(key);
            _floats.Remove(key);
            _strings.Remove(key);
            set();
            Save();
        }
    }

    void Save()
    {
        var root = new JsonObject
        {
            [IntSection] = Section(_ints, v => JsonValue.Create(v)),
            [FloatSection] = Section(_floats, v => JsonValue.Create(v)),
            [StringSection] = Section(_strings, v => JsonValue.Create(v)),
        };
        DurableFile.WriteText(FilePath, root.ToJsonString(JsonHelpers.Indented));
    }

    static JsonObject Section<T>(Dictionary<string, T> values, Func<T, JsonNode?> make)
    {
        var section = new JsonObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal)) section[key] = make(values[key]);
        return section;
    }

    void Load()
    {
        var read = DurableFile.Read(FilePath, text => Parse(text, apply: false));
        if (read.Text is null)
        {
            if (read.KeptAsidePath is not null) Log.Warning($"Settings start from defaults; the unreadable file is at '{read.KeptAsidePath}'.");
            return;
        }
        Parse(read.Text, apply: true);
    }

    bool Parse(string text, bool apply)
    {
        JsonObject? root;
        try { root = JsonNode.Parse(text) as JsonObject; }
        catch (JsonException) { return false; }
        if (root is null) return false;
        var ints = new Dictionary<string, int>();
        var floats = new Dictionary<string, float>();
        var strings = new Dictionary<string, string>();
        try
        {
            if (root[IntSection] is JsonObject i)
                foreach (var (k, v) in i) ints[k] = v!.GetValue<int>();
            if (root[FloatSection] is JsonObject f)
                foreach (var (k, v) in f) floats[k] = v!.GetValue<float>();
            if (root[StringSection] is JsonObject s)
                foreach (var (k, v) in s) strings[k] = v!.GetValue<string>();
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or NullReferenceException)
        {
            return false;
        }
        if (!apply) return true;
        foreach (var (k, v) in ints) _ints[k] = v;
        foreach (var (k, v) in floats) _floats[k] = v;
        foreach (var (k, v) in strings) _strings[k] = v;
        return true;
    }
}
