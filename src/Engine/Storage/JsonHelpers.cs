using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>System.Text.Json with the options the game uses, and parsing that reports instead of throwing.</summary>
public static class JsonHelpers
{
    /// <summary>Compact, public fields included, unknown members ignored, numbers strict.</summary>
    public static readonly JsonSerializerOptions Compact = new()
    {
        IncludeFields = true,
        WriteIndented = false,
    };

    public static string Serialize<T>(T value, JsonSerializerOptions? options = null) =>
        JsonSerializer.Serialize(value, options ?? Compact);

    /// <summary>Parses <paramref name="json"/>; on failure returns false with a message that says where.</summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value, out string error, JsonSerializerOptions? options = null)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(json, options ?? Compact);
            if (value is null)
            {
                error = "the JSON is null";
                return false;
            }
            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }
        catch (NotSupportedException ex)
        {
            value = default;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>The parser's reason for refusing a text, without its position internals (line, byte, path).</summary>
    public static string Reason(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        var reason = (cut < 0 ? message : message[..cut]).Trim().TrimEnd('.');
        return reason.Length > 160 ? reason[..160] + "..." : reason;
    }

    /// <summary>Where and why a one-line text is not JSON, as a person reads it: "at column 21 ('o' is an invalid start of a value)".</summary>
    public static string WhereInLine(JsonException ex) =>
        ex.BytePositionInLine is { } at ? $"at column {at + 1} ({Reason(ex.Message)})" : $"({Reason(ex.Message)})";
}
