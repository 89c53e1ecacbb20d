using static App.Tests.Window.PixelColours;

namespace App.Tests.Window;

/// <summary>The logo and loading screens in the real window, on the way to the game scene.</summary>
public class IntroWindowTests
{
    // Rightmost white pixel in a band of rows: how far a line of white text reaches.
    static int RightmostWhite(PngImage png, int top, int bottom)
    {
        int right = -1;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < png.Width; x++)
                if (IsWhite(png[x, y]) && x > right) right = x;
        return right;
    }

    // Rightmost pixel of the loading bar's gold fill along its middle row.
    static int FillEnd(PngImage png, int row)
    {
        int right = -1;
        for (int x = 0; x < png.Width; x++)
            if (Near(png[x, row], "#FFC928", 20)) right = x;
        return right;
    }

    static int Differing(PngImage a, PngImage b, int left, int top, int right, int bottom)
    {
        int n = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
                if (!Near(a[x, y], (b[x, y].R, b[x, y].G, b[x, y].B), 10)) n++;
        return n;
    }

    [WindowFact]
    public void Intro_animates_the_logo_then_fills_the_loading_bar_with_the_cycling_text_then_shows_the_game_scene()
    {
        var folder = TestTemp.NewFolder();
        string logo = Path.Combine(folder, "logo.png"), logoLater = Path.Combine(folder, "logo-later.png"),
            loadingA = Path.Combine(folder, "loading-a.png"), loadingB = Path.Combine(folder, "loading-b.png"), game = Path.Combine(folder, "game.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "4",
            "--screenshot", logo + "@1", "--screenshot", logoLater + "@1.2", "--screenshot", loadingA + "@2.35", "--screenshot", loadingB + "@2.65",
            "--screenshot", game + "@3.9");
        Assert.True(result.ExitCode == 0, result.ToString());

        var png = PngImage.Load(logo);
        Assert.True(Near(png[10, 10], "#FF9A1F"), $"logo background {png[10, 10]}");
        Assert.True(IsWhite(png[165, 360]), $"logo badge {png[165, 360]}");
        Assert.InRange(RightmostWhite(png, 600, 660), 400, 539); // the title spans most of the width
        // The runner runs on its belt: the badge does not stand still.
        int moved = Differing(png, PngImage.Load(logoLater), 120, 240, 420, 540);
        Assert.True(moved > 300, $"the logo did not move: {moved} pixels changed");

        var a = PngImage.Load(loadingA);
        var b = PngImage.Load(loadingB);
        Assert.True(Near(a[10, 10], "#4DB6F5"), $"loading background {a[10, 10]}");
        int dotsA = RightmostWhite(a, 675, 725), dotsB = RightmostWhite(b, 675, 725);
        Assert.True(dotsA > 250, $"no loading text: {dotsA}");
        Assert.True(dotsB > dotsA + 8, $"the text did not gain a dot: {dotsA} then {dotsB}");
        int fillA = FillEnd(a, 630), fillB = FillEnd(b, 630);
        Assert.True(fillA > 100 && fillB > fillA + 30, $"the loading bar did not fill: {fillA} then {fillB}");

        // The game scene's sky: a deeper blue at the top fading lighter toward the horizon.
        var g = PngImage.Load(game);
        var top = g[10, 4];
        var low = g[10, 150];
        Assert.True(top.B > top.R + 80 && low.B > low.R, $"sky colours {top} and {low}");
        Assert.True(low.R > top.R + 60, $"the sky does not fade from {top} at the top to {low} near the horizon");
    }
}
