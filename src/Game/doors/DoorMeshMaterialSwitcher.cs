using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame;

/// <summary>
/// Colours a door's parts by its state: neutral while a shield stands, positive for a value of 0 or more,
/// negative below. Bound to the door's events by the door's data.
/// </summary>
public sealed class DoorMeshMaterialSwitcher : Behaviour
{
    public Door? targetDoor;
    public List<ShapeRenderer> doorRendererList = new();
    public List<ShapeRenderer> doorRendererList2 = new();
    public List<ShapeRenderer> doorRendererList3 = new();
    public Material? disableMaterial, disableMaterial2, disableMaterial3;
    public Material? activeMaterial, activeMaterial2, activeMaterial3;
    public Material? obstacleMaterial, obstacleMaterial2, obstacleMaterial3;

    public void CheckMaterials()
    {
        if (targetDoor is null) return;
        if (targetDoor.HaveObstacle && targetDoor.ObstacleHealth > 0f)
            Apply(disableMaterial, disableMaterial2, disableMaterial3);
        else if (targetDoor.GetFinalValue() >= 0f)
            Apply(activeMaterial, activeMaterial2, activeMaterial3);
        else
            Apply(obstacleMaterial, obstacleMaterial2, obstacleMaterial3);
    }

    void Apply(Material? a, Material? b, Material? c)
    {
        Set(doorRendererList, a);
        Set(doorRendererList2, b);
        Set(doorRendererList3, c);
    }

    static void Set(List<ShapeRenderer> list, Material? m)
    {
        if (m is null) return;
        foreach (var r in list) r.Material = m;
    }
}
