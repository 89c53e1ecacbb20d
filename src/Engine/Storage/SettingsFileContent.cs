using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The three sections of a settings file. A value of the wrong kind makes the file unusable; a number
/// its type cannot hold, or a string that is not valid text, is left out and named in <see cref="Problems"/>.
/// </summary>
internal sealed class SettingsFileContent
{
    public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    public readonly List<string> Problems = new();

    public static SettingsFileContent? From(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var parsed = new SettingsFileContent();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) continue;
                bool ok = section.Name switch
                {
                    Settings.IntSection => parsed.Read(section, parsed.Ints, static (JsonElement v, out int x) => v.TryGetInt32(out x), JsonValueKind.Number),
                    Settings.FloatSection => parsed.Read(section, parsed.Floats, static (JsonElement v, out float x) => v.TryGetSingle(out x) && float.IsFinite(x), JsonValueKind.Number),
                    Settings.StringSection => parsed.Read(section, parsed.Strings, TryGetText, JsonValueKind.String),
                    _ => true,
                };
                if (!ok) return null;
            }
            return parsed;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // Not JSON, or a key that is not valid text.
            return null;
        }
    }

    delegate bool TryGet<T>(JsonElement value, out T result);

    bool Read<T>(JsonProperty section, Dictionary<string, T> into, TryGet<T> tryGet, JsonValueKind kind)
    {
        int dropped = 0;
        foreach (var entry in section.Value.EnumerateObject())
        {
            if (entry.Value.ValueKind != kind) return false;
            if (!tryGet(entry.Value, out var value))
            {
                Problems.Add($"{section.Name} setting '{Printable(entry.Name)}' holds {Printable(entry.Value.GetRawText())}, which it cannot keep; it is left out");
                continue;
            }
            // A repeated key: the later one wins, as it would in any JSON reader.
            if (into.Count >= Settings.MaxKeysPerSection && !into.ContainsKey(entry.Name))
            {
                dropped++;
                continue;
            }
            into[entry.Name] = value;
        }
        if (dropped > 0) Problems.Add($"{dropped} {section.Name} settings past the first {Settings.MaxKeysPerSection} are left out");
        return true;
    }

    static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate: no text, and it could never be written back.
            text = "";
            return false;
        }
    }

    static string Printable(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
