/*
 * Plays the live game with mouse clicks and checks it through both its reported state and the
 * colours at fixed window positions. After each click it waits for the state or a colour to change
 * before going on, so the steps must keep their order: the sound row can only be clicked once the
 * settings are open.
 */
using static App.Tests.Window.PixelColours;

namespace App.Tests.Window;

/// <summary>The game scene's UI shell in the real window, played with the real mouse: the settings window opens, switches and closes.</summary>
public class ShellWindowTests
{
    static readonly (int, int, int) SwitchOn = (51, 199, 89);
    static readonly (int, int, int) SwitchOff = (158, 163, 179);
    static readonly (int, int, int) Coin = (255, 201, 40);

    [WindowFact]
    public void The_gear_opens_the_settings_whose_sound_row_switches_and_whose_close_button_closes_them()
    {
        using var game = LiveGame.Start("--skip-intro", "--data-dir", TestTemp.NewFolder());
        game.WaitFor(s => s["gameState"]!.GetValue<string>() == "InGame", "the game scene");
        game.WaitForPixels(p => Near(p(385, 71), Coin, 12), "the coin on the balance");
        // Taken before any click, as the reference that the centre must match again once the
        // settings close.
        var before = game.Pixel(270, 480);

        game.Click(50, 60); // the gear
        game.WaitFor(s => s["screens"]!["settings"]!.GetValue<bool>(), "the settings window");
        game.WaitForPixels(p => Near(p(400, 385), SwitchOn, 12) && Near(p(400, 475), SwitchOn, 12), "the sound and music switches on");

        game.Click(270, 365); // anywhere on the sound row
        game.WaitForPixels(p => Near(p(400, 385), SwitchOff, 12), "the sound switch off");
        // Read only after the sound switch has turned off, so it shows that the click changed its
        // own row alone.
        Assert.True(Near(game.Pixel(400, 475), SwitchOn, 12), $"music switch still on {game.Pixel(400, 475)}");

        game.Click(270, 665); // CLOSE
        game.WaitFor(s => !s["screens"]!["settings"]!.GetValue<bool>(), "the settings window to close");
        game.WaitForPixels(p => Near(p(270, 480), (before.R, before.G, before.B), 6), "the game in view again");
        game.Close();
    }
}
