/*
 * Runs the booted game with GameBot installed and reads the outcome from the game state, the save
 * data and the bot's Stats. One test ends levels by firing their fail and win cases, so that the
 * bot's button presses have to move the game on; the other lets the bot play a level itself.
 * RunUntil takes a limit, so the asserts after a wait show whether its condition was really met.
 */
using Engine.Input;
using Game.Tests.Framework;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Bot;
using QuarnGame.InGame;

namespace Game.Tests.Bot;

public sealed class GameBotTests : GameFixture
{
    [Fact]
    public void The_bot_taps_to_start_and_presses_the_result_panels_buttons()
    {
        BootGame();
        var bot = GameBot.Install(World);
        var input = World.Get<InputSystem>();
        bool pressed = false;
        // The |= stands left of && so that the pointer is sampled on each poll, also before the
        // state is InLevel.
        Host.RunUntil(() => (pressed |= input.PointerPressed) && GameStateHandler.Current == GameState.InLevel, 300);
        Assert.Equal(GameState.InLevel, GameStateHandler.Current);

        // A fail: the bot presses restart and the same level comes back.
        var game = Singleton.Get<GameManager>()!;
        var levels = Singleton.Get<LevelManager>()!;
        var first = levels.CurrentLevel;
        GameStateHandler.Change(GameState.Finished);
        World.FindFirstActive<Level>()!.FireLevelFailStartedCase();
        // A different CurrentLevel object with LevelIndex still 0 means the same level was built
        // anew.
        Host.RunUntil(() => levels.CurrentLevel != first && GameStateHandler.Current == GameState.InGame, 600);
        Assert.Equal(0, game.CoreSaveData.LevelIndex);
        Assert.Equal((1, 0), (bot.Stats.Attempts, bot.Stats.Wins));

        // The bot starts again by itself, then a win: next takes it to the second level.
        Host.RunUntil(() => GameStateHandler.Current == GameState.InLevel, 300);
        var second = levels.CurrentLevel;
        GameStateHandler.Change(GameState.Finished);
        World.FindFirstActive<Level>()!.FireLevelWinStartedCase();
        Host.RunUntil(() => levels.CurrentLevel != second, 600);
        Assert.Equal(1, game.CoreSaveData.LevelIndex);
        Assert.Equal((2, 1), (bot.Stats.Attempts, bot.Stats.Wins));
    }

    [Fact]
    public void The_bot_wins_the_first_level_from_a_fresh_save_by_steering_through_the_real_input()
    {
        BootGame();
        var bot = GameBot.Install(World);
        var input = World.Get<InputSystem>();
        float leftmost = 0f, rightmost = 0f;
        // Keeps the extremes of the horizontal drag while the pointer is held, and stops once an
        // attempt is counted, won or lost.
        Host.RunUntil(() =>
        {
            if (input.PointerHeld)
            {
                leftmost = MathF.Min(leftmost, input.PointerDelta.X);
                rightmost = MathF.Max(rightmost, input.PointerDelta.X);
            }
            return bot.Stats.Attempts > 0;
        }, 60 * 90);
        Assert.Equal((1, 1), (bot.Stats.Attempts, bot.Stats.Wins));
        // It steered both ways with drags, and the run paid coins.
        Assert.True(leftmost < 0f && rightmost > 0f);
        Assert.True(bot.Stats.Coins > 0f);
    }
}
