using System.Numerics;
using Engine.CameraRig;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnGame.Player;

namespace QuarnCore.Managers;

/// <summary>
/// The game's camera manager: a state selector on the same object picks one child camera per
/// <see cref="QuarnCameraState"/> (child order = state value) and the main camera's brain blends between them.
/// Also re-targets cameras, cuts for a while, follows or aims elsewhere for a while, and fits a camera to the
/// screen's aspect ratio (again whenever the window is resized).
/// </summary>
public sealed class StateDrivenCameraManager : CameraManagerBase, IRunnerCamera
{
    static readonly string[] StateNames = Enum.GetNames<QuarnCameraState>();

    CameraStateSelector? _stateDriven;
    QuarnCameraState _currentState = QuarnCameraState.Preparing;
    ScreenInfo? _screen;
    float _blendToRestore;
    bool _restorePending;
    // The value the running restore routine puts back; one routine at a time, so one field.
    float _restoreValue;
    Action? _restoreBlend;
    Routine? _restoreRoutine;

    public CameraStateSelector? StateDriven => _stateDriven;
    public QuarnCameraState CurrentState => _currentState;
    public VirtualCamera? CurrentCamera => null;
    public List<VirtualCamera> VirtualCameraList { get; } = new();

    public override void Construct()
    {
        MakeSingleton<StateDrivenCameraManager>();
        MakeSingleton<CameraManagerBase>();
        _stateDriven = Get<CameraStateSelector>();
        VirtualCameraList.Clear();
        if (_stateDriven is not null) VirtualCameraList.AddRange(_stateDriven.Cameras);
        MapStatesAhead();
        SetUpMainCamera();
        _screen = World.Get<ScreenInfo>();
        _screen.Resized += OnScreenResized;
        FitAllToAspect();
        ChangeCameraState(QuarnCameraState.Preparing);
    }

    protected override void OnDestroy()
    {
        if (_screen is not null) _screen.Resized -= OnScreenResized;
    }

    void OnScreenResized(int width, int height) => FitAllToAspect();

    /// <summary>Fits every state that has aspect data to the screen's ratio now.</summary>
    public void FitAllToAspect()
    {
        var current = _currentState;
        foreach (var state in aspectRatioValuesMap.Keys)
        {
            _currentState = state;
            UpdateCameraFollowOffsetForAspectRatio();
        }
        _currentState = current;
    }

    // ---- states ------------------------------------------------------------------------

    public void ChangeCameraState(QuarnCameraState camState)
    {
        _currentState = camState;
        CrossFade(camState);
    }

    void CrossFade(QuarnCameraState state)
    {
        if (_stateDriven is null) return;
        var camera = GetCameraByState(state);
        if (camera is null) return;
        _stateDriven.Map(StateNames[(int)state], camera);
        _stateDriven.SetState(StateNames[(int)state]);
    }

    // Each state to the camera its change binds it to, now: a state's first change in play adds no entry.
    void MapStatesAhead()
    {
        if (_stateDriven is null) return;
        int n = Math.Min(StateNames.Length, VirtualCameraList.Count);
        for (int i = 0; i < n; i++)
            if (VirtualCameraList[i] is { } camera) _stateDriven.Map(StateNames[i], camera);
    }

    public VirtualCamera? GetCameraByState(QuarnCameraState? state = null)
    {
        int i = (int)(state ?? _currentState);
        return i < 0 || i > VirtualCameraList.Count - 1 ? null : VirtualCameraList[i];
    }

    /// <summary>Switches and puts the state's camera on the target at once: at its follow offset, or on the target's pose.</summary>
    public void ChangeForcedCameraState(QuarnCameraState camState, Node? target, bool saveOffset)
    {
        target ??= _stateDriven?.DefaultFollow;
        _currentState = camState;
        CrossFade(camState);
        var camera = GetCameraByState(camState);
        if (camera is null || target is null) return;
        if (saveOffset) camera.ForcePose(target.Position + camera.FollowOffset, camera.Node.Rotation);
        else camera.ForcePose(target.Position, target.Rotation);
    }

    /// <summary>Switches without changing <see cref="CurrentState"/> and warps the camera to the default follow target.</summary>
    public void ChangeForcedCameraState(QuarnCameraState camState)
    {
        CrossFade(camState);
        var camera = GetCameraByState(camState);
        if (camera is null || _stateDriven is null) return;
        DrivenRigHelper.WarpCamera(_stateDriven, camera, _stateDriven.DefaultFollow);
    }

    // ---- blend time --------------------------------------------------------------------

    /// <summary>Kept for callers of the old blend setter; it changes nothing.</summary>
    public void ChangeEaseInOutTime(float time) { }

    /// <summary>
    /// Blend time <paramref name="time"/> for <paramref name="duration"/> real seconds, then the earlier blend time
    /// again, or <paramref name="overrideValue"/> when that is 0 or more.
    /// </summary>
    public void ChangeEaseInOutTimeNew(float time, float duration, float overrideValue)
    {
        if (_stateDriven is null) return;
        // A second request inside the first keeps the blend time from before both, not the temporary one.
        if (!_restorePending) _blendToRestore = _stateDriven.DefaultBlend.Duration;
        _restorePending = true;
        DrivenRigHelper.ChangeEaseInOutTimeNew(_stateDriven, time);
        if (_restoreRoutine is { } previous) StopRoutine(previous);
        _restoreValue = overrideValue >= 0f ? overrideValue : _blendToRestore;
        _restoreRoutine = After(duration, _restoreBlend ??= RestoreBlend, realTime: true);
    }

    void RestoreBlend()
    {
        _restorePending = false;
        _restoreRoutine = null;
        if (_stateDriven is not null) DrivenRigHelper.ChangeEaseInOutTimeNew(_stateDriven, _restoreValue);
    }

    public float BlendTime => _stateDriven?.DefaultBlend.Duration ?? 0f;

    // ---- aspect ------------------------------------------------------------------------

    public void ChangeCameraStateWithAutoAspectRatio(QuarnCameraState camState)
    {
        _currentState = camState;
        UpdateCameraFollowOffsetForAspectRatio();
    }

    /// <summary>Fits the current state's camera to the screen's ratio (see <see cref="CameraManagerBase.FitToAspect"/>).</summary>
    public void UpdateCameraFollowOffsetForAspectRatio() => FitToAspect(_currentState, GetCameraByState(_currentState));

    // ---- targets -----------------------------------------------------------------------

    public void ChangeCameraFollow(QuarnCameraState cameraState, Node? target)
    {
        if (GetCameraByState(cameraState) is { } c) c.Follow = target;
    }

    public void ChangeCameraLookAt(QuarnCameraState cameraState, Node? target)
    {
        if (GetCameraByState(cameraState) is { } c) c.LookAt = target;
    }

    public void ChangeCameraFollowForAWhile(QuarnCameraState state, Node target, float betweenTime, float easeInOutTime, QuarnCameraState returnState)
    {
        StopAllRoutines();
        RestoreInterruptedBlend();
        StartRoutine(FollowForAWhile(state, target, betweenTime, easeInOutTime, returnState, aim: false));
    }

    public void ChangeCameraAimForAWhile(QuarnCameraState state, Node target, float betweenTime, float easeInOutTime, QuarnCameraState returnState)
    {
        StopAllRoutines();
        RestoreInterruptedBlend();
        StartRoutine(FollowForAWhile(state, target, betweenTime, easeInOutTime, returnState, aim: true));
    }

    // Stopping every routine also stops a pending blend restore; put the blend time back rather than keep a cut forever.
    void RestoreInterruptedBlend()
    {
        if (!_restorePending) return;
        _restorePending = false;
        _restoreRoutine = null;
        if (_stateDriven is not null) DrivenRigHelper.ChangeEaseInOutTimeNew(_stateDriven, _blendToRestore);
    }

    IEnumerator<Wait> FollowForAWhile(QuarnCameraState state, Node target, float betweenTime, float easeInOutTime, QuarnCameraState returnState, bool aim)
    {
        if (GetCameraByState(_currentState) is { } camera)
        {
            if (aim) camera.LookAt = target;
            else camera.Follow = target;
        }
        ChangeCameraState(state);
        yield return Wait.Seconds(easeInOutTime);
        if (aim)
        {
            FireOnCameraNewState();
            FireOnCameraAtNewAimTarget();
        }
        else
        {
            FireOnCameraAtNewFollowTarget();
            FireOnCameraNewState();
        }
        yield return Wait.Seconds(betweenTime);
        ChangeCameraState(returnState);
        yield return Wait.Seconds(easeInOutTime);
        if (aim)
        {
            FireOnCameraOldState();
            FireOnCameraAtOldAimTarget();
        }
        else
        {
            FireOnCameraAtOldFollowTarget();
            FireOnCameraOldState();
        }
    }

    public void ChangeCameraStateInTime(QuarnCameraState firstState, QuarnCameraState secondState, float betweenTime, Node? target,
        float initialEaseInOutTime, float initialWaitTime, bool setSecondStateTarget, Node? secondStateTarget) =>
        StartRoutine(StateInTime(firstState, secondState, betweenTime, target, initialEaseInOutTime, initialWaitTime,
            setSecondStateTarget, secondStateTarget));

    IEnumerator<Wait> StateInTime(QuarnCameraState firstState, QuarnCameraState secondState, float betweenTime, Node? target,
        float initialEaseInOutTime, float initialWaitTime, bool setSecondStateTarget, Node? secondStateTarget)
    {
        var camera = GetCameraByState(_currentState);
        if (camera is not null) DrivenRigHelper.SetFollowAndLookAtForSingleCamera(camera, target);
        yield return Wait.Seconds(initialWaitTime);
        ChangeCameraState(firstState);
        yield return Wait.Seconds(initialEaseInOutTime);
        if (setSecondStateTarget && camera is not null) DrivenRigHelper.SetFollowAndLookAtForSingleCamera(camera, secondStateTarget);
        FireOnCameraNewState();
        yield return Wait.Seconds(betweenTime);
        ChangeCameraState(secondState);
        yield return Wait.Seconds(initialEaseInOutTime);
        yield return Wait.Seconds(0.5f);
        FireOnCameraOldState();
    }

    // ---- what the player object asks ---------------------------------------------------

    string IRunnerCamera.CurrentState => StateNames[(int)_currentState];

    static readonly QuarnCameraState[] RunnerFollowStates = [QuarnCameraState.Game, QuarnCameraState.Special2, QuarnCameraState.Bonus];

    void IRunnerCamera.SetTargets(Node cameraFollower, Node? bulletArea)
    {
        if (_stateDriven is not null) DrivenRigHelper.SetAllFollowTarget(_stateDriven, cameraFollower);
        foreach (var state in RunnerFollowStates)
        {
            ChangeCameraFollow(state, cameraFollower);
            ChangeCameraLookAt(state, cameraFollower);
        }
        if (bulletArea is not null)
        {
            ChangeCameraFollow(QuarnCameraState.Special3, bulletArea);
            ChangeCameraLookAt(QuarnCameraState.Special3, bulletArea);
        }
    }

    void IRunnerCamera.ChangeState(string state, bool force)
    {
        // By the names the rig hands out: a parse of the enum builds its name cache at the first change in play.
        int index = Array.IndexOf(StateNames, state);
        if (index < 0)
        {
            Log.Warning($"Unknown camera state '{state}'.");
            return;
        }
        var s = (QuarnCameraState)index;
        if (force) ChangeForcedCameraState(s);
        else ChangeCameraState(s);
    }

    void IRunnerCamera.CutFor(float seconds) => ChangeEaseInOutTimeNew(0f, seconds, -1f);
}
