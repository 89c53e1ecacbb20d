using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuarnGame.Content;

/// <summary>
/// One piece of a level file as its kind sees it: where it stands and its designer values. Each read
/// checks the value against the kind's declaration (type and limits) and gives the declared default
/// when the file leaves it out; a bad value throws a <see cref="LevelFormatException"/> that names the
/// file, the piece and the field. Reading a field the kind does not declare is a fault of the kind.
/// </summary>
public sealed class LevelPieceValues
{
    readonly JsonObject _values;
    readonly LevelPieceKind _kind;
    readonly Action<LevelFormatException> _report;

    internal LevelPieceValues(string file, int index, LevelPieceKind kind, string? name, Vector3 position, Vector3 rotation, JsonObject values,
        Action<LevelFormatException> report)
    {
        File = file;
        Index = index;
        _kind = kind;
        Name = name;
        Position = position;
        Rotation = rotation;
        _values = values;
        _report = report;
    }

    /// <summary>The level file's path, for kinds that read assets beside it.</summary>
    public string File { get; }
    /// <summary>Position of the piece in the file's list, from 0.</summary>
    public int Index { get; }
    public string Kind => _kind.Name;
    public string? Name { get; }
    public Vector3 Position { get; }
    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; }

    public string PieceLabel => Describe(Index, Kind);

    /// <summary>"piece 3 (door)": pieces counted from 1, as a designer counts them in the file.</summary>
    internal static string Describe(int index, string? kind) => kind is null ? $"piece {index + 1}" : $"piece {index + 1} ({kind})";

    public bool Has(string field)
    {
        Declared(field);
        return _values.ContainsKey(field);
    }

    public LevelFormatException Error(string field, string problem) =>
        new(ContentJson.NameInContent(File), PieceLabel, "values." + field, problem);

    /// <summary>A problem that does not cost the piece (something stands in); it is logged and counted like any other.</summary>
    public void Report(string field, string problem) => _report(Error(field, problem));

    public float Float(string field) => Read(field, LevelFieldType.Number) is { } n ? ReadFloat(Declared(field), n) : Absent<float>(field);
    public float Float(string field, float fallback) => Read(field, LevelFieldType.Number) is { } n ? ReadFloat(Declared(field), n) : fallback;

    public int Int(string field) => Read(field, LevelFieldType.Integer) is { } n ? ReadInt(Declared(field), n) : Absent<int>(field);

    public bool Bool(string field) => Read(field, LevelFieldType.Boolean) is { } n ? ReadBool(field, n) : Absent<bool>(field);

    public string String(string field) => Read(field, LevelFieldType.Text) is { } n ? ReadString(field, n) : Absent<string>(field);

    public T Enum<T>(string field) where T : struct, Enum =>
        Read(field, LevelFieldType.Choice) is { } n ? ReadEnum<T>(Declared(field), n) : System.Enum.Parse<T>(Absent<string>(field));

    public Vector3 Vector3(string field) => Read(field, LevelFieldType.Vector) is { } n ? ReadVector(Declared(field), n) : Absent<Vector3>(field);

    /// <summary>A list of texts, such as file names.</summary>
    public IReadOnlyList<string> Strings(string field)
    {
        if (Read(field, LevelFieldType.TextList) is not { } n) return Absent<IReadOnlyList<string>>(field);
        var f = Declared(field);
        if (n is not JsonArray list || list.Count < f.MinItems || list.Count > f.MaxItems)
            throw Error(field, $"expected a list of {f.MinItems} to {f.MaxItems} texts, found {Shown(n)}");
        var texts = new List<string>(list.Count);
        foreach (var e in list)
        {
            if (e is null || e.GetValueKind() != JsonValueKind.String || e.GetValue<string>().Length > LevelPieceField.MaxTextLength)
                throw Error(field, $"expected a list of texts, found {Shown(n)}");
            texts.Add(e.GetValue<string>());
        }
        return texts;
    }

    LevelPieceField Declared(string field) =>
        _kind.TryGetField(field, out var f) ? f : throw new InvalidOperationException($"Piece kind '{Kind}' reads '{field}' without declaring it.");

    LevelPieceField Expect(string field, LevelFieldType type)
    {
        var f = Declared(field);
        if (f.Type != type) throw new InvalidOperationException($"Piece kind '{Kind}' declares '{field}' as {f.Type} but reads it as {type}.");
        return f;
    }

    /// <summary>The file's value; null when the file leaves it out.</summary>
    JsonNode? Read(string field, LevelFieldType type)
    {
        Expect(field, type);
        if (_values[field] is { } n) return n;
        if (_values.ContainsKey(field)) throw Error(field, "must not be null");
        return null;
    }

    /// <summary>The declared default of a field the file leaves out, else "is missing".</summary>
    T Absent<T>(string field) => Declared(field).Default switch
    {
        T value => value,
        null => throw Error(field, "is missing"),
        var other => throw new InvalidOperationException($"Piece kind '{Kind}' has a default of type {other.GetType().Name} for '{field}'."),
    };

    float ReadFloat(LevelPieceField f, JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out double v) && f.Allows(v)) return (float)v;
        throw Error(f.Name, $"expected {f.Expected()}, found {Shown(n)}");
    }

    int ReadInt(LevelPieceField f, JsonNode n)
    {
        if (n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int v) && f.Allows(v)) return v;
        throw Error(f.Name, $"expected {f.Expected()}, found {Shown(n)}");
    }

    bool ReadBool(string field, JsonNode n) => n.GetValueKind() switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(field, $"expected true or false, found {Shown(n)}"),
    };

    string ReadString(string field, JsonNode n) =>
        n.GetValueKind() == JsonValueKind.String && n.GetValue<string>().Length <= LevelPieceField.MaxTextLength
            ? n.GetValue<string>()
            : throw Error(field, $"expected a text of at most {LevelPieceField.MaxTextLength} characters, found {Shown(n)}");

    T ReadEnum<T>(LevelPieceField f, JsonNode n) where T : struct, Enum
    {
        if (n.GetValueKind() == JsonValueKind.String && f.Choices.Contains(n.GetValue<string>())
            && System.Enum.TryParse<T>(n.GetValue<string>(), ignoreCase: false, out var v))
            return v;
        throw Error(f.Name, $"expected one of {string.Join(", ", f.Choices)}, found {Shown(n)}{(n.GetValueKind() == JsonValueKind.String ? NearestName.Hint(n.GetValue<string>(), f.Choices) : "")}");
    }

    Vector3 ReadVector(LevelPieceField f, JsonNode n) =>
        TryReadVector(n, f, out var v) ? v : throw Error(f.Name, $"expected {f.Expected()}, found {Shown(n)}");

    internal static bool TryReadVector(JsonNode n, LevelPieceField limits, out Vector3 vector)
    {
        vector = default;
        if (n is not JsonArray { Count: 3 } a) return false;
        Span<float> v = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (a[i] is not { } e || e.GetValueKind() != JsonValueKind.Number || !e.AsValue().TryGetValue(out double d) || !limits.Allows(d))
                return false;
            v[i] = (float)d;
        }
        vector = new Vector3(v[0], v[1], v[2]);
        return true;
    }

    /// <summary>The value as the file has it, cut short: a bad value may be a megabyte of text.</summary>
    internal static string Shown(JsonNode? n)
    {
        var text = n?.ToJsonString() ?? "null";
        return text.Length > 80 ? text[..77] + "..." : text;
    }
}
