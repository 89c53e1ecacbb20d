/*
 * Pins down how GameStateHandler tells its listeners of a state change. Each test subscribes
 * listeners that write to a list, changes the state and compares that list with the exact order
 * expected. The order needs pinning because a listener may subscribe, unsubscribe or change the
 * state again while a change is still being told.
 */
using QuarnCore.Utility;

namespace Game.Tests.Framework;

/// <summary>Who hears a game-state change, in which order, when listeners come, go or change the state while it is told.</summary>
public class GameStateListenerOrderTests : GameFixture
{
    [Fact]
    public void Listeners_hear_a_change_in_subscription_order_and_comings_and_goings_count_from_the_next_one()
    {
        var handler = World.CreateObject("State").Add<GameStateHandler>();
        var heard = new List<string>();
        Action<GameState> late = s => heard.Add($"late {s}");
        Action<GameState> second = s => heard.Add($"second {s}");
        // Alters the subscriptions in the middle of the InGame round. That round goes on with the
        // listeners it began with, so second is told and late is not; at MergeArea it is the other
        // way round.
        Action<GameState> first = s =>
        {
            heard.Add($"first {s}");
            if (s != GameState.InGame) return;
            handler.OnGameStateChanged -= second; // still hears this change
            handler.OnGameStateChanged += late;   // hears only the next
        };
        handler.OnGameStateChanged += first;
        handler.OnGameStateChanged += second;

        handler.ChangeGameState(GameState.InGame);
        handler.ChangeGameState(GameState.MergeArea);

        Assert.Equal(["first InGame", "second InGame", "first MergeArea", "late MergeArea"], heard);
    }

    [Fact]
    public void A_change_made_by_a_listener_is_told_to_everyone_before_the_rest_hear_the_first()
    {
        var handler = World.CreateObject("State").Add<GameStateHandler>();
        var heard = new List<string>();
        handler.OnGameStateChanged += s =>
        {
            heard.Add($"a {s}");
            // The condition ends the recursion, since the nested Bonus round reaches this listener
            // again. That round finishes before the InGame round goes on, so b hears Bonus first,
            // then InGame with CurrentState already at Bonus.
            if (s == GameState.InGame) handler.ChangeGameState(GameState.Bonus);
        };
        handler.OnGameStateChanged += s => heard.Add($"b {s} (now {handler.CurrentState})");

        handler.ChangeGameState(GameState.InGame);

        Assert.Equal(["a InGame", "a Bonus", "b Bonus (now Bonus)", "b InGame (now Bonus)"], heard);
    }

    [Fact]
    public void Removing_a_handler_subscribed_twice_removes_its_last_subscription()
    {
        var handler = World.CreateObject("State").Add<GameStateHandler>();
        var heard = new List<string>();
        Action<GameState> twice = _ => heard.Add("twice");
        handler.OnGameStateChanged += twice;
        handler.OnGameStateChanged += _ => heard.Add("other");
        handler.OnGameStateChanged += twice;
        // The subscriptions are twice, other, twice. Dropping the last match leaves twice, other;
        // dropping the first would leave other, twice.
        handler.OnGameStateChanged -= twice;

        handler.ChangeGameState(GameState.InGame);

        Assert.Equal(["twice", "other"], heard);
    }
}
