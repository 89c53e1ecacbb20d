using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

namespace QuarnCore.Saves;

/// <summary>
/// The save files' JSON form: one compact object, public fields by their exact names in declaration
/// order, unknown keys ignored, missing keys left at the record's defaults. Text stays readable UTF-8.
/// Numbers a field cannot hold are mended on the way in and out (<see cref="SaveFieldMending"/>).
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip,
        TypeInfoResolver = SaveJsonContext.Default.WithAddedModifier(SaveFieldMending.Apply),
    };

    // The same form, with lists written entry by entry (see SavedListWriter).
    static readonly JsonSerializerOptions WritingOptions = new(Options)
    {
        TypeInfoResolver = SaveJsonContext.Default.WithAddedModifier(SaveFieldMending.Apply).WithAddedModifier(WriteListsByEntry),
    };

    static readonly JsonWriterOptions WriterOptions = new() { Encoder = Options.Encoder, Indented = false };

    static void WriteListsByEntry(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            var type = property.PropertyType;
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
                property.CustomConverter = (JsonConverter)Activator.CreateInstance(typeof(SavedListWriter<>).MakeGenericType(type.GetGenericArguments()[0]))!;
        }
    }

    public static string Serialize<T>(T data) where T : BaseSaveData => JsonSerializer.Serialize(data, Options);

    /// <summary>
    /// Appends the record's JSON to <paramref name="into"/> through <paramref name="json"/> (reused, so a save
    /// makes little garbage). Throws what the serializer throws; <paramref name="mends"/> gets what was mended.
    /// </summary>
    public static void Write<T>(IBufferWriter<byte> into, ref Utf8JsonWriter? json, T data, List<string> mends) where T : BaseSaveData
    {
        if (json is null) json = new Utf8JsonWriter(into, WriterOptions);
        else json.Reset(into);
        using (SaveFieldMending.Collect(mends)) JsonSerializer.Serialize(json, data, WritingOptions);
        json.Flush();
    }

    /// <summary>Parses a record; null with <paramref name="error"/> set when the text is not one.</summary>
    /// <param name="mends">Gets one line per field that held a number it cannot keep, and was mended.</param>
    public static T? Parse<T>(string text, out string error, List<string>? mends = null) where T : BaseSaveData
    {
        try
        {
            T? data;
            using (SaveFieldMending.Collect(mends ?? new List<string>())) data = JsonSerializer.Deserialize<T>(text, Options);
            if (data is null)
            {
                error = "the file holds null instead of an object";
                return null;
            }
            data.Normalize(mends);
            error = "";
            return data;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
        {
            // InvalidOperationException: text that is not valid UTF-16 (a lone surrogate).
            error = ex.Message;
            return null;
        }
    }
}
