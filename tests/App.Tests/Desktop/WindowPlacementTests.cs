using Engine.Desktop.Window;

namespace App.Tests.Desktop;

public class WindowPlacementTests
{
    static readonly ScreenArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // x, y, w, h saved  ->  x, y, w, h placed
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]      // on the first monitor: where it was
    [InlineData(2000, 0, 540, 960, 2000, 0, 540, 960)]      // on the second monitor: there
    [InlineData(5000, 300, 540, 960, 690, 60, 540, 960)]    // that monitor is gone: centred on the first
    [InlineData(2900, 10, 540, 960, 2660, 10, 540, 960)]    // hanging off the right: pulled back on
    [InlineData(0, 0, 1080, 1920, 0, 0, 607, 1080)]         // taller than the screen: shrunk, still portrait
    [InlineData(100, 100, 20, 20, 100, 100, 180, 320)]      // below the smallest window: grown to it
    public void A_saved_placement_lands_on_a_monitor_that_exists(int x, int y, int w, int h, int px, int py, int pw, int ph)
    {
        var placed = new WindowPlacement(new ScreenArea(x, y, w, h), Fullscreen: true).FitOnto(TwoMonitors, 180, 320);
        Assert.Equal(new ScreenArea(px, py, pw, ph), placed.Area);
        Assert.True(placed.Fullscreen);
    }
}
