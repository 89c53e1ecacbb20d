namespace QuarnGame.LevelEnd;

/// <summary>One wall of a wall set: how hard its columns are and what each broken column pays.</summary>
public sealed class BonusWallData
{
    public const int DefaultReward = 10;

    /// <summary>The wall's number: durability of each normal column.</summary>
    public int hardness;

    /// <summary>Coins for each column broken in this wall.</summary>
    public int reward = DefaultReward;

    public BonusWallData() { }

    public BonusWallData(int hardness, int reward = DefaultReward)
    {
        this.hardness = hardness;
        this.reward = reward;
    }

    public override string ToString() => $"hardness {hardness}, reward {reward}";
}
