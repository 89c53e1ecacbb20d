namespace Engine.Desktop.Text;

/// <summary>
/// Turns a glyph's coverage bitmap into a signed distance field: each texel holds how far it lies
/// inside (above 128) or outside (below 128) the glyph's edge, so one draw can give the glyph both
/// a sharp fill and an outline of any width up to the spread.
/// </summary>
public static class DistanceField
{
    const double Far = 1e20;

    /// <summary>
    /// Builds the field of a bitmap rendered at twice the output size; the output is half as wide and
    /// high and maps distances of -spread..spread output pixels onto 0..255.
    /// </summary>
    /// <param name="coverage">Row-major coverage, <paramref name="width"/> × <paramref name="height"/>, both even.</param>
    public static byte[] FromDoubleSize(ReadOnlySpan<byte> coverage, int width, int height, float spread)
    {
        if (width % 2 != 0 || height % 2 != 0) throw new ArgumentException("The bitmap's sides must be even.");
        int n = width * height;
        var toInside = new double[n];
        var toOutside = new double[n];
        for (int i = 0; i < n; i++)
        {
            bool inside = coverage[i] >= 128;
            toInside[i] = inside ? 0 : Far;
            toOutside[i] = inside ? Far : 0;
        }
        var scratch = new Scratch(Math.Max(width, height));
        Transform(toInside, width, height, scratch);
        Transform(toOutside, width, height, scratch);

        int w = width / 2, h = height / 2;
        var field = new byte[w * h];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            double sum = 0;
            for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
            {
                int i = (2 * y + dy) * width + 2 * x + dx;
                // Edges lie halfway between a texel and its neighbour of the other side.
                sum += toOutside[i] > 0 ? Math.Sqrt(toOutside[i]) - 0.5 : -(Math.Sqrt(toInside[i]) - 0.5);
            }
            double distance = sum / 4 / 2; // the mean of four texels, in output pixels
            field[y * w + x] = (byte)Math.Clamp((int)Math.Round((distance / spread * 0.5 + 0.5) * 255), 0, 255);
        }
        return field;
    }

    sealed class Scratch(int length)
    {
        public readonly double[] Line = new double[length];
        public readonly double[] Result = new double[length];
        public readonly int[] Hull = new int[length];
        public readonly double[] Bounds = new double[length + 1];
    }

    /// <summary>Squared distance to the nearest zero, exactly, by columns then rows.</summary>
    static void Transform(double[] grid, int width, int height, Scratch s)
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) s.Line[y] = grid[y * width + x];
            Transform1D(s, height);
            for (int y = 0; y < height; y++) grid[y * width + x] = s.Result[y];
        }
        for (int y = 0; y < height; y++)
        {
            Array.Copy(grid, y * width, s.Line, 0, width);
            Transform1D(s, width);
            Array.Copy(s.Result, 0, grid, y * width, width);
        }
    }

    // The lower envelope of the parabolas rooted at each sample (Felzenszwalb and Huttenlocher).
    static void Transform1D(Scratch s, int n)
    {
        var f = s.Line;
        var v = s.Hull;
        var z = s.Bounds;
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double cross = Intersection(f, q, v[k]);
            while (cross <= z[k])
            {
                k--;
                cross = Intersection(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = cross;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            double d = q - v[k];
            s.Result[q] = d * d + f[v[k]];
        }
    }

    static double Intersection(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
