using QuarnCore.Helpers;

namespace QuarnCore.Essential.RaycastSystem;

/// <summary>The selection channels of a scene, in cast order, also by name.</summary>
public sealed class RaycastCatalog
{
    public List<RaycastItem> raycastItemList = new();
    public SerializedDictionary<string, RaycastItem> raycastItemDict = new();

    public List<RaycastItem> RaycastItemList => raycastItemList;
    public SerializedDictionary<string, RaycastItem> RaycastItemDict => raycastItemDict;

    public void Initialize()
    {
        foreach (var item in raycastItemList) item.Initialize();
        SyncDict();
    }

    /// <summary>Every channel under its name; a repeated name is an error.</summary>
    public void SyncDict()
    {
        raycastItemDict.Clear();
        foreach (var item in raycastItemList) raycastItemDict.Add(item.name, item);
    }

    /// <summary>A working copy, so run-time selections never touch the shared asset.</summary>
    public RaycastCatalog GetClone()
    {
        var clone = new RaycastCatalog();
        foreach (var item in raycastItemList) clone.raycastItemList.Add(item.Clone());
        return clone;
    }
}
