/*
 * Plays the booted game's tutorial with scripted taps and drags and checks the cards, button
 * locks, coins and save file that result. Each test calls Boot first, because Board is null until
 * the game has loaded from the save Boot writes. Except for the button registration test, they
 * then call EnterMergeArea, which changes the game state and lets three seconds pass so the
 * tutorial can react. BuyTwo, Drag and Tap carry the steps on from there. The purchased bouncers
 * and the lists of locked buttons are read from the static TutorialStatic, which the game itself
 * fills.
 */
using Engine.Core;
using System.Numerics;
using Engine.UI;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnGame.Merge;
using ReactiveSystem;
using Tutorial;
using Xunit;

namespace Game.Tests.Tutorial;

public class TutorialFlowTests : TutorialScene
{
    [Fact]
    public void The_first_visit_walks_the_player_through_buying_merging_placing_and_back_to_the_run()
    {
        // Boot's default of 40 coins is below the price of two bouncers, so the balance of 250
        // checked further down can only come from the tutorial's top-up.
        Boot(levelNumber: 1);
        int completions = 0;
        using var sub = ReactiveMessageHelper.OnEvent<TutorialCompletedREvent>().Subscribe(_ => completions++);
        Assert.Empty(VisibleCards());

        // Both colours are read before the merge area opens, since locking greys the buttons. The
        // same values are compared again at the end to prove that unlocking restores them.
        var playColor = PlayButton.TargetGraphic!.Color;
        var speedColor = SpeedButton.TargetGraphic!.Color;
        EnterMergeArea();
        Assert.True(Game.CoreSaveData.IsTutorialOpened);
        Assert.NotEqual(speedColor, SpeedButton.TargetGraphic!.Color); // greyed while locked
        Assert.Equal(TwoBouncers, Score.GameScore.Value);
        // Only the purchase button is left to press.
        Assert.False(PlayButton.Object.ActiveSelf);
        Assert.False(SpeedButton.IsInteractable);
        Assert.All(Board.allSlotList, s => Assert.False(s.buyButton!.IsInteractable));
        Assert.Equal([TutorialUI.BuyIndex], VisibleCards());
        Assert.Equal(TutorialModule.BuyText, TutorialUI.TextOf(UI.tutorialUIDict[TutorialUI.BuyIndex])!.Value);

        BuyTwo();
        // The copy keeps both bouncers at hand after the merge, when the shared list holds a
        // single entry.
        var bought = TutorialStatic.bouncers.ToArray();
        Assert.Equal(2, bought.Length);
        Assert.False(PlusButton.IsInteractable); // no third one until the tutorial is over
        Assert.Equal([TutorialUI.MergeIndex], VisibleCards());
        Assert.True(HandShown(TutorialUI.MergeIndex));
        // The hand travels between the two bouncers.
        var point = TutorialUI.PointOf(UI.tutorialUIDict[TutorialUI.MergeIndex])!;
        var seen = new List<Vector3>();
        // Samples the hand every third frame for 120 frames in all, so the two checks below need
        // only one sample near each bouncer and don't depend on where in its loop the hand starts.
        for (int i = 0; i < 40; i++) { Host.Step(3); seen.Add(point.Position); }
        Assert.Contains(seen, p => Vector3.Distance(p, bought[0].Node.Position) < 0.2f);
        Assert.Contains(seen, p => Vector3.Distance(p, bought[1].Node.Position) < 0.2f);

        // Dropping the second bouncer on the first one's slot merges them, which leaves one
        // bouncer of level 2 and moves the tutorial from the merge card to the place card.
        Drag(bought[1].CurrentSlot!, bought[0].CurrentSlot!);
        Host.RunSeconds(1);
        Assert.Equal([TutorialUI.PlaceIndex], VisibleCards());
        Assert.True(UI.slotMarker!.ActiveInHierarchy);
        var merged = Assert.Single(TutorialStatic.bouncers);
        Assert.Equal(2, merged.BouncerData!.bouncerLevel);

        // The place step ends when the merged bouncer sits in the slot whose orderID is
        // TutorialSlot. The marker then goes away and the play button, hidden until now, can be
        // pressed.
        Drag(merged.CurrentSlot!, Slot(MergeAreaTemplate.TutorialSlot));
        Host.RunSeconds(1);
        Assert.Same(merged, Slot(MergeAreaTemplate.TutorialSlot).CurrentBouncer);
        Assert.False(UI.slotMarker.ActiveInHierarchy);
        Assert.Equal([TutorialUI.ReturnIndex], VisibleCards());
        Assert.True(PlayButton.IsInteractable);
        Assert.Equal(playColor, PlayButton.TargetGraphic!.Color);

        Tap(PlayButton);
        Host.RunSeconds(1);
        Assert.Equal(GameState.InGame, GameStateHandler.Current);
        // At least one, not exactly one, because the completion event may be published more than
        // once: finishing early and the last task's own completion each send it.
        Assert.True(completions >= 1);
        // Reads the file on disk, so the flag must have been saved and not just set in memory. The
        // match is on raw text and would miss a space after the colon.
        Assert.Contains("\"IsTutorialComplete\":true", File.ReadAllText(Path.Combine(DataFolder, "CoreSaveFile.quarn")));
        Assert.Empty(VisibleCards());
        Assert.All(Manager.OrderedTasks, t => Assert.False(t.Exists()));
        // Everything locked is back.
        Assert.True(PlusButton.Enabled);
        Assert.True(SpeedButton.Enabled);
        Assert.Equal(speedColor, SpeedButton.TargetGraphic!.Color);
        Assert.True(Board.allSlotList[^1].buyButton!.Enabled);
        // IgnoreEvent is on while the tutorial runs, as the top-up test checks, so it has to be
        // off again once the tutorial is over.
        Assert.False(Score.GameScore.IgnoreEvent);
    }

    // The first two plus bouncers cost 100 and 150 (content/assets/upgrades.json).
    const float TwoBouncers = 250f;

    /// <summary>
    /// Each row breaks one condition for showing the tutorial. Both must still end with the
    /// completed flag saved and the buttons usable.
    /// </summary>
    [Theory]
    [InlineData(2, false)] // visible level 3: too late for the tutorial
    [InlineData(1, true)]  // opened before and left half-way: not repeated
    public void A_late_or_second_visit_finishes_the_tutorial_without_showing_it(int levelNumber, bool opened)
    {
        Boot(levelNumber, opened: opened);
        EnterMergeArea();
        Assert.True(Game.CoreSaveData.IsTutorialComplete);
        Assert.Contains("\"IsTutorialComplete\":true", File.ReadAllText(Path.Combine(DataFolder, "CoreSaveFile.quarn")));
        Assert.Empty(VisibleCards());
        Assert.True(PlayButton.IsInteractable);
        Assert.True(SpeedButton.Enabled);
        // The 40 coins from Boot are unchanged, so skipping the tutorial gives no top-up to 250.
        Assert.Equal(40f, Score.GameScore.Value);
    }

    /// <summary>
    /// The result is the larger of the current coins and 250: 40 rises to 250, 250 stays, and 500
    /// is not cut down.
    /// </summary>
    [Theory]
    [InlineData(40f, TwoBouncers)]
    [InlineData(250f, TwoBouncers)]
    [InlineData(500f, 500f)]
    public void The_tutorial_tops_the_coins_up_to_two_bouncers_worth_and_never_takes_any(float coins, float expected)
    {
        Boot(levelNumber: 1, coins: coins);
        EnterMergeArea();
        Assert.Equal(expected, Score.GameScore.Value);
        Assert.True(Score.GameScore.IgnoreEvent);
    }

    [Fact]
    public void A_completed_tutorial_starts_nothing()
    {
        Boot(levelNumber: 1, complete: true);
        // The root's state is recorded rather than assumed, because the point is that entering the
        // merge area leaves it unchanged.
        bool rootShown = UI.uiRoot!.ActiveSelf;
        EnterMergeArea();
        Assert.All(Manager.OrderedTasks, t => Assert.False(t.IsStarted));
        Assert.Empty(VisibleCards());
        Assert.Equal(rootShown, UI.uiRoot.ActiveSelf);
        Assert.True(PlayButton.Object.ActiveSelf);
        Assert.Empty(TutorialStatic.disableWhileTutorialButtonList);
    }

    /// <summary>
    /// Level numbers count from zero, so 0 is visible level 1 and registers nothing, while 1 is
    /// visible level 2, where the tutorial can run.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Buttons_join_the_locks_only_past_the_first_level(int levelNumber, bool registered)
    {
        Boot(levelNumber);
        Assert.Equal(registered, TutorialStatic.disableWhileTutorialButtonList.Contains(SpeedButton));
        Assert.Equal(registered, TutorialStatic.closeWhileTutorialButtonList.Contains(PlayButton));
        // The plus button has to stay out of this list because the first step needs it pressed.
        Assert.DoesNotContain(PlusButton, TutorialStatic.disableWhileTutorialButtonList);
    }

    [Fact]
    public void A_bouncer_merged_right_in_the_marked_slot_ends_the_place_step_at_once()
    {
        Boot(levelNumber: 1);
        EnterMergeArea();
        BuyTwo();
        var bought = TutorialStatic.bouncers.ToArray();
        var marked = Slot(MergeAreaTemplate.TutorialSlot);
        // The first drag puts an unmerged bouncer in the marked slot and the second merges onto it
        // there. The place step's goal is then already met when its turn comes, so only the return
        // card may be left.
        Drag(bought[1].CurrentSlot!, marked);
        Drag(bought[0].CurrentSlot!, marked);
        Host.RunSeconds(1.5f);
        Assert.Equal(2, marked.CurrentBouncer!.BouncerData!.bouncerLevel);
        Assert.Equal([TutorialUI.ReturnIndex], VisibleCards());
    }

    [Fact]
    public void The_bot_goes_through_the_tutorial_the_way_a_player_does()
    {
        Boot(levelNumber: 1);
        var bot = QuarnGame.Bot.GameBot.Install(World);
        var placedIn = new List<BouncerSlot>();
        // Subscribes before the merge area opens and keeps every slot used, since the bouncer may
        // have left the marked slot by the time the tutorial completes.
        using var sub = ReactiveMessageHelper.OnEvent<BouncerPlacedToSlotREvent>().Subscribe(e => placedIn.Add(e.BaseSlot!));
        EnterMergeArea();
        Host.RunUntil(() => Game.CoreSaveData.IsTutorialComplete, 60 * 30);
        Assert.True(Game.CoreSaveData.IsTutorialComplete);
        // It followed the hand into the marked slot (its own merges may take the bouncer on from there).
        Assert.Contains(Slot(MergeAreaTemplate.TutorialSlot), placedIn);
        Host.RunUntil(() => GameStateHandler.Current == GameState.InLevel, 60 * 10);
        Assert.Equal(GameState.InLevel, GameStateHandler.Current);
        _ = bot;
    }
}
