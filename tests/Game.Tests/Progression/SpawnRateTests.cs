/*
 * Checks SpawnRate as a bag of draws: one count per index, used up by random, weighted or direct
 * taking, and refilled once empty.
 */
using Game.Tests.Framework;
using QuarnCore.Essential;

namespace Game.Tests.Progression;

public class SpawnRateTests : GameFixture
{
    [Fact]
    public void A_bag_hands_out_each_index_by_its_count_then_refills()
    {
        for (int round = 0; round < 20; round++)
        {
            // The draw order is random, so the results are sorted and the check is repeated on 20
            // new bags.
            var rate = new SpawnRate([1, 1, 2]);
            var draws = Enumerable.Range(0, 4).Select(_ => rate.Get()).OrderBy(i => i).ToArray();
            Assert.Equal(new[] { 0, 1, 2, 2 }, draws);
            Assert.Equal(4, rate.DrawsLeft);
            Assert.Equal(1, rate.Remaining(0));
        }
    }

    [Fact]
    public void Weighted_draws_skip_indices_without_weight_and_fall_back_to_the_counts()
    {
        var rate = new SpawnRate([3, 3, 3]);
        for (int i = 0; i < 3; i++) Assert.Equal(1, rate.Get([0, 100, 0]));
        var weights = new[] { 0, 100, 0 };
        // Index 1 is used up, so its weight no longer helps. Get then writes the counts of the
        // other indices into the caller's array and draws by those.
        int next = rate.Get(weights);
        Assert.NotEqual(1, next);
        Assert.Equal(new[] { 3, 100, 3 }, weights);
    }

    [Fact]
    public void Taking_and_giving_back_draws_of_one_index()
    {
        var rate = new SpawnRate([2, 5]);
        Assert.True(rate.TryGetSpecificCount(1, 3, out int got));
        Assert.Equal(3, got);
        // Asking for 9 with 2 left still succeeds, with a partial amount.
        Assert.True(rate.TryGetSpecificCount(1, 9, out got));
        Assert.Equal(2, got);
        Assert.False(rate.TryGetSpecificCount(1, 1, out _));
        // Giving back 10 stops at the starting count of 5.
        Assert.True(rate.TryGiveBack(1, 10));
        Assert.Equal(5, rate.Remaining(1));
        Assert.False(rate.TryGiveBack(7, 1));
        Assert.Equal(new[] { 2f / 7f, 5f / 7f }, rate.GetConstructRatio());
    }
}
