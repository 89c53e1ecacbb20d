using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;

namespace QuarnGame.Upgrades;

/// <summary>Turns the saved belt-speed, bullet-speed and bullet-power levels into values for the game.</summary>
public static class UpgradeStatic
{
    public const float ConveyorBeltSpeedIncreaseRate = 0.1f;
    public const float ConveyorBeltMaxValue = 1.0f;
    public const float BulletSpeedIncreaseRate = 0.05f;
    public const float BulletSpeedMaxValue = 1.0f;
    public const float BulletPowerIncreaseRate = 1.0f;
    public const float BulletPowerMaxValue = 100.0f;

    /// <summary>The collectable block hit last; kept for callers that want it.</summary>
    public static SceneObject? LastHitCollectableBlock { get; set; }

    public static float GetConveyorBeltUpgradeValue(float baseValue) =>
        baseValue + baseValue * Math.Clamp(ConveyorBeltSpeedIncreaseRate * (Save()?.ConveyorBeltSpeedUpgradeLevel ?? 0), 0f, ConveyorBeltMaxValue);

    public static float GetBulletSpeedUpgradeValue(float baseValue) =>
        baseValue + baseValue * Math.Clamp(BulletSpeedIncreaseRate * (Save()?.BulletSpeedUpgradeLevel ?? 0), 0f, BulletSpeedMaxValue);

    /// <summary>The saved bullet-power level, 0 to 100; the base value plays no part.</summary>
    public static float GetUpgradedBulletPowerValue(float baseValue) =>
        Math.Clamp(Save()?.BulletPowerUpgradeLevel ?? 0, 0, (int)BulletPowerMaxValue);

    static UpgradeSaveData? Save()
    {
        var game = Singleton.Get<GameManager>();
        return game.Exists() ? game.UpgradeSaveData : null;
    }
}
