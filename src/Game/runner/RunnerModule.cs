/*
 * Plugs the runner into two catalogues: Register gives ManagerCatalog the factories for the
 * scene's managers and look, and RegisterPieces fills a level piece registry. Both call
 * RunnerRig.EnsureRegistered, so neither relies on the other having run.
 */
using Engine.Core;
using QuarnCore.Managers;
using QuarnCore.SceneSetup;
using QuarnGame.Content;

namespace QuarnGame.InGame;

/// <summary>The runner subsystem's managers (input, camera) and its part of the runner, for the game scene.</summary>
public static class RunnerModule
{
    public const string InputManagerName = "InputManager";
    public const string CameraConstructorName = "CameraConstructor";

    public static void Register()
    {
        ManagerCatalog.RegisterManager(InputManagerName, _ => new Template(InputManagerName, root => root.Add<InputManager>()));
        // The rig blueprint is assigned within the template's own setup, directly after the
        // component is added.
        ManagerCatalog.RegisterManager(CameraConstructorName, _ => new Template(CameraConstructorName, root =>
            root.Add<CameraConstructor>().cameraManagerBlueprint = CameraTemplates.StateDrivenRig()));
        RunnerRig.EnsureRegistered();
        ManagerCatalog.RegisterSceneObject("WorldLook", ctx => ctx.World.CreateObject("WorldLook").Add<WorldLook>());
    }

    public static void RegisterPieces(LevelPieceRegistry registry)
    {
        RunnerRig.EnsureRegistered();
        RunnerPieces.Register(registry);
    }
}
