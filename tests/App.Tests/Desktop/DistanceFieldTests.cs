using Engine.Desktop.Text;

namespace App.Tests.Desktop;

public class DistanceFieldTests
{
    [Theory]
    [InlineData(20, 0f)]   // the square's edge texel, half covered
    [InlineData(17, 3f)]   // three texels inside
    [InlineData(24, -4f)]  // four texels outside
    [InlineData(2, -2.5f)] // left of the square's hard edge, which lies between two texels
    [InlineData(36, -10f)] // beyond the spread: held at its end
    public void A_square_reads_how_far_each_texel_lies_from_its_edge(int x, float distance)
    {
        // A 16-texel square whose right edge runs through the middle of column 20 (coverage 0.5 there).
        const int size = 48, spread = 10;
        var coverage = new byte[size * size];
        for (int y = 12; y < 28; y++)
        {
            for (int c = 5; c < 20; c++) coverage[y * size + c] = 255;
            coverage[y * size + 20] = 128;
        }
        var field = DistanceField.FromCoverage(coverage, size, size, spread);
        float read = (field[20 * size + x] / 255f - 0.5f) * 2 * spread;
        Assert.InRange(read, distance - 0.15f, distance + 0.15f);
    }
}
