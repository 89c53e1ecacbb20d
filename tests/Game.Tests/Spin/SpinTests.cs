/*
 * Plays the bonus spin of the win panel in a booted game: a needle sweeps over multiplier bands,
 * and a rewarded ad pays the level's coins times the band it stands on. Win earns coins, fires the
 * level's win and returns the spin; Claim presses the ad button and waits until the simulated ad
 * is over. The needle starts at position 0.5 and covers one unit a second, turning at 0 and 1, so
 * run times translate directly into bands. The ad service is static and replaced around each test.
 */
using _Game.Scripts.InGame.Bonus;
using Game.Tests.Framework;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnCore.Publisher;
using QuarnGame.InGame;

namespace Game.Tests.Spin;

public sealed class SpinTests : GameFixture
{
    readonly SimulatedRewardedAdService _ads = new() { DurationSeconds = 1 };

    public SpinTests()
    {
        // Set before the boot, so that the game never starts with a service left by another test.
        RewardedAds.Service = _ads;
        BootGame();
    }

    protected override void Dispose(bool disposing)
    {
        // A fresh service keeps an outcome such as Failed from reaching later tests.
        RewardedAds.Service = new SimulatedRewardedAdService();
        base.Dispose(disposing);
    }

    /// <summary>
    /// Looked up at each use, because the managers are there only once BootGame has run.
    /// </summary>
    ScoreManager Score => Singleton.Get<ScoreManager>()!;
    UIManager UI => Singleton.Get<UIManager>()!;

    SpinController Win(int levelCoins, bool settle = true)
    {
        if (levelCoins > 0) Score.IncreaseScore(levelCoins);
        Singleton.Get<LevelManager>()!.CurrentLevel!.Get<Level>()!.FireLevelWinStartedCase();
        Assert.True(UI.winPanel!.ActiveInHierarchy);
        // Inactive objects are searched as well, since a win without coins hides the spin's root.
        var spin = UI.winPanel.GetInChildren<SpinController>(includeInactive: true)!;
        Assert.Equal(3, spin.CurrentMultiplier);
        // No finger can press in the frame the panel appears.
        if (settle) Host.Step();
        return spin;
    }

    void Claim(SpinController spin)
    {
        spin.offer!.RewardedButton!.MyButton!.Click();
        // The extra 0.1 s lets the ad finish and its reward be paid before the caller checks.
        Host.RunSeconds(_ads.DurationSeconds + 0.1);
    }

    static float NeedleAngle(SpinController spin)
    {
        float z = spin.rotateRoot!.Node.LocalEulerAngles.Z;
        // Turns 0 to 360 into -180 to 180, so 350 becomes -10 and angles left of the middle
        // compare as negative.
        return z > 180 ? z - 360 : z;
    }

    [Fact]
    public void The_win_panel_starts_the_needle_in_the_middle_with_the_level_coins_tripled_and_it_sweeps_both_ways()
    {
        var spin = Win(100, settle: false);

        Assert.True(spin.root!.ActiveInHierarchy);
        Assert.True(spin.CanSpin);
        Assert.Equal(3, spin.CurrentMultiplier);
        Assert.Equal("300", spin.claimTextField!.Value);
        // The claim can be pressed from the first frame of the panel, not only once the offer settled.
        Assert.NotNull(spin.OpenClaimButton);
        Assert.Equal(0, NeedleAngle(spin), 3);

        Host.RunSeconds(0.25);
        // From 0.5 a quarter second leads to 0.75, in the double band. The angle fits (position -
        // 0.5) * 24, so 6 degrees here and 12 either way at the ends.
        Assert.Equal(0.75f, spin.Position, 2);
        Assert.Equal(6, NeedleAngle(spin), 1);
        Assert.Equal("200", spin.claimTextField.Value);

        // Past the end it turns back; one second later it is at the other end.
        Host.RunSeconds(0.25 + 1);
        Assert.InRange(spin.Position, -0.02f, 0.05f);
        Assert.InRange(NeedleAngle(spin), -12f, -10.8f);
        Assert.Equal("150", spin.claimTextField.Value);
    }

    /// <summary>
    /// Positions reached are about 0.5, 0.7 and 0.9 on the way up, for multipliers 3, 2 and 1.5;
    /// the last case has already turned at 1.
    /// </summary>
    [Theory]
    [InlineData(100, 0.0, 300)]
    [InlineData(100, 0.2, 200)]
    [InlineData(100, 0.4, 150)]
    [InlineData(3, 0.6, 4)] // back at 0.9: 4.5 goes to the even 4
    public void Stopping_and_claiming_pays_the_amount_under_the_needle_and_saves_it(int levelCoins, double run, int paid)
    {
        var spin = Win(levelCoins);
        Host.RunSeconds(run);
        spin.spinButton!.Click();
        // Time passes after the stop, so a needle that kept moving would show in the amount.
        Host.RunSeconds(0.3);
        Assert.False(spin.CanSpin);
        Assert.Equal(paid.ToString(), spin.claimTextField!.Value);

        Claim(spin);

        Assert.Equal(paid, spin.PaidAmount);
        // The level's coins were in the balance before the claim, so the payment comes on top: 3 +
        // 4 = 7 in the last case.
        Assert.Equal(levelCoins + paid, Score.GameScore.Value);
        Assert.Contains($"\"Score\":{levelCoins + paid}", File.ReadAllText(Path.Combine(DataFolder, "CoreSaveFile.quarn")));
        Assert.Equal(1, _ads.Shown);
    }

    [Fact]
    public void A_claim_pays_what_was_shown_at_the_press_and_only_once()
    {
        var spin = Win(100);
        // Pressed while the needle moves: it stops there, and the ad's second does not move it on.
        Claim(spin);
        Assert.Equal(300, spin.PaidAmount);
        Assert.False(spin.offer!.RewardedButton!.MyButton!.Interactable);

        // A second reward for the same claim must pay 0 and leave the balance at 100 + 300.
        spin.OnReward();
        Assert.Equal(0, spin.PaidAmount);
        Assert.Equal(400, Score.GameScore.Value);
    }

    [Theory]
    [InlineData(RewardedAdOutcome.Failed)]
    [InlineData(RewardedAdOutcome.Skipped)]
    public void An_ad_that_does_not_reward_pays_nothing_and_the_player_may_claim_again(RewardedAdOutcome outcome)
    {
        var spin = Win(100);
        _ads.Outcome = outcome;
        Claim(spin);
        Assert.Equal(100, Score.GameScore.Value);
        // The needle stays stopped after the failed ad, so the second claim still pays three times
        // 100.
        Assert.False(spin.CanSpin);

        _ads.Outcome = RewardedAdOutcome.Rewarded;
        Claim(spin);
        Assert.Equal(400, Score.GameScore.Value);
    }

    [Fact]
    public void The_next_button_declines_and_a_win_without_coins_shows_no_spin()
    {
        var spin = Win(100);
        UI.nextLevelButton!.Click();
        Assert.False(spin.CanSpin);
        Host.RunSeconds(1.5);

        // Win reads the current level anew, so this second win goes to whichever level is current
        // after the wait.
        spin = Win(0);
        Assert.False(spin.root!.ActiveSelf);
        Assert.False(spin.CanSpin);
    }

    [Fact]
    public void A_paid_claim_is_in_the_balance_at_once_and_its_flying_coins_only_count_the_panel_up_to_it()
    {
        var spin = Win(100);
        var burst = UI.winPanel!.GetInChildren<CoinBurst>()!;
        var counter = UI.winPanel.GetInChildren<PanelCoinCounter>()!;
        Host.RunSeconds(0.2);
        Assert.Equal("100", counter.text!.Value);

        spin.offer!.RewardedButton!.MyButton!.Click();
        Host.RunUntil(() => spin.PaidAmount > 0, 200);
        float paidAt = Score.GameScore.Value;
        // The whole payment is in the balance while the coins still fly and the panel still reads
        // 100.
        Assert.Equal(100 + spin.PaidAmount, paidAt);
        Assert.True(burst.Running);
        Assert.True(counter.Counting);
        Assert.Equal("100", counter.text.Value);

        Host.RunUntil(() => !burst.Running, 300);
        // The landing coins must not pay a second time; only the counter catches up.
        Assert.Equal(paidAt, Score.GameScore.Value);
        Assert.Equal(paidAt.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text.Value);
    }

    [Fact]
    public void The_card_under_the_stopped_needle_grows_and_glows_and_the_claim_names_its_multiplier()
    {
        var spin = Win(100);
        var highlight = UI.winPanel!.GetInChildren<SpinHighlight>()!;
        Host.RunSeconds(0.2);
        Assert.Equal("CLAIM x2", highlight.multiplierText!.Value);
        spin.spinButton!.Click();
        Host.RunSeconds(0.4);

        int chosen = highlight.Selected;
        // After 0.2 s the needle is near 0.7, in the fourth of the five bands, so index 3.
        Assert.Equal(3, chosen);
        for (int i = 0; i < highlight.cards.Length; i++)
        {
            float scale = highlight.cards[i].Node.LocalScale.X;
            if (i == chosen) Assert.InRange(scale, 1.2f, 1.26f);
            else Assert.Equal(1f, scale, 2);
            Assert.Equal(i == chosen, highlight.glows[i].Color.A > 0.4f);
        }
    }

    [Fact]
    public void The_spin_answers_as_a_rewarded_ad_client()
    {
        var spin = Win(100);
        Assert.Equal("RW_Spin", spin.GetRewardName());
        // The amount reported is the multiplier, not the 300 coins it would bring.
        Assert.Equal(3, spin.GetRewardAmount());
    }

    [Fact]
    public void The_bot_claims_the_spin_like_a_player_and_then_moves_on()
    {
        var bot = QuarnGame.Bot.GameBot.Install(World);
        var levels = Singleton.Get<LevelManager>()!;
        var first = levels.CurrentLevel;
        QuarnCore.Utility.GameStateHandler.Change(QuarnCore.Utility.GameState.Finished);
        var spin = Win(100);

        Host.RunUntil(() => levels.CurrentLevel != first, 900);

        // RunUntil may also end at its limit, so the change of level is checked on its own.
        Assert.NotSame(first, levels.CurrentLevel);
        Assert.Equal(1, _ads.Shown);
        Assert.Equal(100 + spin.PaidAmount, Score.GameScore.Value);
        // The bot may stop anywhere, and the bands allow 1.5 to 3 times the 100 coins.
        Assert.InRange(spin.PaidAmount, 150, 300);
    }
}
