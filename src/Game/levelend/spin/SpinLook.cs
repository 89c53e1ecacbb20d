using Engine.Core;

namespace _Game.Scripts.InGame.Bonus;

/// <summary>The spin's colours: the scale warms toward its middle, where the multiplier is highest.</summary>
public static class SpinLook
{
    public static readonly Color Low = new(0.27f, 0.6f, 1f);
    public static readonly Color Mid = new(0.2f, 0.78f, 0.35f);
    public static readonly Color High = new(1f, 0.62f, 0.12f);
    public static readonly Color Needle = new(0.15f, 0.17f, 0.3f);
    public static readonly Color Stop = new(0.95f, 0.33f, 0.3f);
    public static readonly Color Glow = new(1f, 0.9f, 0.3f);
    public static readonly Color AdBadge = new(1f, 0.8f, 0.1f);
}
