using _Game.Scripts.InGame.Bonus;

namespace Game.Tests.Spin;

/// <summary>The multiplier bands of the needle's sweep, on their edges.</summary>
public sealed class SpinBandTests
{
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(0.1999f, 1.5f)]
    [InlineData(0.2f, 2f)]
    [InlineData(0.3999f, 2f)]
    [InlineData(0.4f, 3f)]
    [InlineData(0.5999f, 3f)]
    [InlineData(0.6f, 2f)]
    [InlineData(0.7999f, 2f)]
    [InlineData(0.8f, 1.5f)]
    [InlineData(0.9999f, 1.5f)]
    [InlineData(1f, 7f)]     // the end keeps the multiplier it had
    [InlineData(-0.001f, 7f)]
    public void Each_band_starts_exactly_at_its_edge(float position, float multiplier) =>
        Assert.Equal(multiplier, SpinController.MultiplierAt(position, 7f));
}
