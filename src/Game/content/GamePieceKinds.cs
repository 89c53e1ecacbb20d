namespace QuarnGame.Content;

/// <summary>
/// The piece kinds the game registers. Each subsystem adds its kinds here with one call, so every
/// registry the game makes knows all of them.
/// </summary>
public static class GamePieceKinds
{
    /// <summary>A named empty object: an anchor other pieces or designers refer to.</summary>
    public const string Marker = "marker";

    public static LevelPieceRegistry CreateRegistry()
    {
        var registry = new LevelPieceRegistry();
        RegisterAll(registry);
        return registry;
    }

    public static void RegisterAll(LevelPieceRegistry registry)
    {
        registry.Register(new LevelPieceKind(Marker, "A named empty object: an anchor other pieces or designers refer to.", static _ => static _ => { }));
        // Gameplay subsystems register their pieces below.
        QuarnGame.Shooting.ShootingModule.RegisterPieces(registry);
        QuarnGame.InGame.RunnerModule.RegisterPieces(registry);
        LevelEnd.LevelEndPiece.Register(registry);
        InGame.DoorPieces.Register(registry);
        Progression.ProgressionPieces.Register(registry);
        QuarnGame.Merge.MergeModule.RegisterPieces(registry);
    }
}
