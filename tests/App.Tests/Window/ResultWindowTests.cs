/*
 * Clicks through the win card, the fail card and a level's start offer in a live game, at fixed
 * points of the window. Each test gets a fresh data folder, so no earlier save affects it. A click
 * is sent only after the state shows its screen is up, and where a card pops in, some further
 * frames have run. The state dump then proves that the button worked.
 */
using App.Tests.Automation;
using System.Text.Json.Nodes;

namespace App.Tests.Window;

/// <summary>The screens at a run's end and a level's start in the real window, played with the real mouse.</summary>
public class ResultWindowTests
{
    static bool Screen(JsonNode s, string name) => s["screens"]![name]!.GetValue<bool>();
    static string State(JsonNode s) => s["gameState"]!.GetValue<string>();

    [WindowFact]
    public void A_won_run_shows_the_win_card_whose_stop_claim_and_next_level_buttons_take_the_mouse()
    {
        using var game = LiveGame.Start("--skip-intro", "--data-dir", TestTemp.NewFolder(), "--content", TestContent.WithShortFirstLevel());
        game.WaitFor(s => State(s) == "InGame", "the game scene");
        game.Click(270, 700);
        game.WaitFor(s => Screen(s, "win") && s["screens"]!["spin"]!["spinning"]!.GetValue<bool>(), "the win card with its needle moving");
        game.WaitFrames(30); // its pop

        game.Click(270, 595); // STOP
        game.WaitFor(s => !s["screens"]!["spin"]!["spinning"]!.GetValue<bool>(), "the needle to stop");
        // Read before the claim is clicked, as the baseline for the payout.
        float before = game.State["score"]!.GetValue<float>();
        game.Click(270, 690); // the claim, after its simulated ad
        var paid = game.WaitFor(s => s["screens"]!["spin"]!["paid"]!.GetValue<int>() > 0, "the claim to pay");
        // Score and payout come from the same dump: with 120 before and 50 paid, it must show 170.
        Assert.Equal(before + paid["screens"]!["spin"]!["paid"]!.GetValue<int>(), paid["score"]!.GetValue<float>());

        game.Click(270, 785); // NEXT LEVEL
        game.WaitFor(s => !Screen(s, "win") && State(s) == "MergeArea", "the next level to start in the merge area");
        game.Close();
    }

    [WindowFact]
    public void A_fall_shows_the_fail_card_whose_restart_button_takes_the_mouse()
    {
        using var game = LiveGame.Start("--skip-intro", "--data-dir", TestTemp.NewFolder(), "--content", TestContent.WithGapFirstLevel());
        game.WaitFor(s => State(s) == "InGame", "the game scene");
        game.Click(270, 700);
        game.WaitFor(s => Screen(s, "fail"), "the fail card");
        game.WaitFrames(30); // its pop and the bar's fill
        game.Click(270, 650); // RESTART
        // Index 0 shows that the first level came back, not the next one.
        game.WaitFor(s => !Screen(s, "fail") && State(s) == "InGame" && s["levelIndex"]!.GetValue<int>() == 0, "the level to start again");
        game.Close();
    }

    [WindowFact]
    public void The_start_offer_of_level_seven_takes_a_click_on_its_claim()
    {
        var data = TestTemp.NewFolder();
        // The index counts from 0, so 6 is level seven. The save must exist before the game
        // starts.
        File.WriteAllText(Path.Combine(data, "CoreSaveFile.quarn"), """{"LevelNumber":6,"LevelIndex":6,"Score":500,"IsTutorialComplete":true}""");
        using var game = LiveGame.Start("--skip-intro", "--data-dir", data);
        game.WaitFor(s => s["screens"]!["offer"] is not null, "the start offer");
        game.WaitFrames(40); // its opening pop
        game.Click(270, 683); // UPGRADE FREE
        // Both must hold in one dump; until the save has an upgrade entry, the missing part counts
        // as not yet.
        game.WaitFor(s => s["saves"]!["upgrade"]!["BulletPowerUpgradeLevel"]!.GetValue<int>() == 1 && s["screens"]!["offer"] is null,
            "the upgrade to be saved and the offer to close");
        game.Close();
    }
}
