using Engine.Core;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>Star-row templates, each with the number of stars its row holds.</summary>
public sealed class DoorStarGroupCatalogue
{
    public List<(Template template, int starCount)> doorStarGroupList = new();

    /// <summary>The first row with exactly that many stars, else the last one; none when empty.</summary>
    public Template? GetStarGroup(int starCount)
    {
        if (doorStarGroupList.Count == 0) return null;
        foreach (var (template, count) in doorStarGroupList)
            if (count == starCount) return template;
        return doorStarGroupList[^1].template;
    }
}
