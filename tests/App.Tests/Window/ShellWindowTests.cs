using static App.Tests.Window.PixelColours;

namespace App.Tests.Window;

/// <summary>The game scene's UI shell in the real window: the settings window opens, toggles and closes by clicks.</summary>
public class ShellWindowTests
{
    static readonly (int, int, int) ToggleOn = (51, 199, 89);
    static readonly (int, int, int) ToggleOff = (158, 163, 179);
    static readonly (int, int, int) Coin = (255, 201, 40);

    [WindowFact]
    public void Settings_open_toggle_and_close_by_clicks()
    {
        var folder = TestTemp.NewFolder();
        var script = Path.Combine(folder, "settings.jsonl");
        File.WriteAllLines(script,
        [
            "# the gear, the sound row, then CLOSE",
            "{\"t\":1.0,\"type\":\"down\",\"x\":0.102,\"y\":0.0625}",
            "{\"t\":1.05,\"type\":\"up\",\"x\":0.102,\"y\":0.0625}",
            "{\"t\":1.7,\"type\":\"down\",\"x\":0.5,\"y\":0.38}",
            "{\"t\":1.75,\"type\":\"up\",\"x\":0.5,\"y\":0.38}",
            "{\"t\":2.4,\"type\":\"down\",\"x\":0.5,\"y\":0.693}",
            "{\"t\":2.45,\"type\":\"up\",\"x\":0.5,\"y\":0.693}",
        ]);
        string shell = Path.Combine(folder, "shell.png"), open = Path.Combine(folder, "open.png"),
            toggled = Path.Combine(folder, "toggled.png"), closed = Path.Combine(folder, "closed.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--skip-intro", "--seconds", "3", "--script", script,
            "--screenshot", shell + "@0.8", "--screenshot", open + "@1.5", "--screenshot", toggled + "@2.2", "--screenshot", closed + "@2.9");
        Assert.True(result.ExitCode == 0, result.ToString());

        var s = PngImage.Load(shell);
        Assert.True(Near(s[385, 71], Coin, 12), $"coin icon {s[385, 71]}");
        var o = PngImage.Load(open);
        Assert.True(Near(o[400, 385], ToggleOn, 12), $"sound switch on {o[400, 385]}");
        var t = PngImage.Load(toggled);
        Assert.True(Near(t[400, 385], ToggleOff, 12), $"sound switch off {t[400, 385]}");
        Assert.True(Near(t[400, 475], ToggleOn, 12), $"music switch still on {t[400, 475]}");
        var c = PngImage.Load(closed);
        Assert.True(Near(c[270, 480], (s[270, 480].R, s[270, 480].G, s[270, 480].B), 4), $"window gone: {c[270, 480]} vs {s[270, 480]}");
    }
}
