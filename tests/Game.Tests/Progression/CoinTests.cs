/*
 * Tests coins from spawning to payment: bursts from a CoinSpawner, single coins in flight, the
 * choice of coin profile and a size formatter. A coin pays into the ScoreManager only when it
 * arrives, after which the spawner keeps it for a later burst. Much of the checking compares
 * flight times in frames, because a reused or prepared coin must behave just like a new one.
 * ScoreManager and spawner are built by hand in a bare scene, and the score has to exist before
 * coins can pay into it.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Tests.Doors;
using QuarnCore.Essential;
using QuarnCore.Managers;

namespace Game.Tests.Progression;

public class CoinTests : DoorScene
{
    ScoreManager Score()
    {
        var score = World.CreateObject("Score").Add<ScoreManager>();
        // Construct is called by hand because the manager is created directly in the scene here.
        score.Construct();
        return score;
    }

    CoinSpawner Spawner()
    {
        var canvas = UIFactory.CreateCanvas(World);
        var counter = UIFactory.CreateRect(canvas, "Counter", 50, 50).SetPosition(300f, 800f);
        var obj = UIFactory.CreateRect(canvas, "Spawner").Object;
        // The coins fly to the counter, and the blueprint holds only what a coin needs to move: a
        // UIRect and the Coin itself.
        return obj.Add(new CoinSpawner
        {
            coinText = counter,
            coinBlueprint = new Template("Coin", root =>
            {
                root.Add(new UIRect());
                root.Add<Coin>();
            }),
        });
    }

    /// <summary>
    /// A value of -1 per coin means one point each, so 4 coins pay 4; otherwise the value is
    /// multiplied by the count, 5 times 5 being 25.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 4f)]
    [InlineData(5, 5, 25f)]
    public void Coins_pay_their_value_when_they_arrive(int perCoin, int count, float paid)
    {
        var score = Score();
        var spawner = Spawner();
        Host.Step(1);
        spawner.SpawnCoins(Vector3.Zero, count, perCoin, false, true, false);
        Host.Step(1);
        // One step after the burst the coins are still on their way, so nothing may have been
        // paid.
        Assert.Equal(0f, score.GameScore.Value);
        Host.RunSeconds(1.5f);
        Assert.Equal(paid, score.GameScore.Value);
    }

    /// <summary>
    /// Runs an action once inside the next physics step and then clears it, so Next turning null
    /// tells the test that the action has run.
    /// </summary>
    sealed class InFrame : Behaviour
    {
        public Action? Next;

        protected override void OnFixedUpdate()
        {
            Next?.Invoke();
            Next = null;
        }
    }

    static List<Coin> Flying(CoinSpawner spawner)
    {
        var coins = new List<Coin>();
        spawner.Object.GetAllInChildren(coins);
        return coins;
    }

    [Fact]
    public void A_coin_that_arrived_flies_again_in_the_next_burst_as_a_new_one()
    {
        var score = Score();
        var spawner = Spawner();
        Host.Step(1);
        // Counts frames until the total score reaches the given sum. The limit of 120 makes a
        // payment that never comes end in a failed assertion, not an endless loop.
        int FramesToPay(float paid)
        {
            int frames = 0;
            while (score.GameScore.Value < paid && frames < 120) { Host.Step(); frames++; }
            return frames;
        }
        // Bursts come from a physics step, as a column's reward does.
        var thrower = World.CreateObject("Thrower").Add<InFrame>();
        void Burst()
        {
            thrower.Next = () => spawner.SpawnCoins(Vector3.Zero, 3, 2, false, false, false);
            Host.RunUntil(() => thrower.Next is null, 10);
        }
        Burst();
        var first = Flying(spawner);
        Assert.Equal(3, first.Count);
        // Three coins worth 2 each bring the score to 6, and the second burst brings it to 12,
        // since the score is never reset.
        int newFlight = FramesToPay(6f);
        Host.Step();
        Assert.All(first, c => Assert.False(c.Object.ActiveSelf));

        Burst();
        var second = Flying(spawner);
        // The same instances in both bursts prove that the coins were reused; sorting by ID makes
        // the order irrelevant.
        Assert.Equal(first.OrderBy(c => c.Object.InstanceId), second.OrderBy(c => c.Object.InstanceId));
        // Coins shrink at the end of a flight, so a reused one must get its full scale back before
        // it flies again.
        Assert.All(second, c => Assert.Equal(1f, c.Node.LocalScale.X));
        Assert.Equal(newFlight, FramesToPay(12f)); // as long on its way as a new coin, and each paid once more
        Host.RunSeconds(0.5f);
        // Waiting another half second shows that no coin pays twice after arriving.
        Assert.Equal(12f, score.GameScore.Value);
    }

    [Fact]
    public void A_coin_made_ahead_flies_in_the_next_burst_as_a_new_one_and_waits_out_of_the_state()
    {
        var score = Score();
        // A separate spawner without a reserve gives the flight time of new coins, which the
        // prepared ones are measured against.
        var fresh = Spawner();
        Host.Step(1);
        fresh.SpawnCoins(Vector3.Zero, 3, 2, false, false, false);
        int framesNew = 0;
        while (score.GameScore.Value < 6f && framesNew < 120) { Host.Step(); framesNew++; }

        var spawner = Spawner();
        spawner.FillReserve();
        Host.Step(1);
        var ahead = spawner.Node.Children.Select(n => n.Object.Get<Coin>()!).ToList();
        Assert.Equal(CoinSpawner.MinimumReserve, ahead.Count);
        // Reserve coins are both parked and inactive until they are needed; a burst has to undo
        // both.
        Assert.All(ahead, c => Assert.True(c.Object.Parked && !c.Object.ActiveSelf));

        spawner.SpawnCoins(Vector3.Zero, 3, 2, false, false, false);
        var flying = ahead.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(3, flying.Count);
        Assert.All(flying, c => Assert.False(c.Object.Parked));
        // The three coins came out of the reserve, so the idle count falls by exactly that number.
        Assert.Equal(CoinSpawner.MinimumReserve - 3, spawner.IdleCount);
        int frames = 0;
        // Both spawners pay into the same score, so the second burst runs from 6 to 12.
        while (score.GameScore.Value < 12f && frames < 120) { Host.Step(); frames++; }
        Assert.Equal(framesNew, frames); // as long on its way as a new coin, and paid once
        Assert.Equal(12f, score.GameScore.Value);
        Assert.Equal(1f, flying[0].Node.LocalScale.X);
    }

    [Fact]
    public void Without_gravity_a_coin_flies_straight_in_half_a_second_and_shrinks_at_the_end()
    {
        // A frame of 1/64 s is exact in binary, so the flight position doesn't drift through
        // rounding. The half-second flight takes 32 frames.
        Host.FrameSeconds = 1f / 64f;
        var coin = World.Instantiate(new Template("Coin", root => { root.Add(new UIRect()); root.Add<Coin>(); })).Get<Coin>()!;
        int scored = 0;
        coin.Build(Vector2.Zero, new Vector2(100f, 0f), 3, false, false, v => scored += v, null);
        var rect = coin.Get<UIRect>()!;

        Host.RunSeconds(0.25f);
        // After 16 of 32 frames the coin is halfway, 50 of 100, so it moves at constant speed.
        Assert.Equal(50f, rect.AnchoredPosition.X, 1);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Assert.Equal(1f, coin.Node.LocalScale.X);
        // At 0.45 s the flight is about 0.9 done, past the 0.85 where shrinking starts.
        Host.RunSeconds(0.2f);
        Assert.True(coin.Node.LocalScale.X is > 0f and < 1f);
        Host.RunSeconds(0.07f);
        Assert.Equal(3, scored);
        // This coin was built without a spawner to take it back, so it is destroyed on arrival
        // instead of being kept.
        Assert.True(coin.Object.IsDestroyed);
    }

    /// <summary>
    /// The scale is one minus the share of the last 0.15 already flown. Frame 29 is 0.90625 of the
    /// flight, so 0.05625 / 0.15 = 0.375 has gone and 0.625 is left.
    /// </summary>
    [Theory]
    [InlineData(27, 1f)]       // flight 0.84: full size
    [InlineData(28, 0.8333f)]  // 0.875: the shrink has begun, (0.875 - 0.85) / 0.15 of the way
    [InlineData(29, 0.625f)]
    [InlineData(31, 0.2083f)]
    public void A_coin_shrinks_over_the_last_0_15_of_its_flight(int frames, float scale)
    {
        Host.FrameSeconds = 1f / 64f; // the flight runs 1/32 per frame
        var coin = World.Instantiate(new Template("Coin", root => { root.Add(new UIRect()); root.Add<Coin>(); })).Get<Coin>()!;
        coin.Build(Vector2.Zero, new Vector2(100f, 0f), 1, false, false, _ => { }, null);
        Host.Step(frames);
        Assert.Equal(scale, coin.Node.LocalScale.X, 3);
    }

    [Fact]
    public void A_coin_type_without_a_profile_uses_the_first_one()
    {
        var data = new CoinSpawnerData { currentCoinType = CoinType.Dollar };
        // With no profiles at all there is no first one to fall back on, so the result is null and
        // callers must allow for that.
        Assert.Null(data.GetCoinProfile());
        data.coinProfileList.Add(new CoinProfile { coinType = CoinType.StarCoin, coinSprite = "star" });
        data.coinProfileList.Add(new CoinProfile { coinType = CoinType.BlueDiamond, coinSprite = "gem" });
        // Dollar has no profile in the list, so the first entry is used, whatever its type.
        Assert.Equal("star", data.GetCoinProfile()!.coinSprite);
        data.currentCoinType = CoinType.BlueDiamond;
        Assert.Equal("gem", data.GetCoinProfile()!.coinSprite);
    }

    /// <summary>
    /// Units step by 1024, so 1536 bytes are 1.50 KB, and two decimals are written even for whole
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(1536L, SizeUnitExtension.SizeUnits.KB, "1.50")]
    [InlineData(3L * 1024 * 1024, SizeUnitExtension.SizeUnits.MB, "3.00")]
    [InlineData(10L, SizeUnitExtension.SizeUnits.Byte, "10.00")]
    public void Sizes_read_in_their_unit(long bytes, SizeUnitExtension.SizeUnits unit, string text) => Assert.Equal(text, bytes.ToSize(unit));
}
