/*
 * Answers remote configuration reads from an in-memory dictionary filled by the constructor or by
 * FromFile, and records level reports in a list and the log. Each typed getter passes a converter
 * to ReadNumber or Read, which look up the key, convert the node and choose between value and
 * fallback. A missing key or a JSON null gives the fallback silently, while a value that does not
 * convert also goes through WarnOnce.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace QuarnCore.Publisher;

/// <summary>
/// Our stand-in for the publisher's SDK: level reports go to the log, remote configuration comes
/// from a local JSON object of key to value. A value of the wrong type, or a missing or broken file,
/// reads as the fallback (and is logged once), so the game always runs on its defaults.
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk
{
    /// <summary>
    /// Keys match by exact characters, case included.
    /// </summary>
    readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by all getters, so a key warns once even when it is read as several types.
    /// </summary>
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public LocalPublisherSdk() { }

    public LocalPublisherSdk(IReadOnlyDictionary<string, JsonNode?> values)
    {
        // A JsonNode can have only one parent, and the copy also keeps later edits by the caller
        // out of this configuration.
        foreach (var (k, v) in values) _values[k] = v?.DeepClone();
    }

    /// <summary>Reads the remote values from a file; a problem is logged and leaves every key on its fallback.</summary>
    public static LocalPublisherSdk FromFile(string path)
    {
        var sdk = new LocalPublisherSdk();
        sdk.Source = path;
        var text = QuarnGame.Content.ContentJson.ReadText(path, out var problem);
        if (text is null)
        {
            Log.Warning($"Remote configuration '{path}' {problem}; every remote key uses its default.");
            return sdk;
        }
        var faults = new List<QuarnGame.Content.ContentJsonFault>();
        // Covers both unparsable text and valid JSON of another kind, such as an array; in the
        // second case error may be null and the message supplies its own words.
        if (QuarnGame.Content.ContentJson.Parse(text, faults, out var error) is not JsonObject obj)
        {
            Log.Error($"Remote configuration '{path}' {error ?? "is not a JSON object"}; every remote key uses its default.");
            return sdk;
        }
        // A repeated key keeps its first value and a broken text reads as absent: that key uses its default.
        foreach (var fault in faults) Log.Error($"Remote configuration '{path}', key '{fault.Path}': {fault.Problem}.");
        foreach (var (k, v) in obj) sdk._values[k] = v?.DeepClone();
        return sdk;
    }

    /// <summary>
    /// Names the origin of the values in the warnings of WarnOnce.
    /// </summary>
    public string Source { get; private set; } = "(built in)";

    public List<string> Reports { get; } = new();

    public void ReportLevelStarted(int levelNumber) => Report("level started", levelNumber);
    public void ReportLevelCompleted(int levelNumber) => Report("level completed", levelNumber);
    public void ReportLevelFailed(int levelNumber) => Report("level failed", levelNumber);

    void Report(string what, int levelNumber)
    {
        var line = $"{what} {levelNumber}";
        Reports.Add(line);
        Log.Info("Publisher: " + line);
    }

    /// <summary>
    /// A null from Read means the value was not a string and has been reported; numbers are not
    /// turned into text.
    /// </summary>
    public string GetRemoteString(string key, string fallback) =>
        Read(key, fallback, static n => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : null) ?? fallback;

    /// <summary>
    /// Accepts a number or a text holding one, so 2.5 and "2.5" read alike. The invariant culture
    /// keeps the point as decimal sign on every device, and the finite check turns "NaN" or an
    /// overflow into the fallback.
    /// </summary>
    public float GetRemoteFloat(string key, float fallback) => ReadNumber(key, fallback, static (JsonNode n, out float v) =>
        n.GetValueKind() == JsonValueKind.Number ? n.AsValue().TryGetValue(out v) && float.IsFinite(v)
        : float.TryParse(StringOf(n), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v));

    /// <summary>
    /// Text must be a whole number within the int range: "12" reads as 12, while "2.5" or
    /// "3000000000" gives the fallback.
    /// </summary>
    public int GetRemoteInt(string key, int fallback) => ReadNumber(key, fallback, static (JsonNode n, out int v) =>
        n.GetValueKind() == JsonValueKind.Number ? n.AsValue().TryGetValue(out v)
        : int.TryParse(StringOf(n), NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    /// <summary>
    /// Same rules with the wider range, so "3000000000" is accepted here.
    /// </summary>
    public long GetRemoteLong(string key, long fallback) => ReadNumber(key, fallback, static (JsonNode n, out long v) =>
        n.GetValueKind() == JsonValueKind.Number ? n.AsValue().TryGetValue(out v)
        : long.TryParse(StringOf(n), NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    /// <summary>
    /// Takes JSON true and false, or those words as text in any letter case. A number such as 1 is
    /// not a bool and gives the fallback.
    /// </summary>
    public bool GetRemoteBool(string key, bool fallback) => ReadNumber(key, fallback, static (JsonNode n, out bool v) =>
    {
        switch (n.GetValueKind())
        {
            case JsonValueKind.True: v = true; return true;
            case JsonValueKind.False: v = false; return true;
            default: return bool.TryParse(StringOf(n), out v);
        }
    });

    /// <summary>
    /// The null for other kinds makes the TryParse calls return false, so objects and arrays end as
    /// a failed conversion instead of an exception.
    /// </summary>
    static string? StringOf(JsonNode n) => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : null;

    /// <summary>
    /// Needed because the Func delegates cannot carry an out parameter.
    /// </summary>
    delegate bool TryConvert<T>(JsonNode node, out T value);

    /// <summary>
    /// Serves bool as well as the number types; the converter alone decides what counts as valid.
    /// </summary>
    T ReadNumber<T>(string key, T fallback, TryConvert<T> convert)
    {
        if (!_values.TryGetValue(key, out var node) || node is null) return fallback;
        if (convert(node, out var value)) return value;
        WarnOnce(key, node, typeof(T).Name);
        return fallback;
    }

    /// <summary>
    /// Returns null only after a failed conversion, which the caller replaces with the fallback.
    /// </summary>
    string? Read(string key, string fallback, Func<JsonNode, string?> convert)
    {
        if (!_values.TryGetValue(key, out var node) || node is null) return fallback;
        var value = convert(node);
        if (value is null) WarnOnce(key, node, "String");
        return value;
    }

    void WarnOnce(string key, JsonNode node, string type)
    {
        if (_warned.Add(key))
            Log.Warning($"Remote configuration '{Source}': key '{key}' holds {node.ToJsonString()}, not a {type}; the default is used.");
    }
}
