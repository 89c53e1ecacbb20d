using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;

namespace QuarnGame.Content;

/// <summary>
/// One piece of a level file as its kind sees it: where it stands and its designer values. Every
/// read that fails throws a <see cref="LevelFormatException"/> that names the file, the piece and the field.
/// </summary>
public sealed class LevelPieceValues
{
    readonly JsonObject _values;

    internal LevelPieceValues(string file, int index, string kind, string? name, Vector3 position, Vector3 rotation, JsonObject values)
    {
        File = file;
        Index = index;
        Kind = kind;
        Name = name;
        Position = position;
        Rotation = rotation;
        _values = values;
    }

    public string File { get; }
    /// <summary>Position of the piece in the file's list, from 0.</summary>
    public int Index { get; }
    public string Kind { get; }
    public string? Name { get; }
    public Vector3 Position { get; }
    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; }

    public string PieceLabel => Describe(Index, Kind);

    internal static string Describe(int index, string? kind) => kind is null ? $"piece {index}" : $"piece {index} ({kind})";

    public bool Has(string field) => _values.ContainsKey(field);

    public IEnumerable<string> FieldNames => _values.Select(p => p.Key);

    public LevelFormatException Error(string field, string problem) => new(File, PieceLabel, "values." + field, problem);

    public float Float(string field) => ReadFloat(field, Required(field));
    public float Float(string field, float fallback) => _values[field] is { } n ? ReadFloat(field, n) : fallback;

    public int Int(string field) => ReadInt(field, Required(field));
    public int Int(string field, int fallback) => _values[field] is { } n ? ReadInt(field, n) : fallback;

    public bool Bool(string field) => ReadBool(field, Required(field));
    public bool Bool(string field, bool fallback) => _values[field] is { } n ? ReadBool(field, n) : fallback;

    public string String(string field) => ReadString(field, Required(field));
    public string String(string field, string fallback) => _values[field] is { } n ? ReadString(field, n) : fallback;

    public T Enum<T>(string field) where T : struct, Enum => ReadEnum<T>(field, Required(field));
    public T Enum<T>(string field, T fallback) where T : struct, Enum => _values[field] is { } n ? ReadEnum<T>(field, n) : fallback;

    public Vector3 Vector3(string field) => ReadVector(File, PieceLabel, "values." + field, Required(field));
    public Vector3 Vector3(string field, Vector3 fallback) => _values[field] is { } n ? ReadVector(File, PieceLabel, "values." + field, n) : fallback;

    /// <summary>A list of texts, such as file names.</summary>
    public IReadOnlyList<string> Strings(string field, IReadOnlyList<string> fallback)
    {
        if (_values[field] is not { } n) return fallback;
        if (n is not JsonArray list) throw Error(field, $"expected a list of texts, found {n.ToJsonString()}");
        var texts = new List<string>(list.Count);
        foreach (var e in list)
        {
            if (e is null || e.GetValueKind() != JsonValueKind.String) throw Error(field, $"expected a list of texts, found {n.ToJsonString()}");
            texts.Add(e.GetValue<string>());
        }
        return texts;
    }

    /// <summary>A colour as "#RRGGBB" or "#RRGGBBAA".</summary>
    public Color Color(string field, Color fallback)
    {
        if (_values[field] is not { } n) return fallback;
        var text = ReadString(field, n);
        if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v))
        {
            if (text.Length == 7) v = (v << 8) | 0xFF;
            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        throw Error(field, $"expected a colour like \"#ff8800\", found {n.ToJsonString()}");
    }

    JsonNode Required(string field) =>
        _values[field] ?? throw Error(field, _values.ContainsKey(field) ? "must not be null" : "is missing");

    float ReadFloat(string field, JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out float v) && float.IsFinite(v)) return v;
        throw Error(field, $"expected a number, found {n.ToJsonString()}");
    }

    int ReadInt(string field, JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int v)) return v;
        throw Error(field, $"expected a whole number, found {n.ToJsonString()}");
    }

    bool ReadBool(string field, JsonNode n) => n.GetValueKind() switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(field, $"expected true or false, found {n.ToJsonString()}"),
    };

    string ReadString(string field, JsonNode n) =>
        n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : throw Error(field, $"expected a text, found {n.ToJsonString()}");

    T ReadEnum<T>(string field, JsonNode n) where T : struct, Enum
    {
        if (n.GetValueKind() == JsonValueKind.String && System.Enum.TryParse<T>(n.GetValue<string>(), ignoreCase: false, out var v)
            && System.Enum.IsDefined(v) && !int.TryParse(n.GetValue<string>(), out _))
            return v;
        throw Error(field, $"expected one of {string.Join(", ", System.Enum.GetNames<T>())}, found {n.ToJsonString()}");
    }

    internal static Vector3 ReadVector(string file, string piece, string field, JsonNode n)
    {
        if (n is JsonArray { Count: 3 } a)
        {
            var v = new float[3];
            for (int i = 0; i < 3; i++)
            {
                if (a[i] is not { } e || e.GetValueKind() != JsonValueKind.Number || !e.AsValue().TryGetValue(out v[i]) || !float.IsFinite(v[i]))
                    goto bad;
            }
            return new Vector3(v[0], v[1], v[2]);
        }
    bad:
        throw new LevelFormatException(file, piece, field, $"expected [x, y, z] numbers, found {n.ToJsonString()}");
    }
}
