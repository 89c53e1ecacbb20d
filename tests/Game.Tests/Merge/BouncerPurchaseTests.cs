/*
 * Covers the spending side of the merge board: buying bouncers, buying slots, and the buttons that
 * lead in and out of the area. Tests set the coins or the saved purchase count, click the real
 * button objects, and then read the score, the slots, the save and the events raised. The purchase
 * count decides both the price and which of the two bouncer buttons is shown, so a test that
 * writes it directly must call CheckMultiplierChange afterwards. UpgradeButtonView, at the end,
 * turns a button's objects into what a player would see.
 */
using QuarnCore.Utility;
using QuarnGame.Merge;
using ReactiveSystem;
using Xunit;

namespace Game.Tests.Merge;

public class BouncerPurchaseTests : MergeScene
{
    UpgradeButtonView Plus => new(Board.purchaseBouncerPlusButton!);
    UpgradeButtonView Multiply => new(Board.purchaseBouncerMultiplyButton!);

    /// <summary>
    /// The frame after the score change lets the buttons take up the new amount before a test reads
    /// them.
    /// </summary>
    void Coins(float value)
    {
        Score.SetScore(value);
        Host.Step();
    }

    [Fact]
    public void Buying_a_plus_bouncer_takes_its_price_fills_the_first_empty_slot_and_raises_the_next_price()
    {
        EnterMergeArea();
        Coins(1000);
        var events = new List<string>();
        using var a = ReactiveMessageHelper.OnEvent<PurchaseBouncerButtonClickedREvent>().Subscribe(_ => events.Add("clicked"));
        // Reads CurrentSlot inside the handler, which proves that the bouncer is already in its
        // slot when the event is raised.
        using var b = ReactiveMessageHelper.OnEvent<BouncerPurchasedREvent>().Subscribe(e => events.Add("placed in " + e.Bouncer!.CurrentSlot!.orderID));

        Assert.Equal("100$", Plus.Cost);
        Assert.True(Plus.Button.Button!.Click());

        // 1000 coins less the price of 100.
        Assert.Equal(900f, Score.GameScore.Value);
        Assert.Equal((BouncerType.Plus, 1), StandingIn(2));
        Assert.Equal(("Plus", 1), SavedIn(2));
        Assert.Equal(1, Saves.TotalPurchasedBouncerCount);
        Assert.Equal("150$", Plus.Cost);
        Assert.Equal(["clicked", "placed in 2"], events);
    }

    /// <summary>
    /// Both buttons share one price, which rises by 50 with each purchase of either kind. If the
    /// click at N = 10 costs P, the multiply bouncer costs P + 50, and the plus bouncer after it P
    /// + 100.
    /// </summary>
    [Fact]
    public void Every_tenth_purchase_offers_a_multiply_bouncer_at_the_next_plus_price()
    {
        Saves.TotalPurchasedBouncerCount = 9;
        Board.CheckMultiplierChange();
        EnterMergeArea();
        Coins(10000);

        Plus.Button.Button!.Click(); // N 9 -> 10: the plus button stays up
        Assert.True(Plus.Shown);
        Assert.False(Multiply.Shown);

        float plusPrice = Plus.Button.CurrentCost;
        Plus.Button.Button!.Click(); // N 10 -> 11: the multiply bouncer is offered
        Assert.False(Plus.Shown);
        Assert.True(Multiply.Shown);
        Assert.Equal(plusPrice + 50f, Multiply.Button.CurrentCost);
        Assert.Equal(Plus.Button.CurrentCost, Multiply.Button.CurrentCost);

        float before = Score.GameScore.Value, multiplyPrice = Multiply.Button.CurrentCost;
        Multiply.Button.Button!.Click(); // N 11 -> 12: back to plus, dearer by one step
        Assert.True(Plus.Shown);
        Assert.False(Multiply.Shown);
        // Three purchases have filled slots 2, 3 and 4 in turn, which is why the multiply bouncer
        // is looked for in slot 4 below.
        Assert.Equal(12, Saves.TotalPurchasedBouncerCount);
        Assert.Equal(before - multiplyPrice, Score.GameScore.Value);
        Assert.Equal(multiplyPrice + 50f, Plus.Button.CurrentCost);
        Assert.Equal((BouncerType.Multiply, 1), StandingIn(4));
    }

    [Fact]
    public void With_ten_purchases_saved_the_multiply_button_is_up_from_the_start()
    {
        // Evaluated from the save, a count of 10 shows the multiply button at once, whereas the
        // click that raises the count from 9 to 10 leaves plus up until the next one.
        Saves.TotalPurchasedBouncerCount = 10;
        Board.CheckMultiplierChange();
        Assert.True(Multiply.Shown);
        Assert.False(Plus.Shown);
    }

    [Fact]
    public void A_full_board_disables_the_bouncer_buttons_until_a_slot_is_bought()
    {
        EnterMergeArea();
        // With the start bouncers in 0 and 1, this fills all six unlocked slots.
        for (int i = 2; i < 6; i++) Put(i, BouncerType.Plus, 1);
        var filled = new List<bool>();
        // Attached before CheckEmptySlots, so the list starts with the report that the board is
        // full.
        Board.AllSlotsFilledAction += filled.Add;
        Board.CheckEmptySlots();
        // Enough coins for a bouncer, so only the full board can be what disables the button.
        Coins(1000);
        Assert.False(Plus.Button.CanInteract);
        Assert.True(Plus.Disabled);

        // Of the 1000 coins 800 remain, still enough for a bouncer, and the new empty slot brings
        // the button back.
        Slot(6).buyButton!.Click(); // 200 coins
        Host.Step();

        Assert.False(Slot(6).IsLocked);
        Assert.True(Plus.Button.CanInteract);
        Assert.Equal([true, false], filled);
    }

    /// <summary>
    /// The two amounts lie on either side of the condition: 250 is too little, while exactly 300 is
    /// enough and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(250f, false)]
    [InlineData(300f, true)]
    public void A_slot_of_300_opens_only_for_300_coins(float coins, bool opens)
    {
        EnterMergeArea();
        var slot = Slot(7);
        Assert.Equal(300, slot.slotPrice);
        Coins(coins);
        Assert.Equal(opens, slot.buyButton!.Interactable);
        Assert.Equal(!opens, slot.disableRoot!.ActiveSelf);
        var filled = new List<bool>();
        Board.AllSlotsFilledAction += filled.Add;

        slot.buyButton.Click();
        // When the click has already opened the slot, this second call must not raise another
        // event; the list below allows a single one.
        slot.Purchase(); // a stray call on a locked, unaffordable slot changes nothing either

        Assert.Equal(!opens, slot.IsLocked);
        Assert.Equal(opens ? 0f : 250f, Score.GameScore.Value);
        Assert.Equal(opens, Saves.IsSlotUnlocked(7));
        Assert.Equal(opens ? [false] : [], filled);
        // The unlock is on disk at once.
        Assert.Equal(opens, File.ReadAllText(Path.Combine(DataFolder, "UpgradeSaveFile.quarn")).Contains("\"UnlockedSlotList\":[7]"));
    }

    /// <summary>
    /// The merge UI shows only in MergeArea. The return button needs a level above 0 and the InGame
    /// or Init state, so InLevel shows neither.
    /// </summary>
    [Theory]
    [InlineData(0, GameState.InGame, false, false)]
    [InlineData(0, GameState.MergeArea, true, false)]
    [InlineData(0, GameState.Init, false, false)]
    [InlineData(1, GameState.InGame, false, true)]
    [InlineData(1, GameState.Init, false, true)]
    [InlineData(1, GameState.MergeArea, true, false)]
    [InlineData(1, GameState.InLevel, false, false)]
    public void Mode_buttons_follow_the_state_and_the_first_level_has_no_way_into_the_merge_area(int levelNumber, GameState state, bool mergeUI, bool returnArea)
    {
        Game.CoreSaveData.LevelNumber = levelNumber;
        // The state is passed in directly, so the buttons are tested without a real state change
        // and its other effects.
        Board.CheckGameModeButtons(state);
        Assert.Equal(mergeUI, Board.mergeUIRoot!.ActiveSelf);
        Assert.Equal(returnArea, Board.returnAreaButton!.Object.ActiveSelf);
    }

    [Fact]
    public void The_mode_buttons_switch_the_state_and_announce_it()
    {
        Game.CoreSaveData.LevelNumber = 1; // a later level: the way in is open
        GameStateHandler.Change(GameState.InGame);
        Board.CheckGameModeButtons(GameState.InGame);
        var events = new List<string>();
        // The handler notes the state current at the time of the event: the state must change
        // first and the announcement follow.
        using var a = ReactiveMessageHelper.OnEvent<ReturnToMergeAreaREvent>().Subscribe(e => events.Add("area " + GameStateHandler.Current + " " + (e.Button == Board.returnAreaButton)));
        using var b = ReactiveMessageHelper.OnEvent<ReturnToMainGameREvent>().Subscribe(e => events.Add("game " + GameStateHandler.Current + " " + (e.Button == Board.returnGameButton)));

        Assert.True(Board.returnAreaButton!.Click());
        Assert.True(Board.mergeUIRoot!.ActiveSelf);
        Assert.True(Board.returnGameButton!.Click());

        Assert.Equal(["area MergeArea True", "game InGame True"], events);
        Assert.False(Board.mergeUIRoot.ActiveSelf);
    }

    [Fact]
    public void Saved_bouncers_come_back_and_an_entry_of_unknown_type_stays_in_the_save()
    {
        foreach (var slot in Board.allSlotList)
            if (slot.CurrentBouncer is { } b) { slot.RemoveBouncer(); World.Destroy(b.Object); }
        // With entries in the save, InitBouncers restores those instead of handing out start
        // bouncers, so the old ones must go first.
        Saves.BouncerSaveDataList.Clear();
        Saves.SetBouncerSaveData(4, BouncerType.Multiply, 3);
        // Type 9 is no known bouncer type, so slot 5 stays empty, but the entry must survive
        // loading.
        Saves.SetBouncerSaveData(5, 9, 1);
        Saves.SetBouncerSaveData(8, BouncerType.Plus, 2); // a locked slot holds nothing

        Board.InitBouncers();

        Assert.Equal((BouncerType.Multiply, 3), StandingIn(4));
        Assert.Null(StandingIn(5));
        Assert.Null(StandingIn(8));
        // Entries that could not be placed, the unknown type and the one for the locked slot, are
        // kept beside the one that was.
        Assert.Equal(3, Saves.BouncerSaveDataList.Count);
        Assert.Equal("x4", Slot(4).CurrentBouncer!.Text);
    }
}

/// <summary>What a player sees of an upgrade button.</summary>
public readonly record struct UpgradeButtonView(QuarnGame.Upgrades.UpgradeButton Button)
{
    public bool Shown => Button.Object.ActiveSelf;
    public string Cost => Button.upgradeCostText!.Value;
    /// <summary>
    /// True only if every object of the disabled look is active; with an empty list All is true as
    /// well.
    /// </summary>
    public bool Disabled => Button.disableObjectList.All(o => o.ActiveSelf);
}
