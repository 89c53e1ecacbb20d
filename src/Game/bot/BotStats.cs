namespace QuarnGame.Bot;

/// <summary>What the bot's runs came to: every level result in order, and the coins it held after each.</summary>
public sealed class BotStats
{
    public int Attempts { get; private set; }
    public int Wins { get; private set; }
    public int Fails => Attempts - Wins;
    /// <summary>Coin balance after the last result.</summary>
    public float Coins { get; private set; }
    public int BouncersBought { get; internal set; }
    public int Merges { get; internal set; }
    public List<(int LevelNumber, bool Won, float Coins)> Results { get; } = new();

    public event Action<bool>? OnResult;

    internal void Result(bool won, float coins, int levelNumber)
    {
        Attempts++;
        if (won) Wins++;
        Coins = coins;
        Results.Add((levelNumber, won, coins));
        OnResult?.Invoke(won);
    }

    public override string ToString() =>
        $"{Wins} wins in {Attempts} attempts, {Coins:0} coins, {BouncersBought} bouncers bought, {Merges} merges";
}
