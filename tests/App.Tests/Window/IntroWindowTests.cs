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

    [WindowFact]
    public void Intro_shows_the_logo_then_the_cycling_loading_text_then_the_game_scene()
    {
        var folder = TestTemp.NewFolder();
        string logo = Path.Combine(folder, "logo.png"), loadingA = Path.Combine(folder, "loading-a.png"),
            loadingB = Path.Combine(folder, "loading-b.png"), game = Path.Combine(folder, "game.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "4",
            "--screenshot", logo + "@1", "--screenshot", loadingA + "@2.35", "--screenshot", loadingB + "@2.65",
            "--screenshot", game + "@3.9");
        Assert.True(result.ExitCode == 0, result.ToString());

        var png = PngImage.Load(logo);
        Assert.True(Near(png[10, 10], "#FF9A1F"), $"logo background {png[10, 10]}");
        Assert.True(IsWhite(png[200, 330]), $"logo badge {png[200, 330]}");
        Assert.InRange(RightmostWhite(png, 600, 660), 400, 539); // the title spans most of the width

        var a = PngImage.Load(loadingA);
        var b = PngImage.Load(loadingB);
        Assert.True(Near(a[10, 10], "#23305A"), $"loading background {a[10, 10]}");
        Assert.Equal(-1, RightmostWhite(a, 100, 400)); // nothing but the text is drawn
        int dotsA = RightmostWhite(a, 440, 520), dotsB = RightmostWhite(b, 440, 520);
        Assert.True(dotsA > 250, $"no loading text: {dotsA}");
        Assert.True(dotsB > dotsA + 8, $"the text did not gain a dot: {dotsA} then {dotsB}");

        // The game scene's sky: a deeper blue at the top fading lighter toward the horizon.
        var g = PngImage.Load(game);
        var top = g[10, 4];
        var low = g[10, 150];
        Assert.True(top.B > top.R + 80 && low.B > low.R, $"sky colours {top} and {low}");
        Assert.True(low.R > top.R + 60, $"the sky does not fade from {top} at the top to {low} near the horizon");
    }
}
