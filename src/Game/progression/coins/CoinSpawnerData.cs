namespace QuarnCore.Essential;

/// <summary>Which coin picture the spawner throws.</summary>
public sealed class CoinSpawnerData
{
    public CoinType currentCoinType;
    public List<CoinProfile> coinProfileList = new();

    /// <summary>The profile of the current type, else the first one; none for an empty list.</summary>
    public CoinProfile? GetCoinProfile()
    {
        foreach (var p in coinProfileList)
            if (p.coinType == currentCoinType) return p;
        return coinProfileList.Count > 0 ? coinProfileList[0] : null;
    }
}
