/*
 * Computes easing curves as pure functions of elapsed time and duration, selected by CoreEaseType.
 * BuildTable pairs each enum number with its function once, when the class is initialised, and
 * Evaluate looks the function up there. Most curves first scale time to a fraction t; the in-out
 * forms scale it to 0 to 2, so that 1 is the midpoint where their halves meet. Time is not
 * clamped, so callers should pass a time in [0, duration] and a duration above zero.
 */
using _QuarnCore.CoreMechanics;

namespace QuarnCore.Helpers;

/// <summary>The standard easing curves over (time, duration): 0 at time 0, 1 at the end (flash eases end lower).</summary>
public static class EaseHelper
{
    /// <summary>
    /// Shared by three families: the elastic amplitude, the back overshoot and the number of flash
    /// steps. Changing it reshapes all of them.
    /// </summary>
    public const float defaultEaseOvershootOrAmplitude = 1.70158f;
    /// <summary>
    /// Zero means the elastic curves derive their period from the duration: 0.3 of it, or 0.45 for
    /// the in-out form.
    /// </summary>
    public const float defaultEasePeriod = 0f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    public static readonly IReadOnlyDictionary<CoreEaseType, Func<float, float, float>> EaseTypeDict = BuildTable();

    /// <summary>Makes the curve table now, so the first ease in play makes nothing.</summary>
    public static void Prepare() => _ = EaseTypeDict.Count;

    /// <summary>
    /// A value outside the enum falls back to out-quad instead of throwing.
    /// </summary>
    public static float Evaluate(float time, float duration, CoreEaseType easeType) =>
        EaseTypeDict.TryGetValue(easeType, out var f) ? f(time, duration) : DefaultEase(time, duration);

    /// <summary>The tween ease of the same name (Default is out-quad), for tweens driven by the engine.</summary>
    public static Engine.Tweens.Ease ToTweenEase(this CoreEaseType easeType) =>
        easeType == CoreEaseType.Default ? Engine.Tweens.Ease.OutQuad : (Engine.Tweens.Ease)(int)easeType;

    static Dictionary<CoreEaseType, Func<float, float, float>> BuildTable()
    {
        // Must list the functions in the enum's order, since only the position links them: InQuad
        // is 4, so EaseInQuad sits at index 4. A swap would compile and silently give the wrong
        // curve.
        Func<float, float, float>[] inOrder =
        [
            EaseLiner, EaseInSine, EaseOutSine, EaseInOutSine, EaseInQuad, EaseOutQuad, EaseInOutQuad,
            EaseInCubic, EaseOutCubic, EaseInOutCubic, EaseInQuart, EaseOutQuart, EaseInOutQuart,
            EaseInQuint, EaseOutQuint, EaseInOutQuint, EaseInExpo, EaseOutExpo, EaseInOutExpo,
            EaseInCirc, EaseOutCirc, EaseInOutCirc, EaseInElastic, EaseOutElastic, EaseInOutElastic,
            EaseInBack, EaseOutBack, EaseInOutBack, EaseInBounce, EaseOutBounce, EaseInOutBounce,
            EaseFlash, EaseInFlash, EaseOutFlash, EaseInOutFlash, DefaultEase,
        ];
        var table = new Dictionary<CoreEaseType, Func<float, float, float>>(inOrder.Length);
        for (int i = 0; i < inOrder.Length; i++) table.Add((CoreEaseType)i, inOrder[i]);
        return table;
    }

    public static float EaseLiner(float time, float duration) => time / duration;

    public static float EaseInSine(float time, float duration) => -MathF.Cos(time / duration * HalfPi) + 1f;
    public static float EaseOutSine(float time, float duration) => MathF.Sin(time / duration * HalfPi);
    /// <summary>
    /// The cosine falls from 1 to -1 over the duration, which this maps to 0 to 1; a quarter of the
    /// way in gives about 0.146.
    /// </summary>
    public static float EaseInOutSine(float time, float duration) => -0.5f * (MathF.Cos(MathF.PI * time / duration) - 1f);

    public static float EaseInQuad(float time, float duration)
    {
        float t = time / duration;
        return t * t;
    }

    public static float EaseOutQuad(float time, float duration)
    {
        float t = time / duration;
        return -t * (t - 2f);
    }

    public static float EaseInOutQuad(float time, float duration)
    {
        float t = time / (duration * 0.5f);
        if (t < 1f) return 0.5f * t * t;
        t -= 1f;
        // Here t runs 0 to 1 again and the result 0.5 to 1: three quarters of the time gives t =
        // 0.5 and 0.875.
        return -0.5f * (t * (t - 2f) - 1f);
    }

    public static float EaseInCubic(float time, float duration)
    {
        float t = time / duration;
        return t * t * t;
    }

    public static float EaseOutCubic(float time, float duration)
    {
        // Shifting t to the range -1 to 0 makes the cube climb from -1 to 0, and adding 1 lifts
        // that to 0 to 1.
        float t = time / duration - 1f;
        return t * t * t + 1f;
    }

    public static float EaseInOutCubic(float time, float duration)
    {
        float t = time / (duration * 0.5f);
        if (t < 1f) return 0.5f * t * t * t;
        t -= 2f;
        return 0.5f * (t * t * t + 2f);
    }

    public static float EaseInQuart(float time, float duration)
    {
        float t = time / duration;
        return t * t * t * t;
    }

    public static float EaseOutQuart(float time, float duration)
    {
        float t = time / duration - 1f;
        // An even power loses the sign of t, so the out form is negated here, unlike cubic and
        // quint.
        return -(t * t * t * t - 1f);
    }

    public static float EaseInOutQuart(float time, float duration)
    {
        float t = time / (duration * 0.5f);
        if (t < 1f) return 0.5f * t * t * t * t;
        t -= 2f;
        // At the midpoint t is -1, giving -0.5 * (1 - 2) = 0.5, which meets the first half.
        return -0.5f * (t * t * t * t - 2f);
    }

    public static float EaseInQuint(float time, float duration)
    {
        float t = time / duration;
        return t * t * t * t * t;
    }

    public static float EaseOutQuint(float time, float duration)
    {
        float t = time / duration - 1f;
        return t * t * t * t * t + 1f;
    }

    public static float EaseInOutQuint(float time, float duration)
    {
        float t = time / (duration * 0.5f);
        if (t < 1f) return 0.5f * t * t * t * t * t;
        t -= 2f;
        return 0.5f * (t * t * t * t * t + 2f);
    }

    /// <summary>
    /// The power alone would start at 2^-10, about 0.001, so time 0 is answered exactly.
    /// </summary>
    public static float EaseInExpo(float time, float duration) =>
        time == 0f ? 0f : MathF.Pow(2f, 10f * (time / duration - 1f));

    /// <summary>
    /// The power alone would stop near 0.999, so the end is answered exactly.
    /// </summary>
    public static float EaseOutExpo(float time, float duration) =>
        time == duration ? 1f : -MathF.Pow(2f, -10f * time / duration) + 1f;

    public static float EaseInOutExpo(float time, float duration)
    {
        if (time == 0f) return 0f;
        if (time == duration) return 1f;
        float t = time / (duration * 0.5f);
        if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
        return 0.5f * (-MathF.Pow(2f, -10f * (t - 1f)) + 2f);
    }

    public static float EaseInCirc(float time, float duration)
    {
        float t = time / duration;
        // A t beyond 1 makes the root's argument negative and the result NaN, so time must not
        // pass the duration.
        return -(MathF.Sqrt(1f - t * t) - 1f);
    }

    public static float EaseOutCirc(float time, float duration)
    {
        float t = time / duration - 1f;
        return MathF.Sqrt(1f - t * t);
    }

    public static float EaseInOutCirc(float time, float duration)
    {
        float t = time / (duration * 0.5f);
        if (t < 1f) return -0.5f * (MathF.Sqrt(1f - t * t) - 1f);
        t -= 2f;
        return 0.5f * (MathF.Sqrt(1f - t * t) + 1f);
    }

    public static float EaseInElastic(float time, float duration)
    {
        if (time == 0f) return 0f;
        float t = time / duration;
        if (t == 1f) return 1f;
        // The period is in the same unit as time, which is why t is multiplied by the duration
        // again inside the sine.
        float period = defaultEasePeriod == 0f ? duration * 0.3f : defaultEasePeriod;
        ElasticShape(period, out float amplitude, out float s);
        t -= 1f;
        return -(amplitude * MathF.Pow(2f, 10f * t) * MathF.Sin((t * duration - s) * TwoPi / period));
    }

    public static float EaseOutElastic(float time, float duration)
    {
        if (time == 0f) return 0f;
        float t = time / duration;
        if (t == 1f) return 1f;
        float period = defaultEasePeriod == 0f ? duration * 0.3f : defaultEasePeriod;
        ElasticShape(period, out float amplitude, out float s);
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t * duration - s) * TwoPi / period) + 1f;
    }

    public static float EaseInOutElastic(float time, float duration)
    {
        if (time == 0f) return 0f;
        float t = time / (duration * 0.5f);
        if (t == 2f) return 1f;
        float period = defaultEasePeriod == 0f ? duration * 0.45f : defaultEasePeriod;
        ElasticShape(period, out float amplitude, out float s);
        // Now t runs -1 to 1. At 0 the sine term is -1, so both branches give 0.5 and the halves
        // join.
        t -= 1f;
        if (t < 0f) return -0.5f * (amplitude * MathF.Pow(2f, 10f * t) * MathF.Sin((t * duration - s) * TwoPi / period));
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t * duration - s) * TwoPi / period) * 0.5f + 1f;
    }

    /// <summary>
    /// Finds the phase shift s at which amplitude * sin(-s * 2π / period) equals -1. That makes the
    /// out curve start at 0 and the in curve arrive at 1.
    /// </summary>
    static void ElasticShape(float period, out float amplitude, out float s)
    {
        amplitude = defaultEaseOvershootOrAmplitude;
        // Asin of a number above 1 is NaN, so a smaller amplitude is raised to 1, where the shift
        // is a quarter period.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s = period / 4f;
        }
        else s = period / TwoPi * MathF.Asin(1f / amplitude);
    }

    public static float EaseInBack(float time, float duration)
    {
        const float s = defaultEaseOvershootOrAmplitude;
        float t = time / duration;
        // Negative until t reaches s / (s + 1), about 0.63, with a dip to about -0.1 near t =
        // 0.42. Users of the result must accept values outside 0 to 1.
        return t * t * ((s + 1f) * t - s);
    }

    public static float EaseOutBack(float time, float duration)
    {
        const float s = defaultEaseOvershootOrAmplitude;
        float t = time / duration - 1f;
        return t * t * ((s + 1f) * t + s) + 1f;
    }

    public static float EaseInOutBack(float time, float duration)
    {
        // Each half is scaled by 0.5, which would shrink the overshoot; the larger s keeps it at
        // about 0.1.
        const float s = defaultEaseOvershootOrAmplitude * 1.525f;
        float t = time / (duration * 0.5f);
        if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
        t -= 2f;
        return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
    }

    public static float EaseOutBounce(float time, float duration)
    {
        float t = time / duration;
        // 7.5625 is 2.75 squared, so this first parabola reaches exactly 1 at t = 1 / 2.75.
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f)
        {
            // Centres the next arc on its lowest point, 0.75. At either edge t is 0.5 / 2.75 from
            // the centre, adding 0.25, so the arcs meet at 1; the later ones work alike with
            // shallower dips.
            t -= 1.5f / 2.75f;
            return 7.5625f * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return 7.5625f * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    /// <summary>
    /// The out curve run backwards and turned upside down, so the small bounces come first.
    /// </summary>
    public static float EaseInBounce(float time, float duration) => 1f - EaseOutBounce(duration - time, duration);

    /// <summary>
    /// Each half plays a whole bounce curve at double speed and half height, meeting at 0.5.
    /// </summary>
    public static float EaseInOutBounce(float time, float duration) =>
        time < duration * 0.5f
            ? EaseInBounce(time * 2f, duration) * 0.5f
            : EaseOutBounce(time * 2f - duration, duration) * 0.5f + 0.5f;

    /// <summary>
    /// The ramp already stays within 0 to 1, so the cap only matters for rounding.
    /// </summary>
    public static float EaseFlash(float time, float duration) => MathF.Min(FlashRamp(time, duration), 1f);

    public static float EaseInFlash(float time, float duration)
    {
        float r = FlashRamp(time, duration);
        return MathF.Min(r * r, 1f);
    }

    public static float EaseOutFlash(float time, float duration)
    {
        float r = FlashRamp(time, duration);
        return MathF.Min(-r * (r - 2f), 1f);
    }

    /// <summary>
    /// The ramp's value serves as the time over a duration of 1.
    /// </summary>
    public static float EaseInOutFlash(float time, float duration) => MathF.Min(EaseInOutQuad(FlashRamp(time, duration), 1f), 1f);

    public static float DefaultEase(float time, float duration) => EaseOutQuad(time, duration);

    /// <summary>Rises 0 to 1 through each odd step and falls 1 to 0 through each even step; a step lasts duration / n.</summary>
    static float FlashRamp(float time, float duration)
    {
        const float n = defaultEaseOvershootOrAmplitude;
        float stepDuration = duration / n;
        // Steps count from 1. With duration 1, time 0.5 gives ceil(0.85) = step 1 and 0.85; time
        // 0.8 gives step 2, 0.36 into it, so 0.64. The end falls 0.70 into step 2, so the ramp
        // finishes near 0.30.
        int step = (int)MathF.Ceiling(time / duration * n);
        float into = (time - (step - 1) * stepDuration) / stepDuration;
        // Time 0 gives step 0 with into at 1, and the even branch turns that into 0.
        return step % 2 != 0 ? into : 1f - into;
    }
}
