using Engine.Core;
using Game.Tests.Framework;
using QuarnCore.Essential;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Shooting;

namespace Game.Tests.Levels;

/// <summary>The start's level build leaves its pools' copies to the start screen's frames; later builds make them at once.</summary>
public sealed class LevelReservesTests : GameFixture
{
    LevelReserves Reserves => World.Get<LevelReserves>();
    BulletPool Bullets => World.Get<BulletPool>();

    void AssertFull()
    {
        Assert.Equal(0, Reserves.WaitingCount);
        Assert.True(Bullets.IdleCount >= BulletPool.MinimumReserve, $"{Bullets.IdleCount} bullets wait");
        Assert.True(CoinSpawner.Instance!.IdleCount >= CoinSpawner.MinimumReserve, $"{CoinSpawner.Instance.IdleCount} coins wait");
    }

    [Fact]
    public void The_start_screen_makes_the_reserves_a_share_a_frame_and_is_done_before_a_tap_can_come()
    {
        BootGame();
        Assert.Equal(GameState.InGame, GameStateHandler.Current);
        Assert.Equal(0, Bullets.IdleCount); // the first frame made none of them
        Assert.True(Reserves.WaitingCount > 0);

        int frames = 0, idle = 0;
        while (Reserves.WaitingCount > 0 && frames < 60)
        {
            Host.Step();
            frames++;
            Assert.InRange(Bullets.IdleCount - idle, 0, 8);
            idle = Bullets.IdleCount;
        }
        // The bot, quickest of players, taps 0.3 s after the start screen shows.
        Assert.InRange(frames, 2, 18);
        Assert.Equal(GameState.InGame, GameStateHandler.Current);
        AssertFull();
    }

    [Fact]
    public void A_run_begun_before_the_reserves_are_made_makes_the_rest_at_once_and_a_later_build_in_the_build()
    {
        BootGame();
        GameStateHandler.Change(GameState.InLevel);
        Host.Step();
        AssertFull();

        Singleton.Get<LevelManager>()!.LoadLevel();
        Assert.Equal(0, Reserves.WaitingCount); // made in the build, nothing handed over
    }
}
