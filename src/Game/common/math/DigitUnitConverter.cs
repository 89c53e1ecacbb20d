using System.Text;

namespace QuarnCore.Helpers;

/// <summary>Compact number text for big values: 1500 reads 1.5K. Digits after the point are cut, never rounded.</summary>
public static class DigitUnitConverter
{
    public const string DollarSign = "$";
    public const string Space = " ";

    static readonly decimal[] Thresholds = [1_000m, 1_000_000m, 1_000_000_000m, 1_000_000_000_000m, 1_000_000_000_000_000m, 1_000_000_000_000_000_000m];
    static readonly string[] Suffixes = ["K", "M", "B", "T", "Qa", "Qu"];
    // One builder per thread keeps this to the result string; worlds on other threads (tests) format too.
    [ThreadStatic] static StringBuilder? t_builder;

    /// <summary>A float amount as a decimal; NaN reads as 0 and values beyond the decimal range are held at its ends.</summary>
    public static decimal ToDecimal(float amount)
    {
        if (float.IsNaN(amount)) return 0m;
        if (amount >= 7.9e28f) return decimal.MaxValue;
        if (amount <= -7.9e28f) return decimal.MinValue;
        return (decimal)amount;
    }

    /// <summary>The value divided by the largest threshold it reaches, with that threshold's suffix.</summary>
    public static (decimal value, string suffix) AbbreviateNumber(decimal number)
    {
        for (int key = Thresholds.Length - 1; key >= 0; key--)
            if (number >= Thresholds[key]) return (number / Thresholds[key], Suffixes[key]);
        return (number, "");
    }

    /// <summary>The abbreviated number with up to <paramref name="afterPointDigitCount"/> digits after the point, then an optional unit.</summary>
    public static string GetDigitText(decimal number, string? suffix, int afterPointDigitCount)
    {
        var sb = t_builder ??= new StringBuilder(32);
        sb.Clear();
        if (number < 0)
        {
            // A negative balance reads with its sign instead of as a wrong floor.
            sb.Append('-');
            number = -number;
        }
        var (value, unit) = AbbreviateNumber(number);
        decimal integer = decimal.Floor(value);
        decimal fraction = value - integer;
        sb.Append(decimal.ToInt64(Math.Min(integer, long.MaxValue)));

        int pointAt = sb.Length;
        int lastNonZero = -1;
        if (fraction != 0 && afterPointDigitCount > 0)
        {
            sb.Append('.');
            for (int i = 0; i < afterPointDigitCount && fraction != 0; i++)
            {
                fraction *= 10;
                int digit = (int)decimal.Floor(fraction);
                fraction -= digit;
                sb.Append((char)('0' + digit));
                if (digit != 0) lastNonZero = sb.Length;
            }
        }
        // Trailing zeros go, and a lone point with them.
        sb.Length = lastNonZero < 0 ? pointAt : lastNonZero;

        sb.Append(unit);
        if (!string.IsNullOrWhiteSpace(suffix)) sb.Append(' ').Append(suffix);
        return sb.ToString();
    }
}
