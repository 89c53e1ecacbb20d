/*
 * Each channel is scaled to 255 and clamped, so out-of-range values saturate instead of wrapping.
 */
namespace Engine.Desktop.Drawing;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this Engine.Core.Color c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color ToRaylib(this Engine.Core.Color c, float alphaFactor) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaFactor));

    /// <summary>
    /// Adding 0.5 before truncation rounds: 0.5 gives 128, 1.2 clamps to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
