using System.Globalization;

namespace QuarnCore.Analytics;

/// <summary>How records read on the wire.</summary>
public static class StudioEventText
{
    public const string Separator = "#!!#";

    /// <summary>UTC, seven fraction digits, trailing Z (the service parses exactly this).</summary>
    public static string Time(DateTime time) =>
        time.ToUniversalTime().ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff'Z'", CultureInfo.InvariantCulture);
}
