using QuarnCore.SceneSetup;

namespace QuarnGame.InGame;

/// <summary>The doors' and hit feedback's entries in the game scene.</summary>
public static class DoorsModule
{
    public static void Register()
    {
        ManagerCatalog.RegisterSceneObject("CameraShaker", ctx => ctx.World.CreateObject("CameraShaker").Add<VirtualCameraShaker>());
    }
}
