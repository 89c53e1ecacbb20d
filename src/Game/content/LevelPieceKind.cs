using System.Numerics;

namespace QuarnGame.Content;

/// <summary>
/// A piece kind of the level files: its name, what it is, the designer values it reads and how it is
/// built. Declared in one chain next to its builder:
/// <code>
/// new LevelPieceKind("gap", "A hole in the road.", GapPiece)
///     .Positive("length", 4f, "length along the track")
///     .Optional("farAwayDistance", LevelFieldType.Number, "how far past the gap it turns harmless (default: length + 4)")
/// </code>
/// </summary>
public sealed class LevelPieceKind
{
    readonly List<LevelPieceField> _fields = new();
    readonly Dictionary<string, LevelPieceField> _byName = new(StringComparer.Ordinal);

    public LevelPieceKind(string name, string description, LevelPieceFactory factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(factory);
        Name = name;
        Description = description;
        Factory = factory;
    }

    public string Name { get; }
    public string Description { get; }
    public LevelPieceFactory Factory { get; }
    public IReadOnlyList<LevelPieceField> Fields => _fields;

    /// <summary>How many pieces of this kind a level file must have (null: no rule).</summary>
    public int? MinPerLevel { get; private set; }
    public int? MaxPerLevel { get; private set; }

    public bool TryGetField(string name, out LevelPieceField field) => _byName.TryGetValue(name, out field!);

    public LevelPieceKind Field(LevelPieceField field)
    {
        if (!_byName.TryAdd(field.Name, field)) throw new ArgumentException($"kind '{Name}' declares '{field.Name}' twice");
        _fields.Add(field);
        return this;
    }

    /// <summary>A level needs from <paramref name="min"/> to <paramref name="max"/> pieces of this kind.</summary>
    public LevelPieceKind PerLevel(int? min, int? max)
    {
        MinPerLevel = min;
        MaxPerLevel = max;
        return this;
    }

    public LevelPieceKind Number(string name, float @default, string description, float min = -LevelPieceField.MaxMagnitude, float max = LevelPieceField.MaxMagnitude) =>
        Field(new LevelPieceField(name, LevelFieldType.Number, description) { Default = @default, Minimum = min, Maximum = max });

    /// <summary>A number above 0 (sizes, times).</summary>
    public LevelPieceKind Positive(string name, float @default, string description, float max = LevelPieceField.MaxMagnitude) =>
        Field(new LevelPieceField(name, LevelFieldType.Number, description) { Default = @default, Minimum = 0, MinimumExclusive = true, Maximum = max });

    public LevelPieceKind Integer(string name, int @default, string description, int min = -(int)LevelPieceField.MaxMagnitude, int max = (int)LevelPieceField.MaxMagnitude) =>
        Field(new LevelPieceField(name, LevelFieldType.Integer, description) { Default = @default, Minimum = min, Maximum = max });

    public LevelPieceKind Bool(string name, bool @default, string description) =>
        Field(new LevelPieceField(name, LevelFieldType.Boolean, description) { Default = @default });

    public LevelPieceKind Text(string name, string @default, string description) =>
        Field(new LevelPieceField(name, LevelFieldType.Text, description) { Default = @default });

    public LevelPieceKind Choice<T>(string name, T @default, string description) where T : struct, Enum =>
        Field(new LevelPieceField(name, LevelFieldType.Choice, description) { Default = @default.ToString(), Choices = Enum.GetNames<T>() });

    public LevelPieceKind Vector(string name, Vector3 @default, string description, bool positive = false) =>
        Field(new LevelPieceField(name, LevelFieldType.Vector, description) { Default = @default, Minimum = positive ? 0 : -LevelPieceField.MaxMagnitude, MinimumExclusive = positive });

    public LevelPieceKind TextList(string name, IReadOnlyList<string> @default, string description, int minItems, int maxItems) =>
        Field(new LevelPieceField(name, LevelFieldType.TextList, description) { Default = @default, MinItems = minItems, MaxItems = maxItems });

    /// <summary>A value whose absence means something of its own; the kind reads it with a fallback or asks whether it is there.</summary>
    public LevelPieceKind Optional(string name, LevelFieldType type, string description, double min = -LevelPieceField.MaxMagnitude, double max = LevelPieceField.MaxMagnitude, bool minExclusive = false) =>
        Field(new LevelPieceField(name, type, description) { Optional = true, Minimum = min, Maximum = max, MinimumExclusive = minExclusive });
}
