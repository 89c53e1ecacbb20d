using Engine.CameraRig;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>The simple camera manager: one virtual camera object per state, only the current one enabled.</summary>
public sealed class ManualCameraManager : CameraManagerBase
{
    public SerializedDictionary<QuarnCameraState, AspectRatioValues> aspectRatioValuesMap = new();
    public SerializedDictionary<QuarnCameraState, VirtualCamera> cameraDict = new();

    QuarnCameraState _currentState;

    public Camera? MainCamera { get; private set; }

    public event EventHandler? OnCameraAtNewFollowTarget;
    public event EventHandler? OnCameraAtOldFollowTarget;
    public event EventHandler? OnCameraAtNewAimTarget;
    public event EventHandler? OnCameraAtOldAimTarget;
    public event EventHandler? OnCameraAtNewState;
    public event EventHandler? OnCameraAtOldState;

    public QuarnCameraState CurrentState
    {
        get => _currentState;
        set
        {
            _currentState = value;
            ChangeCameraState(value);
        }
    }

    public override void Construct()
    {
        MakeSingleton<ManualCameraManager>();
        MakeSingleton<CameraManagerBase>();
        MainCamera = Camera.MainOf(World);
        if (MainCamera is not null && MainCamera.Get<CameraBrain>() is null) MainCamera.Object.Add<CameraBrain>();
        CurrentState = QuarnCameraState.Preparing;
    }

    public void ChangeCameraState(QuarnCameraState state)
    {
        if (!cameraDict.TryGetValue(state, out var camera))
        {
            Log.Error(state + " camera state not found.");
            return;
        }
        camera.Object.SetActive(true);
        foreach (var (s, other) in cameraDict)
            if (s != state && other != camera) other.Object.SetActive(false);
    }

    public void ChangeCameraStateWithAutoAspectRatio(QuarnCameraState state)
    {
        CurrentState = state;
        UpdateCameraFollowOffsetForAspectRatio();
    }

    public void UpdateCameraFollowOffsetForAspectRatio()
    {
        if (!aspectRatioValuesMap.TryGetValue(_currentState, out var values))
        {
            Log.Info("Cannot find " + _currentState + " camera aspect ratio");
            return;
        }
        var camera = GetCameraByState(_currentState);
        if (camera is null) return;
        float aspect = MainCamera?.Aspect ?? World.Get<ScreenInfo>().Aspect;
        var position = values.Pick(aspect).Position;
        if (camera.EffectiveFollow is not null) camera.FollowOffset = position;
        else camera.Node.Position = position;
    }

    public VirtualCamera? GetCameraByState(QuarnCameraState state)
    {
        if (cameraDict.TryGetValue(state, out var camera)) return camera;
        Log.Error(state + " state not found.");
        return null;
    }

    public void FireOnCameraAtNewFollowTarget() => OnCameraAtNewFollowTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraAtOldFollowTarget() => OnCameraAtOldFollowTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraAtNewAimTarget() => OnCameraAtNewAimTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraAtOldAimTarget() => OnCameraAtOldAimTarget?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraNewState() => OnCameraAtNewState?.Invoke(this, EventArgs.Empty);
    public void FireOnCameraOldState() => OnCameraAtOldState?.Invoke(this, EventArgs.Empty);
}
