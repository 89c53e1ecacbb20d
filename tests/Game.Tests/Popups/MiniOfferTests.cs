/*
 * Runs the mini offer widget through its life in a booted game: start delay, showing, rewarded
 * claim, timed effect, fade and respawn, plus the settings read from remote values. Mini builds
 * the data, DirectOpen turns it into a live popup, and the tests then move simulated time past one
 * deadline after another. Time spans are chosen to land just before or just after a deadline, so
 * changing a duration in the data means recalculating the waits. Remote replaces process-wide
 * publisher state, which the fixture's Dispose puts back.
 */
using System.Text.Json.Nodes;
using QuarnCore.Helpers;
using QuarnCore.Publisher;
using QuarnEssential.PopupSystem;

namespace Game.Tests.Popups;

public sealed class MiniOfferTests : PopupFixture
{
    /// <summary>
    /// The configure callback runs after the defaults are set, so a test can override them before
    /// the popup is opened.
    /// </summary>
    static PopupMiniOfferData Mini(Action<PopupMiniOfferData>? configure = null)
    {
        var data = new PopupMiniOfferData
        {
            popupID = "money",
            popupTemplate = PopupTemplates.MiniOffer(),
            popupOpeningData = PopupLook.Opening(),
            hasRewardedButton = true,
            hasMultipleRewarded = true,
            hasTimeLimit = true,
            duration = 30,
            durationText = "<value>s",
        };
        configure?.Invoke(data);
        return data;
    }

    /// <summary>
    /// Additional root 0 holds the claimable button and root 1 the running timer; ActiveSelf reads
    /// the root's own flag, whatever its parents are set to.
    /// </summary>
    static bool ButtonShown(PopupOffer pop) => pop.GetAdditionalRoot(0)!.Object.ActiveSelf;
    static bool TimerShown(PopupOffer pop) => pop.GetAdditionalRoot(1)!.Object.ActiveSelf;

    [Fact]
    public void Each_run_lasts_longer_ends_its_effect_and_brings_the_button_back()
    {
        var data = Mini();
        var pop = data.DirectOpen()!;
        var ended = new List<double>();
        // The action is registered under the popup ID joined to the end key, which is how the end
        // of this offer's effect finds it.
        pop.SetAdditionalAction(() => ended.Add(World.Time.Time), "money" + MiniOfferKeys.DurationEndKey);
        // This action has a key that nothing here raises; a -1 in the list would mean that actions
        // run without regard to their key.
        pop.SetAdditionalAction(() => ended.Add(-1), "unrelated");
        Settle();
        var lengths = new List<string>();
        for (int run = 0; run < 4; run++)
        {
            // The length is read before the claim. It grows by half of the base 30 per earlier
            // showing, not by compounding: 30, 45, 60, 75.
            lengths.Add(pop.GetDescription());
            Assert.True(ButtonShown(pop));
            pop.RewardedButton!.MyButton!.Click();
            Host.RunSeconds(1.1); // the ad
            Assert.True(TimerShown(pop));
            Assert.False(ButtonShown(pop));
            // The extra 0.2 s carries the run past its end, so the button is back before the next
            // pass clicks it.
            Host.RunSeconds(data.GetIncrementalDuration() + 0.2);
        }
        Assert.Equal(["30s", "45s", "60s", "75s"], lengths);
        Assert.Equal(4, ended.Count);
        Assert.DoesNotContain(-1, ended);
        Assert.True(ButtonShown(pop));
    }

    [Fact]
    public void The_timer_drains_while_the_effect_runs()
    {
        var pop = Mini(d => d.duration = 10).DirectOpen()!;
        Settle();
        pop.RewardedButton!.MyButton!.Click();
        // The ad takes 1 s, so about 5.1 s of the 10 s effect have passed and the fill should be
        // near 0.49.
        Host.RunSeconds(1.1 + 5);
        Assert.InRange(pop.GetAdditionalImage(0)!.FillAmount, 0.45f, 0.56f);
    }

    [Fact]
    public void A_start_delay_hides_the_widget_until_its_time()
    {
        // The test counts on the range from 10 to 11 giving a delay of 10: still hidden at 9.8 s,
        // shown at 10.2 s.
        var pop = Mini(d => { d.enableStartDelay = true; d.startDelayMin = 10; d.startDelayMax = 11; }).DirectOpen()!;
        Host.RunSeconds(9.8);
        Assert.False(ButtonShown(pop));
        Assert.False(pop.RewardedButton!.MyButton!.Enabled);
        Host.RunSeconds(0.4);
        Assert.True(ButtonShown(pop));
        Assert.True(pop.RewardedButton.MyButton.Enabled);
    }

    [Fact]
    public void An_untaken_widget_fades_and_comes_back_but_a_claim_cancels_the_fade()
    {
        var data = Mini(d =>
        {
            d.enableStartDelay = true; d.startDelayMin = 1; d.startDelayMax = 2;
            d.enableFade = true; d.fadeMin = 5; d.fadeMax = 6;
            d.enableRespawn = true; d.respawnDurationMin = 3; d.respawnDurationMax = 4;
        });
        var pop = data.DirectOpen()!;
        // The widget appears at 1 s and fades 5 s later, at 6 s; this stops at 6.4 s, inside the 3
        // s respawn wait that ends near 9 s.
        Host.RunSeconds(1.2 + 5.2);
        Assert.False(ButtonShown(pop)); // faded, waiting to come back
        Host.RunSeconds(3.2);
        Assert.True(ButtonShown(pop));
        Assert.Equal(1, data.ShownCount);
        // The return at about 9 s started a new fade, due near 14 s, and the claim below has to
        // cancel that one.
        Assert.True(data.IsFading);

        pop.RewardedButton!.MyButton!.Click();
        Host.RunSeconds(1.1);
        Assert.False(data.IsFading);
        // This runs to about 16.7 s, beyond the cancelled fade's time but well within the effect,
        // so a surviving fade would be noticed.
        Host.RunSeconds(6);
        Assert.True(TimerShown(pop)); // the effect runs on; no fade took it away
    }

    /// <summary>
    /// The fields are the ignoreFilling flag, the duration and the rate in percent, so "1,60,25"
    /// gives true, 60 and 0.25. A field that is missing or can't be read leaves the existing value:
    /// "x,,75" changes only the rate.
    /// </summary>
    [Theory]
    [InlineData("1,60,25", true, 60, 0.25f)]
    [InlineData("0", false, 30, 0.5f)]
    [InlineData("x,,75", false, 30, 0.75f)]
    [InlineData("", false, 30, 0.5f)]
    public void General_settings_come_from_a_comma_separated_remote_value(string remote, bool ignoreFilling, int duration, float rate)
    {
        Remote(new() { [OfferRemoteKeys.MoneyGeneralSettingsKey] = remote });
        var data = Mini();
        data.SetGeneralSettings(OfferRemoteKeys.MoneyGeneralSettingsKey);
        Assert.Equal((ignoreFilling, duration, rate), (data.ignoreFilling, data.duration, data.incrementalRate));
    }

    [Fact]
    public void A_respawn_value_of_zero_switches_respawn_off_and_keeps_the_rest()
    {
        // A lone "0" clears the enable flag and leaves the rest alone: the minimum stays at the 7
        // set below and the maximum at its default of 25. In the fade value, 12.9 is stored as 12.
        Remote(new() { [OfferRemoteKeys.MoneyOfferRespawnKey] = "0", [OfferRemoteKeys.MoneyOfferFadeKey] = "1,12.9,20" });
        var data = Mini(d => { d.enableRespawn = true; d.respawnDurationMin = 7; d.presentWithPopup = true; });
        data.SetRespawnRemote(OfferRemoteKeys.MoneyOfferRespawnKey);
        data.SetFadeRemote(OfferRemoteKeys.MoneyOfferFadeKey);
        Assert.Equal((false, 7, 25, true), (data.enableRespawn, data.respawnDurationMin, data.respawnDurationMax, data.presentWithPopup));
        Assert.Equal((true, 12, 20), (data.enableFade, data.fadeMin, data.fadeMax));
    }

    [Fact]
    public void The_presentation_opens_when_the_screen_is_free_waits_its_turn_otherwise_and_its_claim_starts_the_widget()
    {
        var presentation = Offer("moneyPresent", d => { d.hasRewardedButton = true; d.description = "Double coins for <value>s"; });
        var data = Mini(d => { d.presentWithPopup = true; d.presentationOffer = presentation; d.enableStartDelay = true; d.startDelayMin = 1; d.startDelayMax = 2; });
        var manager = Singleton.Get<OfferManager>()!;
        var widget = data.DirectOpen()!;
        int claimed = 0;
        widget.OnRewardedClaimedAction += () => claimed++;
        Host.RunSeconds(1.2);
        // The widget is itself a PopupOffer, so it has to be left out to find the presentation
        // that opened after the 1 s delay.
        var present = Offers().Single(p => p != widget);
        Assert.Equal("Double coins for 30s", present.GetDescription());

        Settle();
        present.RewardedButton!.MyButton!.Click(); // no ad here: the widget's own rewarded flow plays it
        Host.RunSeconds(1.1);
        Assert.Equal(1, claimed);

        // Marking a popup as the one on screen makes the next presentation check queue its popup
        // instead of opening it.
        manager.CurrentShownPopup = present;
        data.CheckPresentPopup(widget);
        Assert.Single(manager.WaitingPopupsQueue);
    }

    List<PopupOffer> Offers()
    {
        var list = new List<PopupOffer>();
        World.FindAll(list);
        return list.Where(p => !p.IsClosed).ToList();
    }

    /// <summary>
    /// The caches must be cleared after the swap, or values read earlier could hide the new ones;
    /// call this before the data reads its remote settings.
    /// </summary>
    static void Remote(Dictionary<string, JsonNode?> values)
    {
        PublisherSdk.Current = new LocalPublisherSdk(values);
        PublisherExtension.ClearCaches();
    }
}
