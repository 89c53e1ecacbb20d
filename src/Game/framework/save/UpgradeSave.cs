namespace QuarnCore.Saves;

/// <summary>A bought upgrade's level, by upgrade key.</summary>
public sealed class UpgradeSave
{
    public string UpgradeKey = "";
    [SavedRange(0, SavedRangeAttribute.CountMax)]
    public int UpgradeLevel;
}
