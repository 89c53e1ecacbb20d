/*
 * Drives a unit with one stored per-frame step: a game-state change selects or clears it, and
 * OnUpdate invokes it to advance the UnitLocomotion and copy out distance and speed. Initialize
 * has to run before that, because it constructs the locomotion and attaches the state listener;
 * disabling detaches both subscriptions so a later Initialize can attach them again. A stop flag
 * outranks the game state until OpenMovement clears it. Jumps, drops, hits and speed changes are
 * forwarded to the locomotion, and the jump and drop tweens are kept so that disabling can kill
 * them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>
/// The unit the rest of the game talks to: moves it forward in <see cref="GameState.InLevel"/>,
/// <see cref="GameState.Bonus"/> and <see cref="GameState.SimulationInGame"/>, stands it in every other state,
/// and stops it for good at <see cref="GameState.Finished"/> until <see cref="OpenMovement"/>.
/// </summary>
public sealed class UnitManager : Behaviour, IQuarnObject, IRunnerLocomotion
{
    public UnitSettings unitSettings = new PlayerUnitSettings();
    public UnitLocomotion unitLocomotion = null!;
    public bool isPlayer = true;

    /// <summary>
    /// While true, game-state changes are ignored, so a new level state alone does not restart the
    /// unit.
    /// </summary>
    bool _isStopped;
    /// <summary>
    /// The step OnUpdate runs; null means the unit stands.
    /// </summary>
    ManagerUpdate? _managerUpdateFunc;
    readonly ManagerUpdate _inGameStep;
    Tween _drop;
    Tween _jump;
    GameStateListener _gameState;
    // Made with the unit: the level's first frame, which initializes it, makes no delegate.
    readonly Action _onFall;
    readonly Action<GameState> _onGameState;

    public UnitManager()
    {
        _onFall = FireOnFall;
        _onGameState = FireOnGameStateChanged;
        _jumpStarted = JumpStarted;
        _jumpEnded = JumpEnded;
        _inGameStep = InGameStep;
    }
    bool _initialized;

    public int InstanceID { get; set; }
    public float CurrentDistance { get; private set; }
    /// <summary>
    /// Written only by InGameStep, so a standing unit still reports the speed of its last step.
    /// </summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Size factor of the ground check; 0 makes it a thin ray.</summary>
    public float CurrentScale { get; set; }

    public bool IsFall => unitLocomotion is not null && unitLocomotion.IsFall;
    public bool IsStopped => _isStopped;
    public bool IsMoving => _managerUpdateFunc is not null;

    protected override void OnEnable()
    {
        // Set before registering, since registry lookups go by this id.
        InstanceID = Object.InstanceId;
        QuarnObjectHelper.AddObj<UnitManager>(this);
    }

    protected override void OnDisable()
    {
        QuarnObjectHelper.RemoveObj<UnitManager>(this);
        if (isPlayer && unitLocomotion is not null) unitLocomotion.OnFalling -= _onFall;
        _gameState.Stop();
        // Lets the next Initialize subscribe again; left true, a re-enabled unit would no longer
        // hear game-state changes.
        _initialized = false;
        if (_drop.IsActive) _drop.Kill();
        if (_jump.IsActive) _jump.Kill();
    }

    /// <summary>Constructs the locomotion and starts listening to the game state; the player calls it at its first frame.</summary>
    public void Initialize()
    {
        // A second call must not subscribe OnFalling twice.
        if (_initialized) return;
        _initialized = true;
        // Constructed before listening, because a state change can select the step that calls
        // MoveForward.
        unitLocomotion.Construct(unitSettings, this);
        if (isPlayer) unitLocomotion.OnFalling += _onFall;
        _gameState.Listen(_onGameState);
        // Gives readers the starting Z before the first step has run, or 0 without a move
        // transform.
        CurrentDistance = unitLocomotion.moveTransform?.Position.Z ?? 0f;
    }

    void FireOnGameStateChanged(GameState state)
    {
        if (_isStopped) return;
        // Cleared first, so a state without a case below leaves the unit standing.
        _managerUpdateFunc = null;
        switch (state)
        {
            case GameState.Finished:
                _isStopped = true;
                break;
            case GameState.InLevel:
                var ui = Singleton.Get<UIManager>();
                if (ui.Exists()) ui.SetTutorialStatus(false, true);
                _managerUpdateFunc = _inGameStep;
                break;
            case GameState.Bonus:
            case GameState.SimulationInGame:
                _managerUpdateFunc = _inGameStep;
                break;
        }
    }

    void InGameStep()
    {
        var (distance, speed) = unitLocomotion.MoveForward();
        CurrentDistance = distance;
        CurrentSpeed = speed;
    }

    protected override void OnUpdate() => _managerUpdateFunc?.Invoke();

    void FireOnFall()
    {
        // The player on this object comes first, then the shared instance; with neither, the fall
        // changes nothing here.
        var player = Get<PlayerManager>() ?? PlayerManager.Instance;
        if (!player.Exists()) return;
        player.HideWeapons();
        player.DisableInput();
    }

    public void StopAllMovement()
    {
        _managerUpdateFunc = null;
        // Clearing the step alone would last only until the next state change; the flag blocks
        // that too.
        _isStopped = true;
    }

    public void OpenMovement()
    {
        // Must be cleared before the replay, which returns at once while it is set. Replaying the
        // current state picks the step: Bonus moves the unit again, while Finished stops it again.
        _isStopped = false;
        FireOnGameStateChanged(GameStateHandler.Current);
    }

    public Tween JumpTween(Vector3 targetPosition, float rampOffset, bool changeCamera, Action? onStart, Action? onComplete)
    {
        _jump = unitLocomotion.Jump(targetPosition, rampOffset);
        // One jump at a time (a new one kills the last), so its settings live here and the callbacks are made once.
        _jumpChangesCamera = changeCamera;
        _jumpOnStart = onStart;
        _jumpOnComplete = onComplete;
        // Fallback for JumpEnded until JumpStarted records the view that was really active.
        _jumpReturnState = QuarnCameraState.Game;
        _jump.OnStart(_jumpStarted);
        _jump.OnComplete(_jumpEnded);
        return _jump;
    }

    bool _jumpChangesCamera;
    Action? _jumpOnStart, _jumpOnComplete;
    readonly Action _jumpStarted, _jumpEnded;

    QuarnCameraState _jumpReturnState;

    void JumpStarted()
    {
        // Runs before the camera is read, so a view chosen by this callback is the one restored
        // after the jump.
        _jumpOnStart?.Invoke();
        var camera = Singleton.Get<StateDrivenCameraManager>();
        if (!_jumpChangesCamera || !camera.Exists()) return;
        _jumpReturnState = camera.CurrentState;
        camera.ChangeCameraState(QuarnCameraState.Special1);
    }

    void JumpEnded()
    {
        // The jump view ends with the jump; without this the camera would stay in it for the rest of the run.
        var camera = Singleton.Get<StateDrivenCameraManager>();
        // Restores only if the jump view is still showing, so a view switched to during the jump
        // is kept.
        if (_jumpChangesCamera && camera.Exists() && camera.CurrentState == QuarnCameraState.Special1) camera.ChangeCameraState(_jumpReturnState);
        _jumpOnComplete?.Invoke();
    }

    public float Jump(Vector3 targetPosition, float rampOffset, bool changeCamera, Action? onStart, Action? onComplete) =>
        JumpTween(targetPosition, rampOffset, changeCamera, onStart, onComplete).Duration;

    /// <summary>
    /// Unlike a jump, a drop leaves the camera alone, so the caller's callbacks are attached
    /// directly.
    /// </summary>
    public Tween DropTween(Vector3 targetPosition, Action? onStart, Action? onComplete)
    {
        _drop = unitLocomotion.Drop(targetPosition);
        if (onStart is not null) _drop.OnStart(onStart);
        if (onComplete is not null) _drop.OnComplete(onComplete);
        return _drop;
    }

    public float Drop(Vector3 targetPosition, Action? onStart, Action? onComplete) =>
        DropTween(targetPosition, onStart, onComplete).Duration;

    public void Hit(Action backToPositiveSpeed) => unitLocomotion.HitSomething(backToPositiveSpeed);
    public void Bump() => unitLocomotion.Bump();
    public void SpeedBoost(float power, float time) => unitLocomotion.SpeedBoost(power, time);
    public void OverrideSpeed(float speed, bool canOverride) => unitLocomotion.OverrideSpeed(speed, canOverride);
    public void HitLevelEndColumn() => unitLocomotion.HitLevelEndColumn();

    public void LevelEndSuccessAnim(Behaviour levelEndPodium)
    {
        // A podium that does not implement ILevelEndPodium is ignored, and no animation plays.
        if (levelEndPodium is ILevelEndPodium podium) unitLocomotion.LevelEndSuccessAnim(podium);
    }

    public void InitializeUnitLocomotionCostumeTransforms(Node rotationTransform, Node gyroTransform) =>
        unitLocomotion.InitializeCostumeTransforms(rotationTransform, gyroTransform);
}
