namespace Engine.CameraRig;

/// <summary>How one camera hands over to the next: a curve over a number of seconds.</summary>
public readonly record struct CameraBlend(BlendCurve Curve, float Duration)
{
    public static CameraBlend Cut => new(BlendCurve.Cut, 0f);

    public static CameraBlend EaseInOut(float seconds) => new(BlendCurve.EaseInOut, seconds);

    /// <summary>True when the blend takes no time.</summary>
    public bool IsCut => Curve == BlendCurve.Cut || !(Duration > 0f);

    /// <summary>The blend weight of the new camera at a fraction 0..1 of the blend time.</summary>
    public float Evaluate(float t)
    {
        if (IsCut) return 1f;
        t = Math.Clamp(t, 0f, 1f);
        return Curve switch
        {
            BlendCurve.Linear => t,
            BlendCurve.EaseIn => t * t * t,
            BlendCurve.EaseOut => 1f - (1f - t) * (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }

    /// <summary>The same curve with another duration (0 or less makes it a cut).</summary>
    public CameraBlend WithDuration(float seconds) => this with { Duration = Math.Max(0f, seconds) };
}
