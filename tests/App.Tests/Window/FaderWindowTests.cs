using App.Tests.Automation;

namespace App.Tests.Window;

/// <summary>The fader in the real window: between runs it covers the whole screen, then clears it.</summary>
public class FaderWindowTests
{
    // The centre, two corners and the top bar: all black only while the fader covers everything.
    static readonly (int X, int Y)[] Probes = [(270, 480), (30, 30), (510, 930), (270, 60)];

    static bool Covered(Func<int, int, (byte R, byte G, byte B, byte A)> pixel) =>
        Probes.All(p => pixel(p.X, p.Y) is { R: < 8, G: < 8, B: < 8 });

    [WindowFact]
    public void Between_runs_the_fader_covers_the_whole_screen_and_clears_it_again()
    {
        // The bot plays a short level to its end and presses the panel's button: the fader covers, the level reloads, it clears.
        using var game = LiveGame.Start("--skip-intro", "--bot", "--seed", "3", "--content", TestContent.WithShortFirstLevel());
        game.WaitForPixels(p => !Covered(p), "the game to show");
        game.WaitForPixels(Covered, "the fader to cover the screen");
        game.WaitForPixels(p => !Covered(p), "the fader to clear");
        game.Close();
    }
}
