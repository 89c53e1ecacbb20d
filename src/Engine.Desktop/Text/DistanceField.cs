namespace Engine.Desktop.Text;

/// <summary>
/// Turns a glyph's anti-aliased coverage bitmap into a signed distance field: each texel holds how far
/// it lies inside (above 128) or outside (below 128) the glyph's edge, so one draw can give the glyph
/// both a sharp fill and an outline of any width up to the spread.
/// </summary>
public static class DistanceField
{
    const int Far = 1 << 14;

    /// <summary>
    /// The field of a coverage bitmap (row-major, width × height), the same size, with distances of
    /// -spread..spread texels mapped onto 0..255. Texels the edge crosses take their distance from their
    /// coverage; every other texel finds its nearest such texel (two sweeps that pass the nearest one on
    /// to neighbours) and adds how far that one's edge lies from its centre.
    /// </summary>
    public static byte[] FromCoverage(ReadOnlySpan<byte> coverage, int width, int height, float spread)
    {
        int n = width * height;
        var dx = new short[n];
        var dy = new short[n];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                bool edge = IsEdge(coverage, width, height, x, y);
                dx[i] = dy[i] = (short)(edge ? 0 : Far);
            }

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Take(x, y, -1, 0);
                Take(x, y, 0, -1);
                Take(x, y, -1, -1);
                Take(x, y, 1, -1);
            }
            for (int x = width - 1; x >= 0; x--) Take(x, y, 1, 0);
        }
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = width - 1; x >= 0; x--)
            {
                Take(x, y, 1, 0);
                Take(x, y, 0, 1);
                Take(x, y, -1, 1);
                Take(x, y, 1, 1);
            }
            for (int x = 0; x < width; x++) Take(x, y, -1, 0);
        }

        var field = new byte[n];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                float distance;
                if (dx[i] >= Far)
                {
                    distance = coverage[i] >= 128 ? spread : -spread;
                }
                else
                {
                    // The nearest edge texel's centre lies (coverage - 0.5) inside the edge.
                    int s = (y + dy[i]) * width + x + dx[i];
                    float reach = MathF.Sqrt(dx[i] * dx[i] + dy[i] * dy[i]);
                    distance = (coverage[i] >= 128 ? reach : -reach) + (coverage[s] / 255f - 0.5f);
                }
                field[i] = (byte)Math.Clamp((int)MathF.Round((distance / spread * 0.5f + 0.5f) * 255), 0, 255);
            }
        return field;

        void Take(int x, int y, int ox, int oy)
        {
            int nx = x + ox, ny = y + oy;
            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) return;
            int i = y * width + x, j = ny * width + nx;
            if (dx[j] >= Far) return;
            int cx = dx[j] + ox, cy = dy[j] + oy;
            if (dx[i] >= Far || cx * cx + cy * cy < dx[i] * dx[i] + dy[i] * dy[i])
            {
                dx[i] = (short)cx;
                dy[i] = (short)cy;
            }
        }
    }

    /// <summary>The edge crosses the texel: part covered, or fully one side with a neighbour fully the other.</summary>
    static bool IsEdge(ReadOnlySpan<byte> c, int width, int height, int x, int y)
    {
        byte v = c[y * width + x];
        if (v is > 0 and < 255) return true;
        byte other = (byte)(255 - v);
        return Is(c, width, height, x - 1, y, other) || Is(c, width, height, x + 1, y, other)
            || Is(c, width, height, x, y - 1, other) || Is(c, width, height, x, y + 1, other);
    }

    static bool Is(ReadOnlySpan<byte> c, int width, int height, int x, int y, byte value) =>
        (uint)x < (uint)width && (uint)y < (uint)height && c[y * width + x] == value;
}
