using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.UI;
using QuarnCore.EventSystemHandler;
using QuarnCore.InputSystemHandler;
using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>
/// Republishes the first finger's touches as start, performing and end events. Ignores everything while
/// <see cref="DisableInput"/> is set, while more than one finger touches, for any finger but finger 0, and
/// when finger 0 is over UI.
/// </summary>
public sealed class InputManager : ManagerBase
{
    readonly List<UIGraphic> _uiHits = new();
    InputSystem? _input;
    TouchControls? _touchControls;
    bool _touchStarted;

    /// <summary>Our input system reads its source once per frame by itself; the value records the wish of the swerve controller.</summary>
    public UpdateType UpdateType { get; set; } = UpdateType.Normal;
    public TouchEventArgs TouchEventArgs { get; private set; } = new();
    public bool DisableInput { get; set; }
    public bool FirstTouchEnabled { get; set; }

    public InspectorEvent OnFirstTouch { get; } = new();
    public InspectorEvent<TouchEventArgs> OnStartTouch { get; } = new();
    public InspectorEvent<TouchEventArgs> OnPerformingTouch { get; } = new();
    public InspectorEvent<TouchEventArgs> OnEndTouch { get; } = new();

    public override void Construct()
    {
        MakeSingleton<InputManager>();
        OnStartTouch.AddWired(FirstTouch);
        _input = World.Get<InputSystem>();
        _input.FingerDown += FingerDown;
        _input.FingerHeld += FingerTouching;
        _input.FingerUp += FingerUp;
    }

    protected override void OnDisable()
    {
        if (_input is not null)
        {
            _input.FingerDown -= FingerDown;
            _input.FingerHeld -= FingerTouching;
            _input.FingerUp -= FingerUp;
            _input = null;
        }
        OnStartTouch.RemoveAllListeners();
        OnPerformingTouch.RemoveAllListeners();
        OnEndTouch.RemoveAllListeners();
    }

    void FirstTouch(TouchEventArgs _)
    {
        if (FirstTouchEnabled) return;
        OnFirstTouch.Invoke();
        FirstTouchEnabled = true;
    }

    bool Accept(Finger finger)
    {
        if (DisableInput || _input is null) return false;
        if (_input.Fingers.Count > 1 || finger.Index != 0) return false;
        var ui = World.Find<UISystem>();
        if (ui is null) return true;
        int hits = ui.RaycastAll(finger.Position, _uiHits);
        _uiHits.Clear();
        return hits == 0;
    }

    void FingerDown(Finger finger)
    {
        if (!Accept(finger)) return;
        _touchStarted = true;
        TouchEventArgs.Set(finger.Position, (float)Time.Time);
        OnStartTouch.Invoke(TouchEventArgs);
    }

    void FingerTouching(Finger finger)
    {
        if (!_touchStarted || !Accept(finger)) return;
        if (finger.Phase != PointerPhase.Stationary) TouchEventArgs.Set(finger.Position, (float)Time.Time);
        OnPerformingTouch.Invoke(TouchEventArgs);
    }

    void FingerUp(Finger finger)
    {
        if (!_touchStarted || !Accept(finger)) return;
        TouchEventArgs.Set(finger.Position, (float)Time.Time);
        OnEndTouch.Invoke(TouchEventArgs);
    }

    // ---- the action path (not used by the game; the finger path is) ---------------------

    /// <summary>Drives the touch events from the <see cref="TouchControls"/> actions instead of the finger callbacks.</summary>
    public void InitializeAndSubscribeInputActionEvents()
    {
        _touchControls ??= new TouchControls();
        var touch = _touchControls.Touch;
        touch.Enable();
        touch.TouchPress.Started += _ => ActionTouch("Start Touch", OnStartTouch);
        touch.TouchInput.Performed += _ => ActionTouch("Perform Touch", OnPerformingTouch);
        touch.TouchPress.Canceled += _ => ActionTouch("End Touch", OnEndTouch);
    }

    void ActionTouch(string logLine, InspectorEvent<TouchEventArgs> evt)
    {
        if (DisableInput || _touchControls is null) return;
        Log.Info(logLine);
        TouchEventArgs.Set(_touchControls.Touch.TouchPosition.Value, (float)_touchControls.Touch.TouchPosition.Time);
        evt.Invoke(TouchEventArgs);
    }

    public void DisableInputAction() => _touchControls?.Disable();

    protected override void OnUpdate()
    {
        if (_touchControls is not null && _input is not null) _touchControls.Pump(_input, Time.Time);
    }
}
