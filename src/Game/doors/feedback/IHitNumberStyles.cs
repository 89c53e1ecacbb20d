using Engine.Rendering;

namespace QuarnGame.InGame;

/// <summary>The floating-number looks the hit feedback spawns; the coin spawner holds them.</summary>
public interface IHitNumberStyles
{
    FloatingTextStyle? BasicNumber { get; }
    FloatingTextStyle? HitNumber { get; }
    FloatingTextStyle? CriticalDamageNumber { get; }
    FloatingTextStyle? ObstacleNumber { get; }
}
