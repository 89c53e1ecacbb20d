/*
 * Tests the upgrade shop from its price formula to the saved file. Shop builds the managers with a
 * given list of upgrades and optional save entries, then Button sets the balance and creates a
 * wired button bound by name. The tests then click, override, hide or destroy that button and
 * compare its texts, the coins, the level and the save. Shop has to run before Button, which needs
 * the score manager.
 */
using Engine.Core;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnGame.Upgrades;
using Xunit;

namespace Game.Tests.Merge;

public class UpgradeShopTests : GameFixture
{
    /// <summary>
    /// With the defaults a price is 100 + 50 x level, held at 500: level 3 costs 250, level 8
    /// reaches 500, and level 9 would be 550 but stays at 500.
    /// </summary>
    static UpgradeData Upgrade(string name, int maxLevel = 100, float begin = 100, float step = 50, float max = 500, bool infinite = false) =>
        new() { upgradeName = name, maxLevel = maxLevel, beginCost = begin, costIncreaseValue = step, maxCost = max, infinitePurchase = infinite };

    /// <summary>
    /// The managers are listed in order of need: the setup of UpgradeManager already looks up
    /// GameManager to reach its save data, so GameManager has to come first.
    /// </summary>
    UpgradeManager Shop(IEnumerable<UpgradeData> upgrades, Action<UpgradeSaveData>? saved = null)
    {
        AddStateHandler();
        Construct(new ManagerContainer
        {
            initializeInitialManagers =
            [
                ManagerTemplate<GameManager>("GameManager"),
                ManagerTemplate<ScoreManager>("ScoreManager"),
                ManagerTemplate<UpgradeManager>("UpgradeManager", u =>
                {
                    u.upgradeList = upgrades.ToList();
                    // The save is read in the manager's first pass; a test puts its entries in before.
                    if (saved is not null) saved(Singleton.Get<GameManager>()!.UpgradeSaveData);
                }),
            ],
        });
        return Singleton.Get<UpgradeManager>()!;
    }

    /// <summary>
    /// The coins are set before the button exists, so its first affordability check already sees
    /// them. The builder lambda hands the component out through the captured result while
    /// Instantiate runs.
    /// </summary>
    UpgradeButton Button(string name, float coins)
    {
        Singleton.Get<ScoreManager>()!.SetScore(coins);
        UpgradeButton? result = null;
        World.Instantiate(new Template("Button", root =>
        {
            var button = root.Add(new UIButton());
            var cost = World.CreateObject("Cost", root).Add(new UIText());
            var level = World.CreateObject("Level", root).Add(new UIText());
            var dim = World.CreateObject("Dim", root);
            result = root.Add(new UpgradeButton
            {
                defaultUpgradeData = new UpgradeData { upgradeName = name },
                upgradeButton = button,
                upgradeCostText = cost,
                upgradeLevelText = level,
                upgradeCostSuffix = "$",
            });
            // This object stands for the disabled look: it is expected to be active exactly when
            // the button cannot be used.
            result.disableObjectList.Add(dim);
        }));
        return result!;
    }

    [Fact]
    public void Prices_rise_by_the_step_per_level_up_to_the_cap()
    {
        var data = Upgrade("U");
        var prices = Enumerable.Range(0, 10).Select(data.PriceOf);
        Assert.Equal([100f, 150f, 200f, 250f, 300f, 350f, 400f, 450f, 500f, 500f], prices);

        Shop([data]);
        var copy = Singleton.Get<UpgradeManager>()!.GetUpgradeData("U")!;
        Assert.NotSame(data, copy);
        // Upgrade takes no coins here, so nine calls simply bring the copy to level 9, one step
        // past where the cap begins.
        for (int i = 0; i < 9; i++) copy.Upgrade();
        Assert.Equal(500f, copy.Cost);
        Assert.Equal(0, data.level); // the asset stays as designed
    }

    /// <summary>
    /// Both cases load level 3 of 3. The label shows the level plus one, hence 4, and the endless
    /// price is 100 + 3 x 50 = 250.
    /// </summary>
    [Theory]
    [InlineData(false, "MAX", "MAX", false)]
    [InlineData(true, "4", "250$", true)]
    public void At_the_last_level_a_capped_upgrade_reads_MAX_and_an_endless_one_keeps_selling(bool infinite, string level, string cost, bool enabled)
    {
        Shop([Upgrade("U", maxLevel: 3, infinite: infinite)], s => s.UpgradeList.Add(new UpgradeSave { UpgradeKey = "U", UpgradeLevel = 3 }));
        var button = Button("U", coins: 10000);

        Assert.Equal(level, button.upgradeLevelText!.Value);
        Assert.Equal(cost, button.upgradeCostText!.Value);
        Assert.Equal(enabled, button.CanInteract);
        Assert.Equal(!enabled, button.disableObjectList[0].ActiveSelf);

        button.upgradeButton!.Click();
        // The endless upgrade is paid for and leaves 9750; the capped one must leave the balance
        // untouched.
        Assert.Equal(enabled ? 10000f - 250f : 10000f, Singleton.Get<ScoreManager>()!.GameScore.Value);
        Assert.Equal(3, button.UpgradeData!.level); // an endless upgrade stays at its stored last level and price
    }

    [Fact]
    public void A_price_of_nothing_reads_FREE_and_an_override_of_0_or_below_is_ignored()
    {
        Shop([Upgrade("Free", begin: 0, step: 0), Upgrade("U")]);
        Assert.Equal("FREE", Button("Free", coins: 0).upgradeCostText!.Value);

        // 120 coins lie between the upgrade's own price of 100 and the override of 150, so
        // CanInteract tells which of the two prices is in force.
        var button = Button("U", coins: 120);
        button.OverrideCost(150);
        Assert.Equal("150$", button.upgradeCostText!.Value);
        Assert.False(button.CanInteract);
        // An override of 0 also drops the earlier 150, so the button falls back to its own price.
        button.OverrideCost(0);
        Assert.Equal("100$", button.upgradeCostText.Value);
        Assert.True(button.CanInteract);
        button.OverrideCost(-5);
        Assert.Equal(100f, button.CurrentCost);
    }

    [Fact]
    public void A_shown_button_follows_the_balance_a_hidden_one_ignores_it_and_checks_it_when_shown_again()
    {
        Shop([Upgrade("U")]);
        var button = Button("U", coins: 50);
        var score = Singleton.Get<ScoreManager>()!;
        Assert.False(button.CanInteract);
        score.SetScore(150);
        Assert.True(button.CanInteract);

        button.Object.SetActive(false);
        score.SetScore(50);
        // Still true although 50 coins do not cover the price of 100: the hidden button keeps its
        // last answer until it is shown.
        Assert.True(button.CanInteract);
        button.Object.SetActive(true);
        Assert.False(button.CanInteract);
        // Hiding and showing once more checks that the button listens to the balance again
        // afterwards, not just that it rechecks on being shown.
        button.Object.SetActive(false);
        button.Object.SetActive(true);
        score.SetScore(150);
        Assert.True(button.CanInteract);

        World.Destroy(button.Object);
        Host.Step();
        score.SetScore(50); // a destroyed button hears nothing more
        // The answer from the balance of 150 stands, which shows that the change to 50 did not
        // reach the button.
        Assert.True(button.CanInteract);
    }

    [Fact]
    public void A_paid_click_takes_the_coins_raises_the_level_saves_it_and_tells_the_owner()
    {
        Shop([Upgrade("U")]);
        // 180 coins pay for the first level at 100 but not for the second at 150, so one button
        // shows both an accepted and a refused purchase.
        var button = Button("U", coins: 180);
        int clicked = 0;
        button.ClickedAction += () => clicked++;

        Assert.True(button.upgradeButton!.Click());
        Assert.Equal(80f, Singleton.Get<ScoreManager>()!.GameScore.Value);
        Assert.Equal("2", button.upgradeLevelText!.Value);
        Assert.Equal("150$", button.upgradeCostText!.Value);
        Assert.False(button.CanInteract); // 80 coins are not enough now
        button.upgradeButton.Click();
        // The second click must not reach the owner, as no purchase took place.
        Assert.Equal(1, clicked);
        Assert.Equal(1, Singleton.Get<GameManager>()!.UpgradeSaveData.UpgradeList.Single(u => u.UpgradeKey == "U").UpgradeLevel);
        // Reads the file on disk, so an update of the save data in memory alone would not pass.
        Assert.Contains("\"UpgradeKey\":\"U\",\"UpgradeLevel\":1", File.ReadAllText(Path.Combine(DataFolder, "UpgradeSaveFile.quarn")));

        // Free level-ups work on a disabled button and tell no one.
        button.Upgrade(true);
        Assert.Equal(2, button.UpgradeData!.level);
        Assert.Equal(1, clicked);
        Assert.Equal(80f, Singleton.Get<ScoreManager>()!.GameScore.Value);
    }

    [Fact]
    public void Saved_levels_come_back_an_unknown_name_stays_unapplied_and_the_first_of_repeats_stands()
    {
        // The list repeats U, and the save holds an unknown name and two levels for U. The first
        // saved level, 2, must win over 5, which gives a price of 100 + 2 x 50 = 200.
        var shop = Shop([Upgrade("U"), Upgrade("U"), Upgrade("V")], s =>
        {
            s.UpgradeList.Add(new UpgradeSave { UpgradeKey = "Gone", UpgradeLevel = 7 });
            s.UpgradeList.Add(new UpgradeSave { UpgradeKey = "U", UpgradeLevel = 2 });
            s.UpgradeList.Add(new UpgradeSave { UpgradeKey = "U", UpgradeLevel = 5 });
        });

        Assert.Equal(["U", "V"], shop.Upgrades.Keys.Order());
        Assert.Equal(2, shop.GetUpgradeData("U")!.level);
        Assert.Equal(200f, shop.GetUpgradeData("U")!.Cost);
        Assert.Null(shop.GetUpgradeData("Gone"));
        // The unmatched entry has to remain in the save data, so the progress stored under that
        // name is not lost.
        Assert.Contains(Singleton.Get<GameManager>()!.UpgradeSaveData.UpgradeList, u => u.UpgradeKey == "Gone");

        // A button for an unknown upgrade stays inert.
        var inert = Button("Gone", coins: 1000);
        Assert.False(inert.IsBound);
        // The UI button itself still accepts the click; what shows the upgrade button to be inert
        // is the unchanged balance.
        Assert.True(inert.upgradeButton!.Click());
        Assert.Equal(1000f, Singleton.Get<ScoreManager>()!.GameScore.Value);
    }
}
