namespace QuarnGame.Upgrades;

/// <summary>One upgrade of the shop: its level and a price that rises with the level up to a cap.</summary>
public sealed class UpgradeData
{
    public string upgradeName = "";
    public int level;
    public int maxLevel;
    public float beginCost;
    public float costIncreaseValue;
    public string title = "";
    public string desciption = "";
    public string? icon;
    public bool infinitePurchase;
    public bool haveMaxCost;
    public float maxCost = 500f;

    public string UpgradeName => upgradeName;
    public int UpgradeLevel { get => level; set => level = value; }
    public int MaxLevel => infinitePurchase ? int.MaxValue : maxLevel;
    public string Title => title;
    public string Desciption => desciption;
    public string? Icon => icon;
    public bool InfinitePurchase => infinitePurchase;

    /// <summary>The price of the next purchase.</summary>
    public float Cost { get; private set; }

    /// <summary>Raised with the new level after each level-up.</summary>
    public event Action<int>? OnUpgrade;

    /// <summary>beginCost + costIncreaseValue × level, capped at maxCost.</summary>
    public float PriceOf(int atLevel)
    {
        float price = beginCost + costIncreaseValue * atLevel;
        return price < maxCost ? price : maxCost;
    }

    /// <summary>One level up, unless the stored last level is reached (so an endless upgrade keeps that level's price).</summary>
    public void Upgrade()
    {
        if (level >= maxLevel) return;
        level++;
        Cost = PriceOf(level);
        OnUpgrade?.Invoke(level);
    }

    public void SyncCurrentCost() => Cost = PriceOf(level);

    /// <summary>A runtime copy without listeners; the asset itself stays untouched.</summary>
    public UpgradeData Clone()
    {
        var copy = (UpgradeData)MemberwiseClone();
        copy.OnUpgrade = null;
        return copy;
    }
}
