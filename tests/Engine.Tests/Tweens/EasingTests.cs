/*
 * Pins the easing functions to known numbers, calling Easing.Evaluate directly with no host or
 * tween around it. The shared end-point rule is run over the enum itself, while exact mid-range
 * values are listed per ease. Elastic and flash get their own tests because the optional third
 * argument changes their shape, as an amplitude for one and a count of rises and falls for the
 * other.
 */
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Built from the enum, so a newly added ease is tested without editing this list. The flash
    /// family is left out because its end value depends on the count and need not be 1.
    /// </summary>
    public static TheoryData<Ease> AllButFlash()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            if (e is not (Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash)) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllButFlash))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// The in-out forms run the in form at half size and then its mirror: InOutQuad at 0.75 is 1 -
    /// 2 * 0.25² = 0.875, and InOutBounce at 0.25 is half of InBounce at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Ease_values_inside_the_range(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// With amplitude 1, OutElastic at 0.5 is 1 + 2^-5 * sin(150°) = 1.015625, and InElastic is its
    /// mirror, 1 - 1.015625.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutElastic, 0.5f, 1f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, 1f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, Easing.DefaultOvershoot, 0.97837f)]
    public void Elastic_follows_amplitude_and_period(Ease ease, float t, float amplitude, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t, amplitude), 4);

    [Fact]
    public void Back_overshoots_and_elastic_rings_past_the_end()
    {
        // The seeds lie on the wrong side of the expected extremes, so they cannot satisfy the
        // checks by themselves.
        float min = 1, max = 0;
        for (int i = 0; i <= 100; i++)
        {
            min = MathF.Min(min, Easing.Evaluate(Ease.InBack, i / 100f));
            max = MathF.Max(max, Easing.Evaluate(Ease.OutElastic, i / 100f));
        }
        Assert.True(min < -0.09f, $"in-back dips to {min}");
        Assert.True(max > 1.3f, $"out-elastic peaks at {max}");
    }

    /// <summary>
    /// The plain flash stops at 0.29842 on its way down, and the others reshape that number:
    /// squared it is 0.08905, out-quad gives 0.50779 and in-out quad 0.17811.
    /// </summary>
    [Theory]
    [InlineData(Ease.Flash, 0.29842f)]
    [InlineData(Ease.InFlash, 0.08905f)]
    [InlineData(Ease.OutFlash, 0.50779f)]
    [InlineData(Ease.InOutFlash, 0.17811f)]
    public void Flash_with_a_fractional_count_ends_part_way_down(Ease ease, float endValue) =>
        Assert.Equal(endValue, Easing.Evaluate(ease, 1f, Easing.DefaultOvershoot), 4);

    [Fact]
    public void Flash_with_whole_counts_rises_and_falls_per_step()
    {
        // A count of 2 is one rise and one fall, so the peak is at the middle and the end is 0. An
        // odd count ends on a rise, at 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.Flash, 0.5f, 2f), 5);
        Assert.Equal(0f, Easing.Evaluate(Ease.Flash, 1f, 2f), 5);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutFlash, 1f, 3f), 5);
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutFlash, 0.5f, 1f), 5);
    }
}
