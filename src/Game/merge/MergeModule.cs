using QuarnGame.Content;
using QuarnGame.Shooting;

namespace QuarnGame.Merge;

/// <summary>The merge area as a level piece: the board of slots over the bullet area.</summary>
public static class MergeModule
{
    public const string MergeAreaKind = "mergeArea";

    public static void RegisterPieces(LevelPieceRegistry registry)
    {
        registry.Register(MergeAreaKind, static values =>
        {
            float interval = values.Float("generateBulletDuration", 0.6f);
            if (!(interval > 0f)) throw values.Error("generateBulletDuration", "must be above 0 seconds");
            var catalog = MergeAssets.CatalogFor(ContentDirOf(values.File));
            var template = MergeAreaTemplate.Create(ShootingTemplates.Bullet(), catalog, interval);
            return obj => obj.World.Instantiate(template, obj);
        });
    }

    // Levels live in content/levels; the catalogue in content/assets.
    public static string? ContentDirOf(string levelFile)
    {
        var levels = Path.GetDirectoryName(Path.GetFullPath(levelFile));
        return levels is null ? null : Path.GetDirectoryName(levels);
    }
}
