/*
 * Turns pointer movement into a sideways position kept in _currentPos, then derives the body's
 * local position and roll from it. Touches arrive by two routes that share the same flags:
 * OnUpdate polls the pointer, while StartTouch, PerformingTouch and EndTouch take events. Dragging
 * on either route goes through Move to Swerve, which finishes in SetCartesianSwervePosition. Yaw
 * is handled apart: drags turn it, and a flag lets StepRotateBack undo it over later steps. Polled
 * touches begin only once _isInitialized is set.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using QuarnCore.LoadingScreenSystems;
using QuarnCore.Managers;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.Player;

namespace QuarnCore.InputSystemHandler;

/// <summary>
/// Steers a body sideways from a one-finger drag: polls the primary pointer each frame, turns accepted drag
/// distance (pixels) into a sideways offset between the bounds, yaws the body toward the drag and places it on
/// the track's curved cross-section. Nothing springs back when the finger lifts.
/// </summary>
public sealed class HorizontalSwerveInputController : Behaviour, IInputController, IRunnerSteering
{
    public const float DefaultScreenWidth = 1080f;

    public HorizontalSwerveSettings swerveSettings = new();
    public float xBound = 3f;
    public bool canClamp;
    public float clampBound = 3f;
    public bool rotateObject = true;
    public float rotateAngle;
    public float rotateBackToZeroSpeed = 5f;
    public UpdateType updateType = UpdateType.Normal;
    public InitType initOn = InitType.AtFirstFrame;
    public Node? targetTransform;
    public Node? parentTransform;
    public CartesianGetter? cartesianGetter = new();
    public bool changeLeftBound;
    public bool changeRightBound;
    public float leftBoundOverride;
    public float rightBoundOverride;

    /// <summary>Screen width the per-pixel distance is scaled against.</summary>
    public float CurrentScreenWidth = DefaultScreenWidth;

    /// <summary>Takes <see cref="CurrentScreenWidth"/> from the window each frame, so a drag across the screen moves as far at any size.</summary>
    public bool followScreenWidth;

    Vector3 _currentPos;
    Vector2 _cachedCurrentTouchPos;
    /// <summary>
    /// The point a drag is measured from: where the touch began, then each accepted step. Movement
    /// below the threshold leaves it alone, so slow drags add up.
    /// </summary>
    Vector2 _cachedOldTouchPos;
    bool _isFirstTouch = true;
    bool _touchStarted;
    bool _touchPerforming;
    bool _touchEnded;
    bool _isInitialized;
    bool _started;
    InputManager? _inputManager;
    GameStateListener _gameState;
    // Made with the controller, not at its start in the level's first frame.
    readonly Action<GameState> _onGameState;

    public HorizontalSwerveInputController() => _onGameState = DisableInputByGameState;
    readonly List<UIGraphic> _uiHits = new();

    public event Action? OnFirstTouch;
    public event Action? OnEndedTouch;
    public event Action? OnHoldingAndNotSwerving;
    public event Action<float>? OnSwerveRight;
    public event Action<float>? OnSwerveLeft;

    public bool TouchStarted { get; set; }
    public bool DisableInput { get; set; }

    public float XBound { get => xBound; set => xBound = value; }
    public float RotateAngle { get => rotateAngle; set => rotateAngle = value; }
    public float RotateBackToZeroSpeed { get => rotateBackToZeroSpeed; set => rotateBackToZeroSpeed = value; }
    public CartesianGetter? Cartesian { get => cartesianGetter; set => cartesianGetter = value; }
    public Node TargetTransform => targetTransform ?? Node;

    public float RightBound => changeRightBound ? rightBoundOverride : xBound;
    public float LeftBound => changeLeftBound ? leftBoundOverride : -xBound;
    /// <summary>
    /// Scales inversely with the width: at 0.01 units per pixel, a 540-wide screen gives 1080 / 540
    /// * 0.01 = 0.02, so a drag across half of either screen covers 5.4 units. The width must be
    /// above zero.
    /// </summary>
    public float MinDistanceToMove => DefaultScreenWidth / CurrentScreenWidth * swerveSettings.MinDistanceToMove;
    public float MinSwerveDelta => swerveSettings.MinSwerveDelta;

    /// <summary>The body's sideways position before it is placed on the cross-section.</summary>
    public Vector3 CurrentPosition => _currentPos;
    public bool IsInitialized => _isInitialized;
    public bool IsPerforming => _touchPerforming;
    public bool IsReturningToZeroYaw { get; private set; }

    Node IRunnerSteering.Body => TargetTransform;

    void IRunnerSteering.ChangeCrossSection(CartesianGetter cartesianGetter)
    {
        Cartesian = cartesianGetter;
        SetCartesianAfterChange();
    }

    protected override void OnCreate()
    {
        if (initOn == InitType.AtCreation) _isInitialized = true;
    }

    protected override void OnEnable()
    {
        if (initOn == InitType.OnEnable) _isInitialized = true;
        // Re-enabled after its first frame: listen again.
        if (_started) Subscribe();
    }

    protected override void OnStart()
    {
        _started = true;
        if (initOn == InitType.AtFirstFrame) _isInitialized = true;
        // Swerve moves along this node's right axis, so with a separate parent the body's own yaw
        // does not bend the path.
        if (parentTransform is null) parentTransform = TargetTransform.Parent ?? TargetTransform;
        _currentPos = new Vector3(TargetTransform.LocalPosition.X, 0f, 0f);
        SetCartesianSwervePosition(_currentPos.X, LeftBound, RightBound);
        _inputManager = Singleton.Get<InputManager>();
        if (_inputManager.Exists()) _inputManager.UpdateType = updateType;
        Subscribe();
        // A zero angle becomes 30 degrees here; to keep a body from yawing, clear rotateObject
        // instead.
        if (rotateObject && rotateAngle == 0f) rotateAngle = 30f;
    }

    protected override void OnDisable()
    {
        _gameState.Stop();
    }

    void Subscribe()
    {
        _gameState.Listen(_onGameState);
    }

    void DisableInputByGameState(GameState state)
    {
        // Assigned on each state change, so entering a state other than these two switches input
        // back on, even after DisableInputWithEventRegister.
        DisableInput = state is GameState.Store or GameState.MergeArea;
        if (DisableInput) EndTouch(false);
    }

    public void Init() => _isInitialized = true;

    public void EnableInputWithEventRegister(Vector3 currentLocalPosToSet)
    {
        _currentPos = currentLocalPosToSet;
        DisableInput = false;
    }

    public void DisableInputWithEventRegister() => DisableInput = true;

    /// <summary>Re-places the body at the current x, after the cross-section changed.</summary>
    public void SetCartesianAfterChange() => SetCartesianSwervePosition(_currentPos.X, LeftBound, RightBound);

    // ---- polled path ---------------------------------------------------------------------

    protected override void OnUpdate()
    {
        // Runs ahead of the returns below, so the yaw keeps settling during loading and while
        // input is off.
        if (updateType == UpdateType.Normal) StepRotateBack(Time.DeltaTime);
        if (LoadingStateHandler.InLoadingScreen) return;
        var input = World.Find<InputSystem>();
        if (input is null) return;
        if (followScreenWidth) CurrentScreenWidth = World.Get<ScreenInfo>().Width;
        var p = input.PointerPosition;

        if (DisableInput)
        {
            // The drag origin follows the pointer while input is off. EndTouch raises OnEndedTouch
            // on each of these frames, so listeners must accept repeats.
            _cachedCurrentTouchPos = _cachedOldTouchPos = p;
            EndTouch(false);
            return;
        }
        if ((input.PointerHeld || input.PointerReleased) && IsOverUI(p))
        {
            EndOverUI(p);
            return;
        }
        if (input.PointerReleased && _isInitialized)
        {
            _touchStarted = false;
            _touchPerforming = false;
            _touchEnded = true;
        }
        if (input.PointerHeld)
        {
            // Tested before BeginTouch, so a touch spends its first frame as started and steers
            // nothing until the next held frame.
            if (_isInitialized && !_touchPerforming && _touchStarted)
            {
                _touchStarted = false;
                _touchPerforming = true;
            }
            if (_isInitialized && !_touchStarted && !_touchPerforming) BeginTouch(p);
        }
        if (updateType == UpdateType.Normal) Move(p, Time.DeltaTime);
    }

    protected override void OnFixedUpdate()
    {
        if (updateType != UpdateType.Normal) StepRotateBack(Time.FixedDeltaTime);
        // In Fixed mode the polled drag moves the body here, while OnUpdate still reads the
        // pointer and keeps the touch flags.
        if (updateType != UpdateType.Fixed || LoadingStateHandler.InLoadingScreen) return;
        var input = World.Find<InputSystem>();
        if (input is null) return;
        Move(input.PointerPosition, Time.FixedDeltaTime);
    }

    void BeginTouch(Vector2 p)
    {
        _cachedOldTouchPos = p;
        // The flag is not set again, so OnFirstTouch fires once per controller, not once per
        // touch.
        if (_isFirstTouch)
        {
            _isFirstTouch = false;
            OnFirstTouch?.Invoke();
        }
        _touchStarted = true;
    }

    bool IsOverUI(Vector2 p)
    {
        var ui = World.Find<UISystem>();
        if (ui is null) return false;
        int hits = ui.RaycastAll(p, _uiHits);
        _uiHits.Clear();
        return hits > 0;
    }

    void Move(Vector2 p, float dt)
    {
        if (DisableInput) return;
        if (_touchEnded) EndTouch(false);
        else if (_touchPerforming) Swerve(p, dt);
    }

    void Swerve(Vector2 p, float dt)
    {
        _cachedCurrentTouchPos = p;
        var old = _cachedOldTouchPos;
        float d = Vector2.Distance(p, old);
        // The origin stays put here: with a threshold of 2, a move of 1.5 pixels is refused, and
        // another 1.5 the same way is accepted as 3.
        if (d < MinSwerveDelta)
        {
            OnHoldingAndNotSwerving?.Invoke();
            StartRotateBack();
            return;
        }

        var before = _currentPos;
        // Raised before the bounds are checked, so these also fire while the body is held at an
        // edge; they carry pixels, not units.
        if (p.X > old.X) OnSwerveRight?.Invoke(d);
        if (p.X < old.X) OnSwerveLeft?.Invoke(d);

        float right = RightBound;
        float step = d * MinDistanceToMove;
        var r = parentTransform?.Right ?? Vector3.UnitX;
        // Normalizing a zero-length axis would give NaN and spoil _currentPos for later frames; a
        // zero axis just moves nothing.
        if (r.Length() <= 1e-5f) r = Vector3.Zero;
        else r = Vector3.Normalize(r);

        // A position left outside by a narrowed bound is not pushed further out, while a drag the
        // other way still brings it back.
        if (p.X > old.X && _currentPos.X <= right)
        {
            TurnTowardYaw(rotateAngle, dt);
            _currentPos += r * step;
            if (_currentPos.X > right)
            {
                _currentPos.X = right;
                StartRotateBack();
            }
        }
        float left = LeftBound;
        if (p.X < old.X && left <= _currentPos.X)
        {
            TurnTowardYaw(-rotateAngle, dt);
            _currentPos -= r * step;
            if (_currentPos.X < left)
            {
                _currentPos.X = left;
                StartRotateBack();
            }
        }
        // Short steps start the yaw return too, which covers being held at an edge; at 0.01 units
        // per pixel that means under 7.5 pixels in one call. Turning does not clear the flag, so
        // both can act until the yaw is gone.
        if (Vector3.Distance(before, _currentPos) < 0.075f) StartRotateBack();

        _currentPos.Y = 0f;
        _currentPos.Z = 0f;
        SetCartesianSwervePosition(_currentPos.X, left, right);
        _cachedOldTouchPos = _cachedCurrentTouchPos;
    }

    // ---- yaw -----------------------------------------------------------------------------

    void TurnTowardYaw(float angle, float dt)
    {
        if (!rotateObject) return;
        var body = TargetTransform;
        var e = body.LocalEulerAngles;
        var target = EulerMath.FromEuler(e.X, angle < 0f ? angle + 360f : angle, e.Z);
        // Covers a share of the remaining turn, 0.1 at a dt of 0.02; the clamp keeps a long frame
        // from overshooting.
        body.LocalRotation = Quaternion.Lerp(body.LocalRotation, target, Math.Clamp(dt * 5f, 0f, 1f));
    }

    void StartRotateBack()
    {
        if (!rotateObject) return;
        IsReturningToZeroYaw = true;
    }

    // The return to zero yaw runs one step per frame (or physics step) until the yaw is gone.
    void StepRotateBack(float dt)
    {
        if (!IsReturningToZeroYaw) return;
        var body = TargetTransform;
        var e = body.LocalEulerAngles;
        // Each step covers only a share of what is left and may not land on zero, so a yaw within
        // 0.01 degrees is set to zero and the return ends.
        if (MathF.Abs(EulerMath.WrapSigned(e.Y)) < 0.01f)
        {
            if (e.Y != 0f) body.LocalEulerAngles = new Vector3(e.X, 0f, e.Z);
            IsReturningToZeroYaw = false;
            return;
        }
        var target = EulerMath.FromEuler(e.X, 0f, e.Z);
        body.LocalRotation = Quaternion.Lerp(body.LocalRotation, target, Math.Clamp(dt * rotateBackToZeroSpeed, 0f, 1f));
    }

    // ---- touch ends and event entry points -----------------------------------------------

    public void EndTouch(bool disableRotation)
    {
        _touchPerforming = false;
        _touchEnded = false;
        if (!disableRotation) StartRotateBack();
        _touchStarted = false;
        OnEndedTouch?.Invoke();
    }

    // Input switched off or a touch over UI: the touch ends there and steers nothing.
    bool EndsTouchAt(Vector2 p)
    {
        if (DisableInput)
        {
            _cachedCurrentTouchPos = _cachedOldTouchPos = p;
            EndTouch(false);
            return true;
        }
        if (!IsOverUI(p)) return false;
        EndOverUI(p);
        return true;
    }

    void EndOverUI(Vector2 p)
    {
        _cachedCurrentTouchPos = _cachedOldTouchPos = p;
        // Unlike EndTouch, this starts no yaw return; one already running carries on.
        _touchEnded = _touchStarted = _touchPerforming = false;
        OnEndedTouch?.Invoke();
    }

    public void StartTouch(TouchEventArgs args)
    {
        if (LoadingStateHandler.InLoadingScreen || EndsTouchAt(args.Position)) return;
        BeginTouch(args.Position);
        // Skips the started stage, so the first PerformingTouch can already steer. This route does
        // not check _isInitialized.
        _touchStarted = false;
        _touchPerforming = true;
    }

    public void PerformingTouch(TouchEventArgs args)
    {
        if (LoadingStateHandler.InLoadingScreen || EndsTouchAt(args.Position)) return;
        if (_touchStarted)
        {
            _touchStarted = false;
            _touchPerforming = true;
        }
        Move(args.Position, Time.DeltaTime);
    }

    public void EndTouch(TouchEventArgs args)
    {
        if (LoadingStateHandler.InLoadingScreen) return;
        if (_isInitialized)
        {
            _touchStarted = false;
            _touchPerforming = false;
            _touchEnded = true;
        }
        EndTouch(false);
    }

    // ---- placement -----------------------------------------------------------------------

    /// <summary>Puts the body on the grid point of x on the cross-section, leaning toward the centre on the flanks.</summary>
    public void SetCartesianSwervePosition(float x, float left, float right)
    {
        var g = cartesianGetter;
        var body = TargetTransform;
        // Without a usable grid, x is applied directly, and the height and roll stay as they were.
        if (g is null || g.resolution <= 0)
        {
            var lp = body.LocalPosition;
            body.LocalPosition = new Vector3(canClamp ? Math.Clamp(x, -clampBound, clampBound) : x, lp.Y, 0f);
            return;
        }
        int n = g.resolution;
        // The position counted in grid cells: with bounds of -3 and 3 and 100 cells, x = 1 gives 4
        // / 6 * 100 = 66.7. Equal bounds would divide by zero, so they give cell 0.
        double t = right == left ? 0d : ((double)x - left) / ((double)right - left) * n;
        t = Math.Clamp(t, 0d, n);
        // Truncation picks the grid point at or left of x: cell 66 of width 0.06 lies at 0.96.
        // _currentPos keeps the exact 1, so the remainder still counts in the next drag.
        int i = (int)t;
        float w = MathF.Abs(right - left) / n;
        var c = g.GetXYPos(w, i, left);
        var b = g.GetCartesianOffsettedYPosition(w, i, left);

        float roll = 0f;
        var cb = b - c;
        if (cb.Length() > 1e-5f)
        {
            float cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(cb), Vector3.UnitY), -1f, 1f);
            roll = MathF.Acos(cos) * (180f / MathF.PI);
            // Acos gives 0 to 180 degrees without a side, so the sign comes from the curve point:
            // negative left of centre.
            if (c.X < 0f) roll = -roll;
        }
        var e = body.LocalEulerAngles;
        body.LocalEulerAngles = new Vector3(e.X, e.Y, roll);
        // Limits the body but not _currentPos, so after a drag beyond clampBound the stored x must
        // come back inside before the body moves again.
        if (canClamp) b.X = Math.Clamp(b.X, -clampBound, clampBound);
        body.LocalPosition = new Vector3(b.X, b.Y, 0f);
    }
}
