namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>Per star position: the damage that fills its gauge and the upgrade value it adds when lit.</summary>
public sealed class StarValueCatalogue
{
    public List<float> fillValueLimit = new();
    public List<float> upgradeValue = new();

    public IReadOnlyList<float> FillValueLimit => fillValueLimit;
    public IReadOnlyList<float> UpgradeValue => upgradeValue;
}
