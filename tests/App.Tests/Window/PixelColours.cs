namespace App.Tests.Window;

/// <summary>Colour tests on the pixels of a screenshot or a live window.</summary>
public static class PixelColours
{
    public static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) expected, int tolerance) =>
        Math.Abs(pixel.R - expected.R) <= tolerance && Math.Abs(pixel.G - expected.G) <= tolerance && Math.Abs(pixel.B - expected.B) <= tolerance;

    /// <summary>Near a colour written as "#RRGGBB".</summary>
    public static bool Near((byte R, byte G, byte B, byte A) pixel, string hex, int tolerance = 6)
    {
        var c = Convert.FromHexString(hex.TrimStart('#'));
        return Near(pixel, (c[0], c[1], c[2]), tolerance);
    }

    public static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 230 && p.B > 230;
}
