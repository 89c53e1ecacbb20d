using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace QuarnCore.Saves;

/// <summary>
/// Gives every int and float field of the save records a reader that mends instead of failing: a number
/// the field's type cannot hold (1e308 for a float, 1e10 for an int) becomes the field's default, an int
/// outside its <see cref="SavedRangeAttribute"/> the nearest bound. Each mend is told to the collector of
/// the parse under way, by record and field. Values of the wrong kind (a string for a number) still fail.
/// </summary>
static class SaveFieldMending
{
    [ThreadStatic] static List<string>? _mends;

    /// <summary>Collects the mends of the parse or write on this thread until disposed.</summary>
    public static MendScope Collect(List<string> into)
    {
        var previous = _mends;
        _mends = into;
        return new MendScope(previous);
    }

    public readonly struct MendScope(List<string>? previous) : IDisposable
    {
        public void Dispose() => _mends = previous;
    }

    static void Tell(string field, string what)
    {
        var mends = _mends;
        if (mends is null) return;
        var line = $"{field} {what}";
        // Once per field and kind of mend, however many list entries carry it.
        if (!mends.Contains(line)) mends.Add(line);
    }

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        object? defaults = info.CreateObject?.Invoke();
        foreach (var property in info.Properties)
        {
            string field = $"{info.Type.Name}.{property.Name}";
            object? fallback = defaults is null ? null : property.Get?.Invoke(defaults);
            if (property.PropertyType == typeof(float))
            {
                property.CustomConverter = new FiniteFloat(field, fallback is float f ? f : 0f);
            }
            else if (property.PropertyType == typeof(int))
            {
                var range = property.AttributeProvider?.GetCustomAttributes(typeof(SavedRangeAttribute), false).OfType<SavedRangeAttribute>().FirstOrDefault();
                property.CustomConverter = new BoundedInt(field, fallback is int i ? i : 0, range?.Min ?? int.MinValue, range?.Max ?? int.MaxValue);
            }
        }
    }

    sealed class FiniteFloat(string field, float fallback) : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"{field} must be a number.");
            if (reader.TryGetDouble(out double d) && float.IsFinite((float)d)) return (float)d;
            Tell(field, $"held {Raw(ref reader)}, which is no float; it is set to {fallback}");
            return fallback;
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (float.IsFinite(value))
            {
                writer.WriteNumberValue(value);
                return;
            }
            // JSON has no infinity: the whole file would fail, and with it every later save.
            Tell(field, $"was {value}; it is written as {fallback}");
            writer.WriteNumberValue(fallback);
        }
    }

    sealed class BoundedInt(string field, int fallback, int min, int max) : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"{field} must be a number.");
            if (!reader.TryGetInt32(out int value))
            {
                Tell(field, $"held {Raw(ref reader)}, which is no whole number the game can count to; it is set to {fallback}");
                return fallback;
            }
            if (value >= min && value <= max) return value;
            int mended = Math.Clamp(value, min, max);
            Tell(field, $"held {value}, outside {min}..{max}; it is set to {mended}");
            return mended;
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    static string Raw(ref Utf8JsonReader reader)
    {
        var text = System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan.ToArray());
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
