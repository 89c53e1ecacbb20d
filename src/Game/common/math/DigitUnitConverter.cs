using System.Globalization;
using Engine.Rendering;
using Engine.UI;

namespace QuarnCore.Helpers;

/// <summary>Compact number text for big values: 1500 reads 1.5K. Digits after the point are cut, never rounded.</summary>
public static class DigitUnitConverter
{
    public const string DollarSign = "$";
    public const string Space = " ";

    static readonly decimal[] Thresholds = [1_000m, 1_000_000m, 1_000_000_000m, 1_000_000_000_000m, 1_000_000_000_000_000m, 1_000_000_000_000_000_000m];
    static readonly string[] Suffixes = ["K", "M", "B", "T", "Qa", "Qu"];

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
        Span<char> text = stackalloc char[MaxLength(suffix)];
        return new string(text[..Write(number, suffix, afterPointDigitCount, text)]);
    }

    /// <summary>Shows <see cref="GetDigitText"/>'s text on the label without making a string (a door's count changes every hit).</summary>
    public static void SetDigitText(this TextLabel label, decimal number, string? suffix, int afterPointDigitCount)
    {
        Span<char> text = stackalloc char[MaxLength(suffix)];
        label.SetChars(text[..Write(number, suffix, afterPointDigitCount, text)]);
    }

    /// <summary>The same for an interface text: the score and coin counters change with every coin that lands.</summary>
    public static void SetDigitText(this UIText ui, decimal number, string? suffix, int afterPointDigitCount)
    {
        Span<char> text = stackalloc char[MaxLength(suffix)];
        ui.SetChars(text[..Write(number, suffix, afterPointDigitCount, text)]);
    }

    /// <summary>Shows the float as its own text reads between a prefix and a suffix ("+", 2.5: "+2.5"), without making a string.</summary>
    public static void SetFloatText(this TextLabel label, float value, string prefix = "", string suffix = "")
    {
        Span<char> text = stackalloc char[prefix.Length + FloatLength + suffix.Length];
        label.SetChars(text[..WriteFloat(value, prefix, suffix, text)]);
    }

    /// <summary>The same for an interface text: a price that changes with every purchase.</summary>
    public static void SetFloatText(this UIText ui, float value, string prefix = "", string suffix = "")
    {
        Span<char> text = stackalloc char[prefix.Length + FloatLength + suffix.Length];
        ui.SetChars(text[..WriteFloat(value, prefix, suffix, text)]);
    }

    // The longest shortest text of a float is 15 characters ("-1.1754944E-38").
    const int FloatLength = 16;

    static int WriteFloat(float value, string prefix, string suffix, Span<char> text)
    {
        prefix.CopyTo(text);
        value.TryFormat(text[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        int end = prefix.Length + written;
        suffix.CopyTo(text[end..]);
        return end + suffix.Length;
    }

    // Sign, the whole part (a long), the point, the most digits a decimal has after it, the unit, a space and the suffix.
    static int MaxLength(string? suffix) => 1 + 20 + 1 + 28 + 2 + 1 + (suffix?.Length ?? 0);

    static int Write(decimal number, string? suffix, int afterPointDigitCount, Span<char> text)
    {
        int at = 0;
        if (number < 0)
        {
            // A negative balance reads with its sign instead of as a wrong floor.
            text[at++] = '-';
            number = -number;
        }
        var (value, unit) = AbbreviateNumber(number);
        decimal integer = decimal.Floor(value);
        decimal fraction = value - integer;
        decimal.ToInt64(Math.Min(integer, long.MaxValue)).TryFormat(text[at..], out int written, default, CultureInfo.InvariantCulture);
        at += written;

        int pointAt = at;
        int lastNonZero = -1;
        if (fraction != 0 && afterPointDigitCount > 0)
        {
            text[at++] = '.';
            for (int i = 0; i < afterPointDigitCount && fraction != 0; i++)
            {
                fraction *= 10;
                int digit = (int)decimal.Floor(fraction);
                fraction -= digit;
                text[at++] = (char)('0' + digit);
                if (digit != 0) lastNonZero = at;
            }
        }
        // Trailing zeros go, and a lone point with them.
        at = lastNonZero < 0 ? pointAt : lastNonZero;

        unit.CopyTo(text[at..]);
        at += unit.Length;
        if (!string.IsNullOrWhiteSpace(suffix))
        {
            text[at++] = ' ';
            suffix.CopyTo(text[at..]);
            at += suffix.Length;
        }
        return at;
    }
}
