/*
 * Pins down the behaviour that popups share whatever their content: the opening and its end
 * signal, the delayed close button, single closing, permanent button states, text placeholders and
 * instant rewards. The opening tests go through Plain, whose only variable is the opening data, so
 * a difference between them comes from that data alone.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnEssential.PopupSystem;
using QuarnEssential.StringReplacer;

namespace Game.Tests.Popups;

public sealed class PopupFrameworkTests : PopupFixture
{
    /// <summary>
    /// Null opening data is a valid choice and means that the popup has no opening animation.
    /// </summary>
    static PopupDataDefault Plain(PopupOpeningDataBase? opening) => new()
    {
        popupID = "plain",
        popupTemplate = PopupTemplates.Reward("Plain"),
        popupOpeningData = opening,
    };

    [Fact]
    public void Without_opening_data_the_panel_and_close_button_show_at_once_and_no_opening_end_is_raised()
    {
        var pop = Plain(null).DirectOpen()!;
        int ends = 0;
        pop.OnPopupOpeningEndAction += () => ends++;
        Host.RunSeconds(3);
        Assert.True(pop.MidGroundRoot!.Object.ActiveInHierarchy);
        Assert.True(pop.CloseButton!.Object.ActiveSelf);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void Default_opening_plays_once_shows_the_close_button_two_real_seconds_after_it_ends_and_closes_once()
    {
        var pop = Plain(new PopupOpeningDataScale()).DirectOpen()!;
        int ends = 0, closes = 0;
        pop.OnPopupOpeningEndAction += () => ends++;
        pop.OnPopupClosedAction += () => closes++;
        // A second OpenPopup on an open popup must do nothing; if it restarted the opening, the
        // end count below would not be 1.
        pop.OpenPopup(new PopupOpeningDataScale());
        Assert.Equal(Vector3.Zero, pop.MidGroundRoot!.Node.LocalScale);

        // The game slowed to a crawl: the close button's delay runs on real time all the same.
        World.Time.TimeScale = 0.1f;
        // The end signal has come but the button is still hidden, so the opening must have
        // finished less than two real seconds before this point.
        Host.RunSeconds(5.2);
        Assert.Equal(1, ends);
        Assert.False(pop.CloseButton!.Object.ActiveSelf);
        World.Time.TimeScale = 1;
        // Adding 2.1 s completes the button's two-second delay wherever in the previous span the
        // opening ended.
        Host.RunSeconds(2.1);
        Assert.Equal(Vector3.One, pop.MidGroundRoot.Node.LocalScale);
        Assert.True(pop.CloseButton.Object.ActiveSelf);

        pop.CloseButton.Click();
        // Closing again in the same frame must not raise the closed action twice; the object
        // itself is gone after the next step.
        pop.ClosePopup();
        Host.Step();
        Assert.Equal(1, closes);
        Assert.True(pop.Object.IsDestroyed);
    }

    [Fact]
    public void A_permanent_state_wins_over_later_calls()
    {
        var button = PopupFixture.Offer("o").DirectOpen()!.DirectClaimButton!;
        // The second argument makes the state permanent, so the later request to enable the button
        // is ignored and its disabled look stays on.
        button.SetInteractable(false, true);
        button.SetInteractable(true, false);
        Assert.False(button.MyButton!.Interactable);
        Assert.True(button.disableRoot!.ActiveSelf);
    }

    [Fact]
    public void Level_placeholder_reads_the_level_players_see()
    {
        // The stored number counts from zero, so 4 reads as level 5, and both placeholders in the
        // text are replaced.
        Singleton.Get<GameManager>()!.CoreSaveData.LevelNumber = 4;
        Assert.Equal("Reach level 5 and 5!", StringReplacer.ReplaceLevel("Reach level <level> and <level>!"));
        Assert.Equal("x 12", StringReplacer.ReplaceValue("x <value>", "12"));
    }

    [Fact]
    public void An_instant_reward_is_claimed_without_ever_showing()
    {
        int claimed = 0;
        var data = new PopupDataReward
        {
            popupID = "gift",
            instantReward = true,
            popupOpeningData = new PopupOpeningDataScale(),
            popupTemplate = new Template("Gift", root =>
            {
                PopupTemplates.BuildReward(root);
                // The handler is wired inside the template because an instant reward may be
                // claimed before DirectOpen returns, too early for the test to subscribe on the
                // popup.
                root.Get<PopupReward>()!.onClaimedWiredEvent.AddWired(() => claimed++);
            }),
        };
        var pop = data.DirectOpen()!;
        Host.Step();
        Assert.Equal(1, claimed);
        // The popup is claimed and destroyed without passing through the opened state, even though
        // it was given opening data.
        Assert.False(pop.IsOpened);
        Assert.True(pop.Object.IsDestroyed);
    }
}
