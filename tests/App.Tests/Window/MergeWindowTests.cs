namespace App.Tests.Window;

/// <summary>The merge area in the real window, played with the real mouse.</summary>
public class MergeWindowTests
{
    // A point on a bouncer's token left of its value; the token is warm, the empty socket under it pale blue.
    const int TokenLeft = 20;

    static bool Warm((byte R, byte G, byte B, byte A) p) => p.R > p.B + 60;

    static (int X, int Y) SlotOnScreen(System.Text.Json.Nodes.JsonNode state, int slot)
    {
        var screen = state["merge"]!["slots"]![slot]!["screen"]!;
        return ((int)MathF.Round(screen["x"]!.GetValue<float>()), (int)MathF.Round(screen["y"]!.GetValue<float>()));
    }

    [WindowFact]
    public void The_mouse_opens_the_merge_area_and_drags_one_start_bouncer_onto_the_other_to_merge_them()
    {
        var data = TestTemp.NewFolder();
        // A game past level 1: the way into the merge area is open.
        File.WriteAllText(Path.Combine(data, "CoreSaveFile.quarn"), """{"LevelNumber":1,"LevelIndex":1,"Score":1000}""");
        using var game = LiveGame.Start("--skip-intro", "--data-dir", data);
        game.WaitFor(s => s["gameState"]!.GetValue<string>() == "InGame", "the game scene");
        game.Click(62, 190); // MERGE, top left
        var settled = game.WaitFor(s => s["gameState"]!.GetValue<string>() == "MergeArea" && !s["cameraBlending"]!.GetValue<bool>(),
            "the camera to settle on the merge area");
        var (x0, y0) = SlotOnScreen(settled, 0);
        var (x1, y1) = SlotOnScreen(settled, 1);
        game.WaitForPixels(p => Warm(p(x0 - TokenLeft, y0)) && Warm(p(x1 - TokenLeft, y1)), "the two start bouncers on the board");

        game.Press(x1, y1);
        for (int x = x1; x >= x0; x -= 15) game.MoveTo(x, y1 + 3);
        game.MoveTo(x0, y0);
        game.Release();

        game.WaitFor(s => s["merge"]!["slots"]![0]!["bouncer"]!["level"]!.GetValue<int>() == 2 && s["merge"]!["slots"]![1]!["bouncer"] is null,
            "slot 1's bouncer to merge into slot 0's");
        // The merged token pops in: its slot shows it once the pop has grown it.
        game.WaitForPixels(p => !Warm(p(x1 - TokenLeft, y1)) && Warm(p(x0 - TokenLeft, y0)), "slot 1 to show empty and slot 0 its merged bouncer");
        game.Close();
    }
}
