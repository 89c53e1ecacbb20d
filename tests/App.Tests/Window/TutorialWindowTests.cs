using static App.Tests.Window.PixelColours;

namespace App.Tests.Window;

/// <summary>The first merge-area visit's tutorial in the real window.</summary>
public class TutorialWindowTests
{
    [WindowFact]
    public void The_buy_step_shows_its_card_and_a_hand_on_the_purchase_button_and_greys_the_locked_buttons()
    {
        var folder = TestTemp.NewFolder();
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Past level 1 with the tutorial not yet seen; MERGE (top left) opens the merge area.
        File.WriteAllText(Path.Combine(data, "CoreSaveFile.quarn"), """{"LevelNumber":1,"LevelIndex":1,"Score":40}""");
        var script = Path.Combine(folder, "merge.jsonl");
        File.WriteAllText(script, """
            {"t":1.0,"type":"down","x":0.115,"y":0.198}
            {"t":1.1,"type":"up","x":0.115,"y":0.198}
            """);
        var shot = Path.Combine(folder, "buy.png");
        var result = AppProcess.Run(TestDisplay.Display, "--seconds", "5", "--skip-intro", "--fixed-time", "--script", script,
            "--data-dir", data, "--screenshot", shot + "@4.5");
        Assert.True(result.ExitCode == 0, result.ToString());

        var png = PngImage.Load(shot);
        // The card between the board and the purchase buttons, left of its text; the finger under the purchase
        // button; FASTER DROPS at half shade.
        Assert.True(Near(png[70, 686], (250, 247, 255), 39), $"card: {png[70, 686]}");
        Assert.True(Near(png[175, 840], (255, 219, 184), 39), $"hand: {png[175, 840]}");
        Assert.True(Near(png[300, 800], (78, 46, 123), 39), $"speed button: {png[300, 800]}");
    }
}
