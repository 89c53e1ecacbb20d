using Engine.Core;

namespace Engine.Tweens;

/// <summary>A colour of a <see cref="Gradient"/> at a time in [0, 1]; its alpha is ignored.</summary>
public record struct GradientColorKey
{
    public GradientColorKey(Color color, float time)
    {
        Color = color;
        Time = time;
    }

    public Color Color { get; set; }
    public float Time { get; set; }
}
