using Engine.Core;
using Engine.Physics;
using QuarnCore.SceneSetup;

namespace QuarnCore.Essential.RaycastSystem;

/// <summary>The raycast manager's entry in the manager catalog, with the game's one selection channel.</summary>
public static class RaycastModule
{
    public const string ManagerName = "RaycastManager";

    /// <summary>The scene's channels: one narrow cast over the usual query layers that ignores presses on UI.</summary>
    public static RaycastCatalog DefaultCatalog() => new()
    {
        raycastItemList =
        {
            new RaycastItem { name = "Selectable", layerMask = PhysicsWorld.DefaultQueryLayers, sphereCastRadius = 0.25f, hitArrayCapacity = 16, checkUI = true },
        },
    };

    public static void Register() =>
        ManagerCatalog.RegisterManager(ManagerName, _ => new Template(ManagerName, root =>
            root.Add<RaycastManager>().raycastCatalogBlueprint = DefaultCatalog()));
}
