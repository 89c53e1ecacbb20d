namespace QuarnCore.Saves;

/// <summary>A bought upgrade's level, by upgrade key.</summary>
public sealed class UpgradeSave
{
    public string UpgradeKey = "";
    public int UpgradeLevel;
}
