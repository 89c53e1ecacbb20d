using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Storage;

namespace QuarnGame.Content;

/// <summary>
/// Reads the JSON of content files (levels, the level catalogue, data assets) strictly and in bounded
/// time: a size cap before reading, a depth cap while parsing, and one pass that builds the tree.
/// A property name given twice keeps its first value and a text that is not valid Unicode (a lone
/// surrogate escape such as <c>\ud800</c>) becomes null; each is a <see cref="ContentJsonFault"/> with
/// its JSON path, so the reader can drop just the piece or entry it lies in.
/// </summary>
public static class ContentJson
{
    /// <summary>Far above any hand-written content file (the shipped ones are a few kB).</summary>
    public const long MaxFileBytes = 1 << 20;
    public const int MaxDepth = 32;

    static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>
    /// A file's name as a designer finds it in the content folder: its folder (<c>levels</c>, <c>assets</c>)
    /// and its name, never where the build put its copy.
    /// </summary>
    public static string NameInContent(string path)
    {
        var name = Path.GetFileName(path);
        var folder = Path.GetFileName(Path.GetDirectoryName(path));
        return string.IsNullOrEmpty(folder) ? name : folder + "/" + name;
    }

    /// <summary>The text of a content file, or null with a problem (unreadable, too large).</summary>
    public static string? ReadText(string path, out string? problem)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"is {stream.Length / 1024} kB; a content file may be at most {MaxFileBytes / 1024} kB";
                return null;
            }
            // Detects a UTF-8, UTF-16 or UTF-32 byte-order mark; without one the file is UTF-8.
            using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            var text = reader.ReadToEnd();
            problem = null;
            // A second byte-order mark left by an editor is not part of the JSON.
            return text.TrimStart('\uFEFF');
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = "does not exist";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot be read ({ex.Message})";
            return null;
        }
    }

    /// <summary>
    /// Options for data assets read straight into their classes: a repeated key is refused rather than
    /// silently overwritten, and nesting is capped like every content file.
    /// </summary>
    public static JsonSerializerOptions AssetOptions(JsonSerializerOptions options)
    {
        options.AllowDuplicateProperties = false;
        options.MaxDepth = MaxDepth;
        options.ReadCommentHandling = JsonCommentHandling.Skip;
        options.AllowTrailingCommas = true;
        return options;
    }

    /// <summary>
    /// A data asset read into <typeparamref name="T"/> with options from <see cref="AssetOptions"/>; null with a
    /// problem (without the parser's internals) when the file cannot be read or is not that asset.
    /// </summary>
    public static T? ReadAsset<T>(string path, JsonSerializerOptions options, out string? problem) where T : class
    {
        var text = ReadText(path, out problem);
        if (text is null) return null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, options);
            if (value is null) problem = "holds null";
            return value;
        }
        catch (JsonException ex)
        {
            problem = ex.LineNumber is { } line
                ? $"is not valid at line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1} ({JsonHelpers.Reason(ex.Message)})"
                : $"is not valid ({JsonHelpers.Reason(ex.Message)})";
        }
        catch (Exception ex) when (ex is NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            // A text with a lone surrogate, or a value the type cannot hold.
            problem = $"is not valid ({JsonHelpers.Reason(ex.Message)})";
        }
        return null;
    }

    /// <summary>Keeps the first <paramref name="max"/> entries of an asset's list; the rest dropped with one log line.</summary>
    public static List<T> Bounded<T>(List<T> list, int max, string path, string what)
    {
        if (list.Count <= max) return list;
        Engine.Diagnostics.Log.Warning($"'{NameInContent(path)}': {what} has {list.Count} entries; the first {max} are used.");
        return list.GetRange(0, max);
    }

    /// <summary>Parses <paramref name="text"/>; null with <paramref name="error"/> when it is not JSON at all.</summary>
    public static JsonNode? Parse(string text, List<ContentJsonFault> faults, out string? error)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            // The clone owns its memory, so the values of the tree outlive the pooled document.
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            error = $"is not valid JSON at line {(ex.LineNumber ?? 0) + 1}, column {(ex.BytePositionInLine ?? 0) + 1} ({JsonHelpers.Reason(ex.Message)})";
            return null;
        }
        error = null;
        var path = new List<string>();
        return Build(root, path, faults);
    }

    static JsonNode? Build(JsonElement e, List<string> path, List<ContentJsonFault> faults)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
            {
                var obj = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException)
                    {
                        faults.Add(new ContentJsonFault(PathOf(path, "?"), "a field name holds an invalid character escape (a lone surrogate)"));
                        continue;
                    }
                    path.Add(name);
                    if (obj.ContainsKey(name))
                        faults.Add(new ContentJsonFault(PathOf(path), "is given twice", Repeated: true));
                    else
                        obj[name] = Build(p.Value, path, faults);
                    path.RemoveAt(path.Count - 1);
                }
                return obj;
            }
            case JsonValueKind.Array:
            {
                var list = new JsonArray();
                int i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    path.Add($"[{i++}]");
                    list.Add(Build(item, path, faults));
                    path.RemoveAt(path.Count - 1);
                }
                return list;
            }
            case JsonValueKind.String:
                try { return JsonValue.Create(e.GetString()); }
                catch (InvalidOperationException)
                {
                    faults.Add(new ContentJsonFault(PathOf(path), "holds an invalid character escape (a lone surrogate such as \\ud800)"));
                    return null;
                }
            case JsonValueKind.Number:
                return JsonValue.Create(e);
            case JsonValueKind.True:
                return JsonValue.Create(true);
            case JsonValueKind.False:
                return JsonValue.Create(false);
            default:
                return null;
        }
    }

    static string PathOf(List<string> path, string? last = null)
    {
        var sb = new StringBuilder();
        foreach (var segment in path) Append(sb, segment);
        if (last is not null) Append(sb, last);
        return sb.ToString();
    }

    static void Append(StringBuilder sb, string segment)
    {
        if (segment.StartsWith('[')) sb.Append(segment);
        else
        {
            if (sb.Length > 0) sb.Append('.');
            sb.Append(segment);
        }
    }
}
