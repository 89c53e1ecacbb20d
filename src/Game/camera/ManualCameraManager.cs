/*
 * Shows a state's view by activating its camera object and deactivating the others in cameraDict.
 * Setting CurrentState stores the state and switches; the aspect fit reads that stored state.
 * Construct selects Preparing, so cameraDict needs that entry beforehand.
 */
using Engine.CameraRig;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>The simple camera manager: one virtual camera object per state, only the current one enabled.</summary>
public sealed class ManualCameraManager : CameraManagerBase
{
    public SerializedDictionary<QuarnCameraState, VirtualCamera> cameraDict = new();

    QuarnCameraState _currentState;

    public QuarnCameraState CurrentState
    {
        get => _currentState;
        set
        {
            // Stored before the lookup, so a state without a camera still becomes current while
            // the active objects stay as they were.
            _currentState = value;
            ChangeCameraState(value);
        }
    }

    public override void Construct()
    {
        MakeSingleton<ManualCameraManager>();
        MakeSingleton<CameraManagerBase>();
        SetUpMainCamera();
        CurrentState = QuarnCameraState.Preparing;
    }

    /// <summary>
    /// A direct call leaves CurrentState unchanged, so a later aspect fit still goes to the stored
    /// state's camera.
    /// </summary>
    public void ChangeCameraState(QuarnCameraState state)
    {
        if (!cameraDict.TryGetValue(state, out var camera))
        {
            Log.Error(state + " camera state not found.");
            return;
        }
        camera.Object.SetActive(true);
        // Two states may share one camera; comparing the cameras too keeps it on when its other
        // key comes up.
        foreach (var (s, other) in cameraDict)
            if (s != state && other != camera) other.Object.SetActive(false);
    }

    public void ChangeCameraStateWithAutoAspectRatio(QuarnCameraState state)
    {
        CurrentState = state;
        UpdateCameraFollowOffsetForAspectRatio();
    }

    public void UpdateCameraFollowOffsetForAspectRatio() =>
        FitToAspect(_currentState, cameraDict.TryGetValue(_currentState, out var camera) ? camera : null);

    public VirtualCamera? GetCameraByState(QuarnCameraState state)
    {
        if (cameraDict.TryGetValue(state, out var camera)) return camera;
        Log.Error(state + " state not found.");
        return null;
    }
}
