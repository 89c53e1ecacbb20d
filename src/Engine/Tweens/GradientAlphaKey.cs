namespace Engine.Tweens;

/// <summary>An alpha of a <see cref="Gradient"/> at a time in [0, 1].</summary>
public record struct GradientAlphaKey
{
    public GradientAlphaKey(float alpha, float time)
    {
        Alpha = alpha;
        Time = time;
    }

    public float Alpha { get; set; }
    public float Time { get; set; }
}
