/*
 * Checks the shared number, text, easing and curve helpers against worked values, mostly as tables
 * of inputs and expected results. No game is booted; only the label test needs a world, which it
 * takes from a headless host of its own. The second class checks how a comma-separated setting
 * becomes a dictionary of numbers.
 */
using _QuarnCore.CoreMechanics;
using QuarnCore.Helpers;

namespace Game.Tests.Common;

public sealed class MathAndTextTests
{
    /// <summary>
    /// The input interval may run downwards: 15 on 10 to 0 is held at 10 and gives 0. An interval
    /// of zero width, 2 to 2, returns the lower output, 7, instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 0, 0, 1, 0.5)]
    [InlineData(-1, 0, 10, 0, 1, 0)]
    [InlineData(12, 0, 10, 0, 1, 1)]
    [InlineData(15, 10, 0, 0, 1, 0)]
    [InlineData(3, 2, 2, 7, 9, 7)]
    public void Clamped_map_holds_x_inside_the_interval_either_way_round(double x, double inMin, double inMax, double outMin, double outMax, double expected) =>
        Assert.Equal(expected, Mathc.ClampedMap(x, inMin, inMax, outMin, outMax), 9);

    /// <summary>
    /// Extra digits are cut, not rounded, so 999999 reads 999.99K and never 1000K. Zeros left at
    /// the end are dropped as well: 1050 with one digit is 1.05, cut to 1.0 and shown as 1K.
    /// </summary>
    [Theory]
    [InlineData("999", 0, 2, "999")]
    [InlineData("1500", 0, 2, "1.5K")]
    [InlineData("1234.5", 0, 2, "1.23K")]
    [InlineData("12345678", 0, 1, "12.3M")]
    [InlineData("40", 1, 2, "40 DMG")]
    [InlineData("1050", 0, 1, "1K")]
    [InlineData("1220", 0, 1, "1.2K")]
    [InlineData("1220", 0, 2, "1.22K")]
    [InlineData("1000", 0, 2, "1K")]
    [InlineData("999999", 0, 2, "999.99K")]
    [InlineData("2500000000", 0, 2, "2.5B")]
    [InlineData("7000000000000", 0, 2, "7T")]
    [InlineData("1200000000000000", 0, 2, "1.2Qa")]
    [InlineData("3000000000000000000", 0, 2, "3Qu")]
    [InlineData("1005", 0, 2, "1K")]
    [InlineData("12.5", 2, 2, "12.5 $")]
    [InlineData("-1500", 0, 2, "-1.5K")]
    public void Digit_text_abbreviates_and_cuts(string number, int unit, int digits, string expected)
    {
        // Unit 1 stands for DMG, 2 for the dollar sign and anything else for no suffix. A suffix
        // is set off by a space, as in "40 DMG", and an empty one adds none.
        string? suffix = unit switch { 1 => "DMG", 2 => DigitUnitConverter.DollarSign, _ => "" };
        // The numbers arrive as strings because an attribute argument cannot be a decimal. The
        // invariant culture keeps the point a decimal separator on every machine.
        Assert.Equal(expected, DigitUnitConverter.GetDigitText(decimal.Parse(number, System.Globalization.CultureInfo.InvariantCulture), suffix, digits));
    }

    /// <summary>
    /// The texts are joined as they are: a prefix of "-" before -3 gives "--3", and very small
    /// numbers and NaN keep their usual .NET spelling.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "+", "", "+0.1")]
    [InlineData(-3f, "-", "", "--3")]
    [InlineData(12345.5f, "x", " DMG", "x12345.5 DMG")]
    [InlineData(-1.1754944E-38f, "", "", "-1.1754944E-38")]
    [InlineData(float.NaN, "", "%", "NaN%")]
    public void A_label_shows_a_float_between_its_texts_as_the_strings_would_read(float value, string prefix, string suffix, string expected)
    {
        var label = new Engine.Hosting.HeadlessHost().World.CreateObject("count").Add<Engine.Rendering.TextLabel>();
        label.SetFloatText(value, prefix, suffix);
        Assert.Equal(expected, label.Text);
        Assert.Equal(prefix + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix, label.Chars.ToString());
        // Reuses the same label, so the earlier text must be fully replaced. The expected value
        // comes from the converter, which ties the label's own formatting to it: both should give
        // -1.23M DMG.
        label.SetDigitText(-1234567.891m, "DMG", 2);
        Assert.Equal(DigitUnitConverter.GetDigitText(-1234567.891m, "DMG", 2), label.Text);
        // An interface text (a shop price) reads the same.
        var ui = new Engine.UI.UIText();
        ui.SetFloatText(value, prefix, suffix);
        Assert.Equal(expected, ui.Value);
    }

    /// <summary>
    /// Hours appear only from 7200 seconds on. Below that the minutes run past 60, so 7199 is 119
    /// minutes and 59 seconds, and negative times read as zero.
    /// </summary>
    [Theory]
    [InlineData(65, "01:05")]
    [InlineData(3599, "59:59")]
    [InlineData(5400, "90:00")]
    [InlineData(7199, "119:59")]
    [InlineData(7200, "02:00:00")]
    [InlineData(36000, "10:00:00")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    public void Timer_text(int seconds, string expected) => Assert.Equal(expected, TimeHelper.ConvertSecondsToTimerString(seconds));

    [Fact]
    public void Every_ease_starts_at_zero_and_the_standard_ones_end_at_one()
    {
        foreach (CoreEaseType ease in Enum.GetValues<CoreEaseType>())
        {
            Assert.Equal(0f, EaseHelper.Evaluate(0, 2, ease), 4);
            // The flash eases don't finish at one; OutFlash, for instance, gives about 0.508 at
            // its full duration, so only their start is checked here.
            if (ease is CoreEaseType.Flash or CoreEaseType.InFlash or CoreEaseType.OutFlash or CoreEaseType.InOutFlash) continue;
            Assert.Equal(1f, EaseHelper.Evaluate(2, 2, ease), 4);
        }
    }

    [Fact]
    public void Core_eases_map_to_the_tween_eases_of_the_same_name()
    {
        foreach (CoreEaseType ease in Enum.GetValues<CoreEaseType>())
        {
            // Default has no tween ease of its own name and maps to OutQuad. A new enum member
            // fails here unless it maps to a tween ease of the same name.
            var expected = ease == CoreEaseType.Default ? "OutQuad" : ease.ToString();
            Assert.Equal(expected, ease.ToTweenEase().ToString());
        }
    }

    /// <summary>
    /// The duration is 1, so the time is also the fraction done. Default at 0.5 gives 1 - 0.5 * 0.5
    /// = 0.75, as OutQuad does, and InOutBack dips below zero early on.
    /// </summary>
    [Theory]
    [InlineData(CoreEaseType.OutBounce, 0.5f, 0.765625f)] // 7.5625 * (0.5 - 1.5/2.75)^2 + 0.75
    [InlineData(CoreEaseType.Default, 0.5f, 0.75f)]
    [InlineData(CoreEaseType.InOutBack, 0.25f, -0.0996f)]
    [InlineData(CoreEaseType.Flash, 1f, 0.2984f)]
    [InlineData(CoreEaseType.InFlash, 1f, 0.0891f)]
    [InlineData(CoreEaseType.OutFlash, 1f, 0.5078f)]
    [InlineData(CoreEaseType.InOutFlash, 1f, 0.1781f)]
    [InlineData(CoreEaseType.Flash, 0.5f / 1.70158f, 0.5f)]
    public void Ease_values(CoreEaseType ease, float time, float expected)
    {
        Assert.Equal(expected, EaseHelper.Evaluate(time, 1, ease), 3);
    }

    [Fact]
    public void The_arc_peaks_at_half_way_with_its_height()
    {
        var mid = Mathc.SmoothCurveY(new(0, 0, 0), new(0, 0, 10), 3, 0.5f);
        Assert.Equal(new System.Numerics.Vector3(0, 3, 5), mid);
        // At fraction 1 the curve is back on its end point, and the height of 2 adds nothing.
        Assert.Equal(new System.Numerics.Vector2(4, 0), Mathc.SmoothCurve(new(0, 0), new(4, 0), 2, 1));
    }
}

public sealed class RemoteListTests
{
    [Fact]
    public void A_remote_list_keeps_the_parts_that_parse_under_their_index()
    {
        // The part that fails to parse leaves a gap: 3 keeps key 2 and does not move up to 1. The
        // fresh Guid makes the setting's name unique, so the text passed here is what gets read.
        var values = Utility.GeneralHelper.SetRemoteVariables("test_remote_list_" + Guid.NewGuid().ToString("N"), 3, "1.5,abc,3");
        Assert.Equal(new Dictionary<int, float> { [0] = 1.5f, [2] = 3f }, values);
        Assert.Empty(Utility.GeneralHelper.SetRemoteVariables("test_remote_empty_" + Guid.NewGuid().ToString("N"), 3, "  "));
    }
}
