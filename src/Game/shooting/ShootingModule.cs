using Engine.Core;
using QuarnGame.Content;
using QuarnGame.Merge;
using QuarnGame.Player;

namespace QuarnGame.Shooting;

/// <summary>The level pieces of the shooting subsystem: the runner with its gun and belt, and the bullet area.</summary>
public static class ShootingModule
{
    public const string RunnerKind = "runner";
    public const string BulletAreaKind = "bulletArea";
    /// <summary>Each slot is an object on the belt; far more than fit on the screen.</summary>
    public const int MaxSlots = 64;

    /// <summary>One bullet recipe for every level and the merge area, so the bullet pool hands the same copies to all of them.</summary>
    internal static readonly Template SharedBullet = ShootingTemplates.Bullet();

    // Levels live in content/levels; the gun's tuning in content/assets.
    static GunSettings GunSettingsFor(string levelFile)
    {
        var levels = Path.GetDirectoryName(Path.GetFullPath(levelFile));
        var content = levels is null ? null : Path.GetDirectoryName(levels);
        return content is null
            ? ShootingAssets.DefaultGunSettings()
            : ShootingAssets.LoadGunSettings(Path.Combine(content, "assets", ShootingAssets.GunSettingsFile));
    }

    public static void RegisterPieces(LevelPieceRegistry registry)
    {
        registry.Register(new LevelPieceKind(RunnerKind, "The runner with its gun and belt, where the run starts; one per level.", static values =>
        {
            int slots = values.Int("slots");
            var template = PlayerTemplates.Runner(GunSettingsFor(values.File), MergeAssets.CatalogFor(MergeModule.ContentDirOf(values.File)), SharedBullet, slots);
            return obj => obj.World.Instantiate(template, obj);
        }).Integer("slots", PlayerTemplates.DefaultSlotCount, "slots of the runner's belt", 2, MaxSlots).PerLevel(1, 1));
        registry.Register(new LevelPieceKind(BulletAreaKind, "A belt that catches the bullets a generator drops.", static values =>
        {
            int slots = values.Int("slots");
            float interval = values.Float("generateBulletDuration");
            var template = ShootingTemplates.BulletArea(SharedBullet, slots);
            return obj =>
            {
                var area = obj.World.Instantiate(template, obj).Get<BulletArea>()!;
                area.bulletGenerator!.GenerateBulletDuration = interval;
            };
        }).Integer("slots", 5, "slots of the belt", 1, MaxSlots)
          .Positive("generateBulletDuration", 1f, "seconds between dropped bullets", max: 60f));
    }
}
