namespace QuarnGame.Content;

/// <summary>
/// One designer value a piece kind reads: its type, its default and the limits a file must keep. The
/// loader checks files against these, the schema for editors is made from them, and a kind can read
/// only what it declares, so the three cannot drift apart.
/// </summary>
public sealed class LevelPieceField
{
    /// <summary>Bound of every number without a tighter one: no track value comes near it, and sums of such stay finite.</summary>
    public const float MaxMagnitude = 1_000_000f;
    /// <summary>Bound of every text: names and file names.</summary>
    public const int MaxTextLength = 256;

    public LevelPieceField(string name, LevelFieldType type, string description)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Type = type;
        Description = description;
    }

    public string Name { get; }
    public LevelFieldType Type { get; }
    public string Description { get; }

    /// <summary>What an absent field reads as: a float, int, bool, string, Vector3 or list of strings; null when there is none.</summary>
    public object? Default { get; init; }

    /// <summary>Absent means something of its own (no motion, no limit); the kind reads it with a fallback.</summary>
    public bool Optional { get; init; }

    public bool Required => Default is null && !Optional;

    /// <summary>Numbers: the lowest allowed (excluded when <see cref="MinimumExclusive"/>); vectors: each component.</summary>
    public double Minimum { get; init; } = -MaxMagnitude;
    public bool MinimumExclusive { get; init; }
    public double Maximum { get; init; } = MaxMagnitude;

    /// <summary>Choices: the names allowed.</summary>
    public IReadOnlyList<string> Choices { get; init; } = [];

    /// <summary>Text lists: how many entries.</summary>
    public int MinItems { get; init; }
    public int MaxItems { get; init; } = 64;

    public bool Allows(double value) =>
        !double.IsNaN(value) && (MinimumExclusive ? value > Minimum : value >= Minimum) && value <= Maximum;

    /// <summary>"a number above 0", "a whole number from 1 to 12".</summary>
    public string Expected()
    {
        string what = Type switch
        {
            LevelFieldType.Integer => "a whole number",
            LevelFieldType.Vector => "[x, y, z] numbers",
            _ => "a number",
        };
        string each = Type == LevelFieldType.Vector ? ", each" : "";
        bool bottom = Minimum <= -MaxMagnitude, top = Maximum >= MaxMagnitude;
        if (MinimumExclusive) return top ? $"{what}{each} above {Minimum:G}" : $"{what}{each} above {Minimum:G} and up to {Maximum:G}";
        if (top && !bottom) return $"{what}{each} of {Minimum:G} or more";
        return $"{what}{each} from {Minimum:G} to {Maximum:G}";
    }
}
