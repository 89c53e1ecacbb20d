using Engine.Core;
using Engine.Text;

namespace Engine.Rendering;

/// <summary>
/// How a floating text moves and fades: it pops in at <see cref="PopScale"/>, settles to its size,
/// rises by <see cref="Rise"/> over its life and fades out over the last part of it.
/// </summary>
public sealed class FloatingTextStyle
{
    public string Name { get; set; } = "floating text";
    public float Duration { get; set; } = 0.9f;

    /// <summary>World units risen over the whole life (eased out).</summary>
    public float Rise { get; set; } = 1.5f;

    /// <summary>Random sideways drift of up to this many world units either way.</summary>
    public float Drift { get; set; }

    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = TextLayoutSystem.DarkOutline;

    /// <summary>How much these texts matter when texts compete for a spot on screen.</summary>
    public TextPriority Priority { get; set; } = TextPriority.Value;

    /// <summary>Most texts of this style shown at once; a new one sends the oldest fading out. 0: no limit.</summary>
    public int MaxVisible { get; set; }

    /// <summary>Seconds in which a text sent away by <see cref="MaxVisible"/> fades out.</summary>
    public float RetireSeconds { get; set; } = 0.1f;

    /// <summary>Line height in world units at scale 1.</summary>
    public float Height { get; set; } = 0.6f;

    public float PopScale { get; set; } = 1.5f;
    public float PopTime { get; set; } = 0.15f;

    /// <summary>Fraction of the life after which the alpha falls to 0.</summary>
    public float FadeStart { get; set; } = 0.6f;

    /// <summary>Runs on real time, so paused game time does not freeze it.</summary>
    public bool UnscaledTime { get; set; }
}
