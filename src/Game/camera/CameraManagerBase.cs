using Engine.CameraRig;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>The common base of the camera managers: the main camera, the camera events and the aspect fit.</summary>
public abstract class CameraManagerBase : ManagerBase
{
    public SerializedDictionary<QuarnCameraState, AspectRatioValues> aspectRatioValuesMap = new();

    public Camera? MainCamera { get; protected set; }

    public event EventHandler? OnCameraAtNewFollowTarget;
    public event EventHandler? OnCameraAtOldFollowTarget;
    public event EventHandler? OnCameraAtNewAimTarget;
    public event EventHandler? OnCameraAtOldAimTarget;
    public event EventHandler? OnCameraAtNewState;
    public event EventHandler? OnCameraAtOldState;

    public void FireOnCameraAtNewFollowTarget() => OnCameraAtNewFollowTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraAtOldFollowTarget() => OnCameraAtOldFollowTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraAtNewAimTarget() => OnCameraAtNewAimTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraAtOldAimTarget() => OnCameraAtOldAimTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraNewState() => OnCameraAtNewState?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraOldState() => OnCameraAtOldState?.Invoke(this, EventArgs.Empty);

    /// <summary>Takes the world's main camera and gives it the brain that shows the virtual cameras.</summary>
    protected void SetUpMainCamera()
    {
        MainCamera = Camera.MainOf(World);
        if (MainCamera is not null && MainCamera.Get<CameraBrain>() is null) MainCamera.Object.Add<CameraBrain>();
    }

    /// <summary>
    /// Puts the state's camera where its aspect data says for the screen's ratio: as its follow offset when it
    /// follows something, else as its world position. Missing data is logged and the camera stays.
    /// </summary>
    protected void FitToAspect(QuarnCameraState state, VirtualCamera? camera)
    {
        if (!aspectRatioValuesMap.TryGetValue(state, out var values))
        {
            Log.Info("Cannot find " + state + " camera aspect ratio");
            return;
        }
        if (camera is null) return;
        float aspect = MainCamera?.Aspect ?? World.Get<ScreenInfo>().Aspect;
        var position = values.Pick(aspect).Position;
        if (camera.EffectiveFollow is not null) camera.FollowOffset = position;
        else camera.Node.Position = position;
    }
}
