using Engine.Core;
using QuarnCore.Context;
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
    public static SceneObject? LastHitCollectableBlock
    {
        get => GameContext.Current.LastHitCollectableBlock;
        set => GameContext.Current.LastHitCollectableBlock = value;
    }

    public static float GetConveyorBeltUpgradeValue(float baseValue) =>
        GetConveyorBeltUpgradeValue(baseValue, Save()?.ConveyorBeltSpeedUpgradeLevel ?? 0);

    /// <summary>The value at a given belt-speed level: 10 levels double it, further levels change nothing.</summary>
    public static float GetConveyorBeltUpgradeValue(float baseValue, int level) =>
        baseValue + baseValue * Math.Clamp(ConveyorBeltSpeedIncreaseRate * level, 0f, ConveyorBeltMaxValue);

    public static float GetBulletSpeedUpgradeValue(float baseValue) =>
        GetBulletSpeedUpgradeValue(baseValue, Save()?.BulletSpeedUpgradeLevel ?? 0);

    /// <summary>The value at a given spawn-speed level: 20 levels double it, further levels change nothing.</summary>
    public static float GetBulletSpeedUpgradeValue(float baseValue, int level) =>
        baseValue + baseValue * Math.Clamp(BulletSpeedIncreaseRate * level, 0f, BulletSpeedMaxValue);

    /// <summary>The saved bullet-power level, 0 to 100; the base value plays no part.</summary>
    public static float GetUpgradedBulletPowerValue(float baseValue) => GetUpgradedBulletPowerValue(Save()?.BulletPowerUpgradeLevel ?? 0);

    /// <summary>A bullet-power level held to 0 to 100.</summary>
    public static float GetUpgradedBulletPowerValue(int level) => Math.Clamp(level, 0, (int)BulletPowerMaxValue);

    static UpgradeSaveData? Save()
    {
        var game = Singleton.Get<GameManager>();
        return game.Exists() ? game.UpgradeSaveData : null;
    }
}
