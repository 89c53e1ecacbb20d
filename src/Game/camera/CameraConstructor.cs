/*
 * Construct has to run before the two initialisation passes, which reach only the manager it
 * stored and do nothing when none was created.
 */
using Engine.Core;

namespace QuarnCore.Managers;

/// <summary>Creates the scene's camera manager from its template and forwards the initialisation passes to it.</summary>
public sealed class CameraConstructor : ManagerBase
{
    public Template? cameraManagerBlueprint;
    public bool dontCreateCameraManager;

    public CameraManagerBase? CreatedManager { get; private set; }

    public override void Construct()
    {
        MakeSingleton<CameraConstructor>();
        if (dontCreateCameraManager || cameraManagerBlueprint is null) return;
        var obj = World.Instantiate(cameraManagerBlueprint, Object);
        // Stays null when the instantiated object carries no CameraManagerBase; its construction
        // and both later passes are then skipped silently.
        CreatedManager = obj.Get<CameraManagerBase>();
        CreatedManager?.Construct();
    }

    public override void StartInitialization() => CreatedManager?.StartInitialization();
    public override void EndInitialization() => CreatedManager?.EndInitialization();
}
