/*
 * Follows an ordinary offer from opening to its end: which buttons it shows, what a direct or
 * rewarded claim raises and reports, and what closing does with and without a cooldown companion.
 * It also covers two ways offers get opened, the OfferManager queue and the PopupWorldOpener. A
 * typical test opens an offer, subscribes to its actions, settles past the button lock, clicks,
 * and lets the one-second simulated ad finish before checking. Reported events are read from the
 * fixture's Events list and compared whole, so an extra event fails a test as surely as a missing
 * one.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Publisher;
using QuarnEssential.PopupSystem;

namespace Game.Tests.Popups;

public sealed class OfferTests : PopupFixture
{
    /// <summary>
    /// The direct button shows when it is asked for or when there is no rewarded button, so an
    /// offer can't open without a way to claim it. Only rewarded without direct hides it.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_direct_button_shows_without_a_rewarded_option_or_when_asked_for(bool hasRewarded, bool hasDirect, bool directShown)
    {
        var pop = Offer("o", d => { d.hasRewardedButton = hasRewarded; d.hasDirectButton = hasDirect; }).DirectOpen()!;
        Assert.Equal(directShown, pop.DirectClaimButton!.Object.ActiveSelf);
        Assert.Equal(hasRewarded, pop.RewardedButton!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_direct_claim_reports_raises_common_then_direct_and_closes_only_when_told(bool closeOnClaim)
    {
        // Level numbers are stored from zero and shown from one, so 2 fills the "Level <level>"
        // title as "Level 3".
        Singleton.Get<QuarnCore.Managers.GameManager>()!.CoreSaveData.LevelNumber = 2;
        var pop = Offer("gift", d => d.closeOnClaim = closeOnClaim).DirectOpen()!;
        Assert.Equal("Level 3", pop.GetTitle());
        var order = new List<string>();
        pop.OnClaimedCommonAction += () => order.Add("common");
        pop.OnDirectClaimedAction += () => order.Add("direct");
        Settle();

        pop.DirectClaimButton!.MyButton!.Click();
        Host.Step();
        Assert.Equal(["common", "direct"], order);
        Assert.Equal(["Offer_Direct_Claimed:offer_name=gift"], Events);
        Assert.Equal(closeOnClaim, pop.IsClosed);
        Assert.Equal(closeOnClaim, pop.Object.IsDestroyed);
        // An offer that stays open can be claimed directly again: the second click adds another
        // "common" and "direct" pair, making four entries.
        if (!closeOnClaim)
        {
            pop.DirectClaimButton.MyButton.Click();
            Assert.Equal(4, order.Count);
        }
    }

    [Fact]
    public void A_rewarded_claim_waits_for_the_ad_reports_and_locks_the_button()
    {
        var pop = Offer("rw", d => d.hasRewardedButton = true).DirectOpen()!;
        int rewarded = 0;
        pop.OnRewardedClaimedAction += () => rewarded++;
        var button = pop.RewardedButton!.MyButton!;
        // The lock is still on at 0.45 s and gone at 0.75 s, which is why the 0.8 s in Settle is
        // enough for tests that click the rewarded button.
        Host.RunSeconds(0.45);
        Assert.False(button.Interactable); // opening over, the short lock not yet
        Host.RunSeconds(0.3);
        Assert.True(button.Interactable);

        button.Click();
        button.Click(); // a second press while the ad plays starts nothing
        Host.Step();
        Assert.Equal(1, Ads.Shown);
        Assert.NotNull(World.FindObject(SimulatedRewardedAdService.OverlayName));
        // The reward must wait for the ad to finish; showing the ad grants nothing.
        Assert.Equal(0, rewarded);
        Host.RunSeconds(1.1);

        Assert.Equal(1, rewarded);
        Assert.True(pop.IsAdWatchedOnce);
        Assert.Equal(["RW_Offer_Claimed:offer_name=rw"], Events);
        // This offer doesn't set hasMultipleRewarded, so a single granted reward locks its button
        // for good measure against a second claim.
        Assert.False(button.Interactable);
        Assert.Null(World.FindObject(SimulatedRewardedAdService.OverlayName));
    }

    /// <summary>
    /// A failure is both reported as an event and raised to its listeners, while a skip is raised
    /// but leaves the event list empty. The two counters show that neither outcome also triggers
    /// the other's action.
    /// </summary>
    [Theory]
    [InlineData(RewardedAdOutcome.Failed, "RW_Offer_Failed:offer_name=rw", 1, 0)]
    [InlineData(RewardedAdOutcome.Skipped, null, 0, 1)]
    public void A_failed_or_skipped_ad_grants_nothing_and_tells_its_listeners(RewardedAdOutcome outcome, string? reported, int failed, int skipped)
    {
        Ads.Outcome = outcome;
        var pop = Offer("rw", d => { d.hasRewardedButton = true; d.hasMultipleRewarded = true; }).DirectOpen()!;
        int rewarded = 0, failures = 0, skips = 0;
        pop.OnRewardedClaimedAction += () => rewarded++;
        pop.OnRewardedFailedAction += () => failures++;
        pop.OnRewardedSkippedAction += () => skips++;
        Settle();
        pop.RewardedButton!.MyButton!.Click();
        Host.RunSeconds(1.2);

        Assert.Equal((0, failed, skipped), (rewarded, failures, skips));
        Assert.Equal(reported is null ? [] : [reported], Events);
        // The offer can be tried again.
        Assert.True(pop.RewardedButton.MyButton.Interactable);
        Assert.False(pop.IsAdPlaying);
    }

    [Fact]
    public void An_offer_closed_while_its_ad_plays_is_not_granted_later()
    {
        var pop = Offer("rw", d => d.hasRewardedButton = true).DirectOpen()!;
        int rewarded = 0;
        pop.OnRewardedClaimedAction += () => rewarded++;
        Settle();
        pop.RewardedButton!.MyButton!.Click();
        // The offer is closed in the same frame as the click, so the ad is still running. When it
        // ends about a second later, its result must neither raise the reward nor report a claim.
        pop.ClosePopup();
        Host.RunSeconds(1.2);
        Assert.Equal(0, rewarded);
        Assert.Empty(Events);
    }

    /// <summary>
    /// Returns new data on every call, so a ShownCount changed by one test can't lengthen another's
    /// countdown. The last three flags let the companion take its look from the offer it stands in
    /// for, such as using that offer's description as its title.
    /// </summary>
    static PopupDataCooldownOffer Companion(int duration) => new()
    {
        popupID = "cooldown",
        popupTemplate = PopupTemplates.Cooldown(),
        popupOpeningData = PopupLook.Opening(),
        hasRewardedButton = true,
        duration = duration,
        overrideCooldown = true,
        useDescriptionAsCooldownTitle = true,
        useOfferSprite = true,
    };

    [Fact]
    public void Closing_an_offer_with_a_companion_counts_down_and_the_companion_still_grants_the_offer()
    {
        var pop = Offer("speed", d =>
        {
            d.hasRewardedButton = true;
            d.description = "Faster belt";
            d.hasCooldown = true;
            d.cooldownOfferData = Companion(10);
        }).DirectOpen()!;
        int rewarded = 0;
        pop.OnRewardedClaimedAction += () => rewarded++;
        // The close button appears only some two seconds after the opening ends, so the test waits
        // 3 s before clicking it.
        Host.RunSeconds(3);
        pop.CloseButton!.Click();
        Host.Step();

        // The closed offer is scaled to zero but kept alive, because the companion's claim still
        // has to raise the offer's own rewarded action.
        Assert.False(pop.Object.IsDestroyed);
        Assert.Equal(0, pop.Node.LocalScale.X);
        var companion = Offers().Single(p => p != pop);
        Assert.Equal("Faster belt", companion.GetTitle());
        var fill = companion.GetAdditionalImage(0)!;
        Assert.Equal(1, fill.FillAmount, 2);
        Host.RunSeconds(5);
        // Half of the 10 s countdown has gone, so the fill should be close to 0.5.
        Assert.InRange(fill.FillAmount, 0.45f, 0.55f);

        Host.RunSeconds(0.5);
        companion.RewardedButton!.MyButton!.Click();
        Host.RunSeconds(1.1);
        Assert.Equal(1, rewarded);
        // The reward reaches the original offer's listeners, but the event carries the companion's
        // ID, since its button was the one clicked.
        Assert.Equal(["RW_Offer_Claimed:offer_name=cooldown"], Events);

        // About 10.6 s have passed since the close, more than the 10 s countdown. The hidden offer
        // goes together with its companion.
        Host.RunSeconds(4);
        Assert.True(companion.IsClosed);
        Assert.True(pop.Object.IsDestroyed);
    }

    [Fact]
    public void An_offer_with_a_cooldown_but_no_companion_is_destroyed_when_closed()
    {
        // Setting hasCooldown without cooldownOfferData leaves nothing to count down, so closing
        // takes the normal path and destroys the offer.
        var pop = Offer("lonely", d => { d.hasRewardedButton = true; d.hasCooldown = true; }).DirectOpen()!;
        Host.RunSeconds(3);
        pop.CloseButton!.Click();
        Host.Step();
        Assert.True(pop.Object.IsDestroyed);
        Assert.DoesNotContain(Offers(), p => p != pop);
    }

    /// <summary>
    /// A showing adds half of the base length: 10 shown once before becomes 15, and 3 becomes 4.5,
    /// which counts as 4. A duration of 0 is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(0, 0, 1)]
    [InlineData(5, 0, 5)]
    [InlineData(10, 1, 15)]
    [InlineData(3, 1, 4)]
    public void Countdown_length_grows_with_showings_and_never_drops_under_a_second(int duration, int shown, int expected)
    {
        var data = Companion(duration);
        data.ShownCount = shown;
        Assert.Equal(expected, data.GetIncrementalDuration());
    }

    [Fact]
    public void The_queue_holds_three_and_shows_them_five_seconds_apart()
    {
        var manager = Singleton.Get<OfferManager>()!;
        var shown = new List<double>();
        // Four popups are queued but only three are kept; the one over the limit is dropped, not
        // held for later.
        for (int i = 0; i < 4; i++) manager.QueuePopup(() => shown.Add(World.Time.Time));
        Assert.Equal(3, manager.WaitingPopupsQueue.Count);

        double start = World.Time.Time;
        manager.ShowQueuePop();
        // A repeated call during the wait must not start a second one, otherwise two popups would
        // show after the 5 s.
        manager.ShowQueuePop(); // one waits already
        Host.RunSeconds(5.2);
        Assert.Single(shown);
        manager.ShowQueuePop();
        Host.RunSeconds(5.2);
        Assert.Equal(2, shown.Count);
        Assert.InRange(shown[1] - shown[0], 4.9, 5.3);

        manager.StopQueue();
        // One popup is still queued here, yet a stopped queue ignores the request for the whole 6
        // s.
        manager.ShowQueuePop();
        Host.RunSeconds(6);
        Assert.Equal(2, shown.Count);
        // StartQueue is enough to get the remaining popup shown after the usual 5 s; no further
        // ShowQueuePop is needed.
        manager.StartQueue();
        Host.RunSeconds(5.2);
        Assert.Equal(3, shown.Count);
        _ = start;
    }

    [Fact]
    public void A_world_opener_opened_twice_restarts_its_auto_close()
    {
        var opener = World.CreateObject("Opener").Add<PopupWorldOpener>();
        opener.targetPopup = Offer("near");
        opener.autoClose = true;
        opener.autoCloseDuration = 2;
        opener.Open();
        var pop = opener.Popup!;
        Host.RunSeconds(1.5);
        // Reopening at 1.5 s keeps the same popup and moves its closing from 2 s to 3.5 s. It is
        // therefore still open at 3 s and closed at 3.7 s; without the restart the check at 3 s
        // would fail.
        opener.Open();
        Assert.Same(pop, opener.Popup);
        Host.RunSeconds(1.5);
        Assert.False(pop.IsClosed);
        Host.RunSeconds(0.7);
        Assert.True(pop.IsClosed);
    }

    /// <summary>
    /// Closed offers are not filtered out here, so callers must exclude the one they opened
    /// themselves.
    /// </summary>
    List<PopupOffer> Offers()
    {
        var list = new List<PopupOffer>();
        World.FindAll(list);
        return list;
    }
}
