using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>A row of stars; the star being filled moves along as each one lights, and stays on the last.</summary>
public sealed class DoorStarGroup : Behaviour
{
    public List<DoorStar> doorStarList = new();

    public IReadOnlyList<DoorStar> DoorStarList => doorStarList;
    public int StarCount { get; private set; }
    public DoorStar? CurrentDoorStar { get; private set; }

    public void Init(StarValueCatalogue? starValueCatalogue, Material? mat)
    {
        SetMaterial(mat);
        StarCount = doorStarList.Count;
        CurrentDoorStar = StarCount > 0 ? doorStarList[0] : null;
        for (int i = 0; i < StarCount; i++)
        {
            var star = doorStarList[i];
            // A catalogue shorter than the row leaves the rest at a limit of 1 and no value.
            star.FillValueLimit = At(starValueCatalogue?.fillValueLimit, i, 1f);
            star.UpgradeValue = At(starValueCatalogue?.upgradeValue, i, 0f);
            if (i + 1 >= StarCount) continue;
            var next = doorStarList[i + 1];
            star.ConnectedStar = next;
            star.OnStarActivated += _ => CurrentDoorStar = next;
        }
    }

    static float At(List<float>? list, int i, float fallback) => list is not null && i < list.Count ? list[i] : fallback;

    /// <summary>Lights the first stars of the row, up to its end.</summary>
    public void ActivateStarts(int starCount)
    {
        for (int i = 0; i < starCount && i < doorStarList.Count; i++)
            if (!doorStarList[i].IsFilled) doorStarList[i].ActivateStar();
    }

    public void SetMaterial(Material? mat)
    {
        foreach (var s in doorStarList) s.UpdateMoldMaterial(mat);
    }
}
