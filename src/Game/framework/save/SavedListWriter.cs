using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace QuarnCore.Saves;

/// <summary>
/// Writes a save record's list as the serializer would, each entry as a record of its own. The serializer
/// makes a new array for its nesting at every save of a record with lists; written this way every call stays
/// one level deep, so a save makes no garbage. Writing only: records are read with <see cref="SaveJson.Options"/>.
/// </summary>
sealed class SavedListWriter<T> : JsonConverter<List<T>>
{
    JsonTypeInfo<T>? _entry;

    public override List<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Save records are read with the reading options.");

    public override void Write(Utf8JsonWriter writer, List<T> value, JsonSerializerOptions options)
    {
        var entry = _entry ??= (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        writer.WriteStartArray();
        foreach (var item in value) JsonSerializer.Serialize(writer, item, entry);
        writer.WriteEndArray();
    }
}
