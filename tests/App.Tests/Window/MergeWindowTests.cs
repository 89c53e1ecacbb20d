namespace App.Tests.Window;

/// <summary>The merge area in the real window, played with the real mouse.</summary>
public class MergeWindowTests
{
    // Where slots 0 and 1 of the top row show in a 540x960 window; a slot's bouncer is a pill whose left end lies clear of its label.
    const int Slot0X = 158, Slot1X = 251, TopRowY = 290, PillEnd = 22;

    static bool Dark((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 260;

    [WindowFact]
    public void The_mouse_opens_the_merge_area_and_drags_one_start_bouncer_onto_the_other_to_merge_them()
    {
        var data = TestTemp.NewFolder();
        // A game past level 1: the way into the merge area is open.
        File.WriteAllText(Path.Combine(data, "CoreSaveFile.quarn"), """{"LevelNumber":1,"LevelIndex":1,"Score":1000}""");
        using var game = LiveGame.Start("--skip-intro", "--data-dir", data);
        game.WaitFor(s => s["gameState"]!.GetValue<string>() == "InGame", "the game scene");
        game.Click(62, 190); // MERGE, top left
        game.WaitFor(s => s["gameState"]!.GetValue<string>() == "MergeArea" && !s["cameraBlending"]!.GetValue<bool>(),
            "the camera to settle on the merge area");
        game.WaitForPixels(p => !Dark(p(Slot0X - PillEnd, TopRowY)) && !Dark(p(Slot1X - PillEnd, TopRowY)),
            "the two start bouncers on the board");

        game.Press(Slot1X, TopRowY);
        for (int x = Slot1X; x >= Slot0X; x -= 15) game.MoveTo(x, TopRowY + 3);
        game.MoveTo(Slot0X, TopRowY);
        game.Release();

        game.WaitFor(s => s["merge"]!["slots"]![0]!["bouncer"]!["level"]!.GetValue<int>() == 2 && s["merge"]!["slots"]![1]!["bouncer"] is null,
            "slot 1's bouncer to merge into slot 0's");
        game.WaitForPixels(p => Dark(p(Slot1X - PillEnd, TopRowY)), "slot 1 to show empty");
        Assert.False(Dark(game.Pixel(Slot0X - PillEnd, TopRowY)), "slot 0 shows no bouncer");
        game.Close();
    }
}
