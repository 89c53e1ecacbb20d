using QuarnGame.Content;
using QuarnGame.Shooting;

namespace QuarnGame.Merge;

/// <summary>The merge area as a level piece: the board of slots over the bullet area.</summary>
public static class MergeModule
{
    public const string MergeAreaKind = "mergeArea";

    public static void RegisterPieces(LevelPieceRegistry registry)
    {
        registry.Register(new LevelPieceKind(MergeAreaKind, "The merge area: the board of bouncer slots over the bullet area's catching belt; keep it well off the track.", static values =>
        {
            float interval = values.Float("generateBulletDuration");
            var catalog = MergeAssets.CatalogFor(ContentDirOf(values.File));
            var template = MergeAreaTemplate.Create(ShootingModule.SharedBullet, catalog, interval);
            return obj => obj.World.Instantiate(template, obj);
        }).Positive("generateBulletDuration", 0.6f, "seconds between the generator's bullets", max: 60f));
    }

    // Levels live in content/levels; the catalogue in content/assets.
    public static string? ContentDirOf(string levelFile)
    {
        var levels = Path.GetDirectoryName(Path.GetFullPath(levelFile));
        return levels is null ? null : Path.GetDirectoryName(levels);
    }
}
