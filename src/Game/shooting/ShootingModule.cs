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

    static readonly Template SharedBullet = ShootingTemplates.Bullet();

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
        registry.Register(RunnerKind, static values =>
        {
            int slots = values.Int("slots", PlayerTemplates.DefaultSlotCount);
            if (slots < 2) throw values.Error("slots", "a runner's belt needs at least 2 slots");
            var template = PlayerTemplates.Runner(GunSettingsFor(values.File), MergeAssets.CatalogFor(MergeModule.ContentDirOf(values.File)), SharedBullet, slots);
            return obj => obj.World.Instantiate(template, obj);
        });
        registry.Register(BulletAreaKind, static values =>
        {
            int slots = values.Int("slots", 5);
            if (slots < 1) throw values.Error("slots", "a bullet area's belt needs at least 1 slot");
            float interval = values.Float("generateBulletDuration", 1f);
            if (!(interval > 0f)) throw values.Error("generateBulletDuration", "must be above 0 seconds");
            var template = ShootingTemplates.BulletArea(SharedBullet, slots);
            return obj =>
            {
                var area = obj.World.Instantiate(template, obj).Get<BulletArea>()!;
                area.bulletGenerator!.GenerateBulletDuration = interval;
            };
        });
    }
}
