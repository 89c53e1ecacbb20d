namespace QuarnGame.Content;

/// <summary>
/// Piece kinds by name: the game's subsystems register the kinds they own, and the level loader
/// builds each piece of a file through its kind.
/// </summary>
public sealed class LevelPieceRegistry
{
    readonly Dictionary<string, LevelPieceFactory> _kinds = new(StringComparer.Ordinal);

    /// <summary>The game's registry, with every kind the game knows.</summary>
    public static LevelPieceRegistry Default { get; } = GamePieceKinds.CreateRegistry();

    public IEnumerable<string> Kinds => _kinds.Keys.Order(StringComparer.Ordinal);

    /// <summary>Adds a kind, or replaces the one of the same name (a subsystem refining a placeholder).</summary>
    public LevelPieceRegistry Register(string kind, LevelPieceFactory factory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        ArgumentNullException.ThrowIfNull(factory);
        lock (_kinds) _kinds[kind] = factory;
        return this;
    }

    public bool Contains(string kind)
    {
        lock (_kinds) return _kinds.ContainsKey(kind);
    }

    public bool TryGet(string kind, out LevelPieceFactory factory)
    {
        lock (_kinds) return _kinds.TryGetValue(kind, out factory!);
    }
}
