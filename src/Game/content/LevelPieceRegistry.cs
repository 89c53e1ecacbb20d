namespace QuarnGame.Content;

/// <summary>
/// Piece kinds by name: the game's subsystems register the kinds they own, and the level loader
/// builds each piece of a file through its kind. The level schema for editors is made from it too.
/// </summary>
public sealed class LevelPieceRegistry
{
    readonly Dictionary<string, LevelPieceKind> _kinds = new(StringComparer.Ordinal);

    /// <summary>The game's registry, with every kind the game knows.</summary>
    public static LevelPieceRegistry Default { get; } = GamePieceKinds.CreateRegistry();

    public IEnumerable<string> Kinds
    {
        get { lock (_kinds) return _kinds.Keys.Order(StringComparer.Ordinal).ToList(); }
    }

    /// <summary>Every kind, by name.</summary>
    public IReadOnlyList<LevelPieceKind> All
    {
        get { lock (_kinds) return _kinds.Values.OrderBy(k => k.Name, StringComparer.Ordinal).ToList(); }
    }

    /// <summary>Adds a kind, or replaces the one of the same name (a subsystem refining a placeholder).</summary>
    public LevelPieceRegistry Register(LevelPieceKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        lock (_kinds) _kinds[kind.Name] = kind;
        return this;
    }

    public bool Contains(string kind)
    {
        lock (_kinds) return _kinds.ContainsKey(kind);
    }

    public bool TryGet(string kind, out LevelPieceKind found)
    {
        lock (_kinds) return _kinds.TryGetValue(kind, out found!);
    }
}
