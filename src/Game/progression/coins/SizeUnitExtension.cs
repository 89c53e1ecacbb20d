using System.Globalization;

namespace QuarnCore.Essential;

public static class SizeUnitExtension
{
    public enum SizeUnits
    {
        Byte = 0, KB = 1, MB = 2, GB = 3, TB = 4, PB = 5, EB = 6, ZB = 7, YB = 8,
    }

    /// <summary>The byte count in the unit, with two decimals: 1536 in KB reads "1.50".</summary>
    public static string ToSize(this long value, SizeUnits unit) =>
        (value / Math.Pow(1024, (int)unit)).ToString("0.00", CultureInfo.InvariantCulture);
}
