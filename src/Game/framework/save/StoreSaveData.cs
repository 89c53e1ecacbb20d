namespace QuarnCore.Saves;

/// <summary>Cosmetics. Nothing in the game changes it; it is loaded and written with the others.</summary>
public sealed class StoreSaveData : BaseSaveData
{
    public List<string> CostumeList = new();
    public string CurrentCostume = "";
    public List<string> AccessoryList = new();
    public string CurrentAccessory = "";
    public int LastUnlockedCosmeticLevel;

    public override void Normalize(List<string>? mends = null)
    {
        CostumeList ??= new();
        AccessoryList ??= new();
        SavedLists.KeepFirst(CostumeList, nameof(CostumeList), mends);
        SavedLists.KeepFirst(AccessoryList, nameof(AccessoryList), mends);
        CurrentCostume ??= "";
        CurrentAccessory ??= "";
    }
}
