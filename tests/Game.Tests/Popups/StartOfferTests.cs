/*
 * Covers the free upgrades offered at the start of certain levels: which level gets which offer,
 * what a claim saves and publishes, and how it affects the run in progress. StartOfferAdapter
 * makes the choice in its waterfall, tried again when an offer closes, and remembers the level an
 * offer was shown for so that a restart doesn't repeat it. The tests set the stored level, ask the
 * adapter or publish a level start, and then inspect the open popups. Stored levels count from
 * zero while the rules use the visible number, so 6 stands for level 7.
 */
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnEssential.PopupSystem;
using QuarnEssential.PopupSystem.StartOfferSystem;
using QuarnCore.Utility;
using ReactiveSystem;

namespace Game.Tests.Popups;

public sealed class StartOfferTests : PopupFixture
{
    StartOfferAdapter Adapter => Singleton.Get<StartOfferAdapter>()!;
    GameManager Game => Singleton.Get<GameManager>()!;

    /// <summary>
    /// Closed offers are filtered out because a popup can still be found in the world after it
    /// closes, until it is destroyed.
    /// </summary>
    List<PopupOffer> OpenOffers()
    {
        var list = new List<PopupOffer>();
        World.FindAll(list);
        return list.Where(p => !p.IsClosed).ToList();
    }

    [Fact]
    public void Visible_level_seven_offers_bullet_power_once_and_a_claim_saves_and_publishes_the_next_level()
    {
        Game.CoreSaveData.LevelNumber = 6;
        Game.UpgradeSaveData.BulletPowerUpgradeLevel = 2;
        var published = new List<int>();
        using var sub = ReactiveMessageHelper.OnEvent<BulletPowerOfferOfferClaimedREvent>().Subscribe(e => published.Add(e.UpgradedLevel));

        Adapter.CheckOfferWaterfall();
        var pop = Assert.Single(OpenOffers());
        // The labels run one above the stored bullet level: stored 2 shows "+3" now and "+4" after
        // the upgrade.
        Assert.Equal(["LEVEL", "+3", "+4"], Enumerable.Range(0, 3).Select(i => pop.GetAdditionalTextField(i)!.Value));
        Assert.True(pop.GetAdditionalImage(0)!.Object.ActiveSelf);
        Assert.False(pop.GetAdditionalImage(1)!.Object.ActiveSelf);
        Settle();
        pop.DirectClaimButton!.MyButton!.Click();
        Host.Step();

        Assert.Equal([3], published);
        Assert.Equal(3, Game.UpgradeSaveData.BulletPowerUpgradeLevel);
        Assert.Empty(OpenOffers()); // the waterfall ran again and found this level done
        // Loading the save again replaces the values in memory, so this proves that the claim was
        // written to storage and not only applied.
        Game.LoadUpgradeSaveData();
        Assert.Equal(3, Game.UpgradeSaveData.BulletPowerUpgradeLevel);

        // Restarting the level: seen here already.
        Adapter.CheckOfferWaterfall();
        Assert.Empty(OpenOffers());
    }

    [Fact]
    public void An_offer_built_ahead_at_the_level_s_build_is_the_copy_its_start_opens_and_it_comes_to_life_only_then()
    {
        Game.CoreSaveData.LevelNumber = 6;
        int closed = 0;
        // Building ahead leaves one inactive copy under a parked holder, where it doesn't count as
        // an open offer.
        Adapter.BuildOffersAhead();
        var holder = PopupCanvas.AheadHolder(World);
        var ahead = Assert.Single(holder.Node.Children).Object;
        Assert.True(holder.Parked);
        Assert.False(ahead.ActiveInHierarchy);
        Assert.Empty(OpenOffers());
        // Its picture is drawn at the build too; the opening shows that one rather than drawing it again.
        var picture = ahead.Get<PopupOffer>()!.GetAdditionalImage(0)!.Object;
        Assert.Equal(IconNames.Bullet, picture.Get<IconSprite>()!.Shown);
        var icon = picture.Find("Icon");
        Assert.NotNull(icon);
        Host.Step(3);

        Adapter.CheckOfferWaterfall();
        var pop = Assert.Single(OpenOffers());
        Assert.Same(ahead, pop.Object);
        Host.Step();
        // The icon must be the same object as before the opening; a new one would mean that the
        // picture was drawn a second time at level start.
        Assert.Same(icon, picture.Find("Icon"));
        Assert.False(icon.IsDestroyed);
        // Opening moves the prepared copy from the holder to the regular canvas, which leaves the
        // holder empty.
        Assert.Same(PopupCanvas.For(World), pop.Object.Parent);
        Assert.Equal(["LEVEL", "+1", "+2"], Enumerable.Range(0, 3).Select(i => pop.GetAdditionalTextField(i)!.Value));
        Assert.Empty(holder.Node.Children);
        pop.OnPopupClosedAction += () => closed++;
        Settle();
        pop.DirectClaimButton!.MyButton!.Click();
        Host.Step();
        Assert.Equal(1, Game.UpgradeSaveData.BulletPowerUpgradeLevel);
        // A count of one shows that being built ahead doesn't make the copy raise its closed
        // action twice.
        Assert.Equal(1, closed);

        // Done for this level: nothing more is built for it.
        Adapter.BuildOffersAhead();
        Assert.Empty(holder.Node.Children);
    }

    /// <summary>
    /// The offer comes at 7 and then every ten levels. The neighbours 16 and 26 guard against being
    /// one off between stored and visible numbers.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(12, false)]
    [InlineData(16, false)]
    [InlineData(17, true)]
    [InlineData(26, false)]
    [InlineData(27, true)]
    public void Only_levels_seven_seventeen_twenty_seven_and_on_offer_bullet_power(int visibleLevel, bool offered)
    {
        Game.CoreSaveData.LevelNumber = visibleLevel - 1;
        Assert.Equal(offered, Adapter.CheckBulletPowerOffer());
    }

    [Fact]
    public void Closing_without_a_claim_changes_no_upgrade()
    {
        Game.CoreSaveData.LevelNumber = 6;
        Adapter.CheckOfferWaterfall();
        var pop = Assert.Single(OpenOffers());
        Host.RunSeconds(3);
        pop.CloseButton!.Click();
        Host.Step();
        Assert.Equal(0, Game.UpgradeSaveData.BulletPowerUpgradeLevel);
        // The visible level is recorded although nothing was claimed, so an offer that was
        // declined also counts as seen for this level.
        Assert.Equal(7, GameStorage.Settings.GetInt(StartOfferAdapter.BulletPowerOfferKey));
    }

    [Fact]
    public void The_presentation_comes_first_once_ever_and_the_bullet_offer_follows_when_it_closes()
    {
        // The presentation takes part only when the adapter has data for it, so it is supplied
        // before the waterfall runs.
        Adapter.levelPresentData = StartOfferContent.Present();
        Game.CoreSaveData.LevelNumber = 6;
        Adapter.CheckOfferWaterfall();
        var present = Assert.Single(OpenOffers());
        Assert.Equal("WELCOME!", present.GetTitle());
        Settle();
        present.DirectClaimButton!.MyButton!.Click();
        Host.Step();

        // Closing the presentation runs the waterfall again, and the bullet offer follows on the
        // same level. The saved 1 marks the presentation as shown.
        var next = Assert.Single(OpenOffers());
        Assert.Equal("FREE UPGRADE", next.GetTitle());
        Assert.Equal(1, GameStorage.Settings.GetInt(StartOfferContent.PresentOfferId));
    }

    [Fact]
    public void The_belt_offer_applies_on_every_fourth_level()
    {
        Game.CoreSaveData.LevelNumber = 7;
        Game.UpgradeSaveData.ConveyorBeltSpeedUpgradeLevel = 1;
        Assert.True(Adapter.CheckConveyorSpeedOffer());
        var pop = Assert.Single(OpenOffers());
        // Belt labels start at the stored level itself: stored 1 shows "+1" and "+2", the same
        // text that bullet power shows for a stored 0.
        Assert.Equal(["LEVEL", "+1", "+2"], Enumerable.Range(0, 3).Select(i => pop.GetAdditionalTextField(i)!.Value));
        // The level has had its belt offer now, so asking again opens nothing and returns false.
        Assert.False(Adapter.CheckConveyorSpeedOffer());
    }

    /// <summary>
    /// The event goes through the message system instead of calling the adapter, which also tests
    /// its subscription. Level 7 is taken by the waterfall, level 8 falls through to the belt
    /// offer, and level 9 matches neither.
    /// </summary>
    [Theory]
    [InlineData(8, "ConveyorSpeedOffer")]
    [InlineData(7, "BulletPowerOffer")]
    [InlineData(9, null)]
    public void A_level_start_asks_for_the_belt_offer_when_the_waterfall_opened_nothing(int visibleLevel, string? opened)
    {
        Game.CoreSaveData.LevelNumber = visibleLevel - 1;
        ReactiveMessageHelper.Publish(new QuarnGame.InGame.LevelStartedREvent());
        Assert.Equal(opened is null ? [] : [opened], OpenOffers().Select(p => p.Object.Name));
    }

    [Fact]
    public void Claimed_start_offers_act_on_the_run_at_once()
    {
        var belts = new List<QuarnGame.Shooting.ConveyorBelt>();
        World.FindAll(belts);
        var belt = Assert.Single(belts, b => b.GunSettings is not null && b.Object.Name == "PlayerBelt");
        float hop = belt.HopDuration;
        Game.CoreSaveData.LevelNumber = 7;
        Assert.True(Adapter.CheckConveyorSpeedOffer());
        Claim();
        // One belt upgrade makes the belt 1.1 times as fast, so the time per hop is divided by 1.1
        // on the belt already in the scene.
        Assert.Equal(hop / 1.1f, belt.HopDuration, 4);

        var exp = Singleton.Get<QuarnGame.Progression.ExpManager>()!;
        int level = exp.Level;
        Game.CoreSaveData.LevelNumber = 6;
        Assert.True(Adapter.CheckBulletPowerOffer());
        Claim();
        Assert.Equal(level + 1, exp.Level);
        var bullet = World.Instantiate(QuarnGame.Shooting.ShootingTemplates.Bullet()).Get<QuarnGame.Shooting.Bullet>()!;
        bullet.Init();
        // The claim raised the experience level by one, and a new bullet's base damage is one
        // above that level. Starting from level 1, the claim gives 2 and the damage is 3.
        Assert.Equal(level + 2, bullet.BaseDamage);
    }

    /// <summary>
    /// Expects exactly one open offer, so an earlier one must have closed before this is called
    /// again.
    /// </summary>
    void Claim()
    {
        var pop = Assert.Single(OpenOffers());
        Settle();
        pop.DirectClaimButton!.MyButton!.Click();
        Host.Step();
    }
}
