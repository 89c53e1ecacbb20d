/*
 * Scales a number by the largest threshold it reaches, then joins the whole part, one digit and
 * the suffix under the invariant culture, so the decimal mark is a point on every machine.
 */
using System.Globalization;

namespace QuarnGame.Shooting;

/// <summary>Damage as the bullets show it: whole part, one cut (not rounded) fraction digit, K/M/B/T/Qa/Qu.</summary>
public static class DamageText
{
    /// <summary>
    /// Keep this in descending order: Format stops at the first threshold reached.
    /// </summary>
    static readonly (decimal Threshold, string Suffix)[] Abbreviations =
    {
        (1_000_000_000_000_000_000m, "Qu"),
        (1_000_000_000_000_000m, "Qa"),
        (1_000_000_000_000m, "T"),
        (1_000_000_000m, "B"),
        (1_000_000m, "M"),
        (1_000m, "K"),
    };

    public static string Format(float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value)) return "0";
        decimal number = (decimal)value;
        string suffix = "";
        foreach (var (threshold, s) in Abbreviations)
        {
            if (number >= threshold)
            {
                number /= threshold;
                suffix = s;
                break;
            }
        }
        decimal whole = Math.Floor(number);
        // 1999 scales to 1.999, giving 1 and 9, so "1.9K"; 2000 gives 0 here and prints "2K".
        int tenth = (int)Math.Floor((number - whole) * 10m);
        string wholeText = whole.ToString(CultureInfo.InvariantCulture);
        return tenth == 0 ? wholeText + suffix : string.Concat(wholeText, ".", tenth.ToString(CultureInfo.InvariantCulture), suffix);
    }
}
