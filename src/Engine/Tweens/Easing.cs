namespace Engine.Tweens;

/// <summary>
/// The ease functions on a normalised time t in [0, 1]: 0 at the start and 1 at the end for all but the
/// flash family with a fractional count. Single precision throughout, like the rest of the game's maths.
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases and amplitude of the elastic ones when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The eased value at t. <paramref name="overshoot"/> is the back overshoot, the elastic amplitude and the
    /// number of flashes of the flash family; <paramref name="period"/> is the elastic period as a fraction of
    /// the duration (0 picks 0.3, or 0.45 for in-out).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return -(u * u * u * u - 1f); }
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f) return 0f;
                if (t == 1f) return 1f;
                return t < 0.5f
                    ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f))
                    : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case Ease.InCirc: return -(MathF.Sqrt(1f - t * t) - 1f);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                if (t < 0.5f) return -0.5f * (MathF.Sqrt(1f - 4f * t * t) - 1f);
                { float u = 2f * t - 2f; return 0.5f * (MathF.Sqrt(1f - u * u) + 1f); }
            case Ease.InElastic: return InElastic(t, overshoot, period > 0 ? period : 0.3f);
            case Ease.OutElastic: return OutElastic(t, overshoot, period > 0 ? period : 0.3f);
            case Ease.InOutElastic: return InOutElastic(t, overshoot, period > 0 ? period : 0.45f);
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack: { float u = t - 1f; return u * u * ((overshoot + 1f) * u + overshoot) + 1f; }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return FlashShape(ease, t, overshoot);
            default: return t;
        }
    }

    static float InOutPower(float t, int power)
    {
        if (t < 0.5f) return 0.5f * Pow(2f * t, power);
        float u = 2f * t - 2f;
        // Odd powers keep the sign of u; even powers need the mirrored form.
        return (power & 1) == 1 ? 0.5f * (Pow(u, power) + 2f) : -0.5f * (Pow(u, power) - 2f);
    }

    static float Pow(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    static float ElasticShift(ref float amplitude, float period)
    {
        if (amplitude < 1f)
        {
            amplitude = 1f;
            return period / 4f;
        }
        return period / TwoPi * MathF.Asin(1f / amplitude);
    }

    static float InElastic(float t, float a, float p)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        float s = ElasticShift(ref a, p);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
    }

    static float OutElastic(float t, float a, float p)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        float s = ElasticShift(ref a, p);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    static float InOutElastic(float t, float a, float p)
    {
        if (t == 0f) return 0f;
        if (t == 1f) return 1f;
        float s = ElasticShift(ref a, p);
        float u = 2f * t - 1f;
        if (u < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
        return a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) * 0.5f + 1f;
    }

    static float OutBounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1f / 2.75f) return k * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return k * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return k * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    // Flashes: the time splits into `count` steps; the ramp rises through odd steps and falls through even
    // ones. A fractional count ends part-way through a step, below 1.
    static float FlashShape(Ease ease, float t, float count)
    {
        if (count <= 0f) count = 1f;
        float steps = t * count;
        float k = MathF.Ceiling(steps);
        float r;
        if (k <= 0f) r = 0f;
        else
        {
            float f = steps - (k - 1f);
            r = ((int)k & 1) == 1 ? f : 1f - f;
        }
        float v = ease switch
        {
            Ease.InFlash => r * r,
            Ease.OutFlash => -r * (r - 2f),
            Ease.InOutFlash => r < 0.5f ? 2f * r * r : -2f * r * r + 4f * r - 1f,
            _ => r,
        };
        return MathF.Min(v, 1f);
    }
}
