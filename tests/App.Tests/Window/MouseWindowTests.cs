/*
 * Plays a live game per test with the real mouse, window size and focus, and checks the JSON state
 * that the game dumps as it runs. Each step waits until the dump shows its effect before the next
 * begins, since input reaches the game some frames after it is sent. The final checks use the
 * state Close returns, read once the process has exited with code 0.
 */
using System.Text.Json.Nodes;

namespace App.Tests.Window;

/// <summary>The window played as a player does: the real mouse, the window's size, its focus and its close button.</summary>
public class MouseWindowTests
{
    [WindowFact]
    public void A_real_mouse_click_and_a_resize_of_the_window_reach_the_game()
    {
        var shot = Path.Combine(TestTemp.NewFolder(), "resized.png");
        using var game = LiveGame.Start("--skip-intro", "--screenshot", shot);
        game.WaitFor(s => s["gameState"]!.GetValue<string>() == "InGame", "the game scene");
        game.Click(135, 720);
        var pointer = game.State["pointer"]!;
        Assert.Equal((1, 1), (pointer["presses"]!.GetValue<int>(), pointer["releases"]!.GetValue<int>()));
        // The state counts y from the bottom: 720 down a 960-high window is 960 - 720 = 240.
        Assert.Equal((135f, 240f), (pointer["lastPress"]!["x"]!.GetValue<float>(), pointer["lastPress"]!["y"]!.GetValue<float>()));

        game.Mouse($"windowsize {game.Window} 720 900");
        game.WaitFor(s => Screen(s) == (720, 900), "the game to take the window's new size");
        Assert.Equal((720, 900), Screen(game.Close()));
        var png = PngImage.Load(shot);
        Assert.Equal((720, 900), (png.Width, png.Height));
    }

    [WindowFact]
    public void Losing_focus_reaches_the_game_and_closing_the_window_quits_it_cleanly()
    {
        // No --frames or --seconds: only the close can end this run.
        using var game = LiveGame.Start("--skip-intro");
        game.Focus(onGame: true);
        // The pattern matches any value, so it only names the returned state; the baseline count
        // comes from the dump that showed the focus.
        int losses = game.WaitFor(s => Window(s)["focused"]!.GetValue<bool>(), "the window to have the focus")
            is var focused ? Window(focused)["focusLosses"]!.GetValue<int>() : 0;
        game.Focus(onGame: false);
        game.WaitFor(s => !Window(s)["focused"]!.GetValue<bool>(), "the game to see the focus go");
        Assert.Equal(losses + 1, Window(game.Close())["focusLosses"]!.GetValue<int>());
    }

    static JsonNode Window(JsonNode state) => state["window"]!;

    static (int, int) Screen(JsonNode state) => (state["screen"]!["width"]!.GetValue<int>(), state["screen"]!["height"]!.GetValue<int>());
}
