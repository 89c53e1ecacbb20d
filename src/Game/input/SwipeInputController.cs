/*
 * Measures one touch from start to end and reports it when it was short in time, long enough and
 * close to an axis. OnStart subscribes to the InputManager singleton, StartTouch records where and
 * when the touch began, and EndTouch records the end and hands over to DetectSwipe, which sets
 * Swipe and raises OnSwipe. Movement in between is ignored, so only the two end points count.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnCore.InputSystemHandler;

/// <summary>Classifies a quick flick of the input manager's touches into one of four directions.</summary>
public sealed class SwipeInputController : Behaviour, IInputController
{
    public const float MinimumSwipeDistance = 0.2f;
    public const float MaximumTime = 0.1f;
    /// <summary>
    /// Compared with the cosine of the angle between flick and axis, so 0.9 accepts about 25.8
    /// degrees to either side. A value above 0.71 keeps the four cones apart, so at most one
    /// direction can match.
    /// </summary>
    public const float DirectionThreshold = 0.9f;

    Vector2 _startPosition;
    Vector2 _endPosition;
    float _startTime;
    float _endTime;
    InputManager? _inputManager;

    public bool DisableInput { get; set; }
    public bool TouchStarted { get; set; }
    public SwipeType Swipe { get; private set; }

    /// <summary>Raised after each flick that was classified.</summary>
    public event Action<SwipeType>? OnSwipe;

    protected override void OnStart()
    {
        _inputManager = Singleton.Get<InputManager>();
        if (!_inputManager.Exists()) return;
        _inputManager.OnStartTouch.AddListener(StartTouch);
        _inputManager.OnPerformingTouch.AddListener(PerformingTouch);
        _inputManager.OnEndTouch.AddListener(EndTouch);
    }

    protected override void OnDisable()
    {
        if (!_inputManager.Exists()) return;
        _inputManager.OnStartTouch.RemoveListener(StartTouch);
        _inputManager.OnPerformingTouch.RemoveListener(PerformingTouch);
        _inputManager.OnEndTouch.RemoveListener(EndTouch);
    }

    public void StartTouch(TouchEventArgs args)
    {
        if (DisableInput) return;
        TouchStarted = true;
        // Copies the values because InputManager reuses one TouchEventArgs object, which holds
        // other numbers by the time the touch ends.
        _startPosition = args.Position;
        _startTime = args.Time;
    }

    public void PerformingTouch(TouchEventArgs args) { }

    public void EndTouch(TouchEventArgs args)
    {
        if (DisableInput) return;
        TouchStarted = false;
        _endPosition = args.Position;
        _endTime = args.Time;
        DetectSwipe();
    }

    void DetectSwipe()
    {
        var d = _endPosition - _startPosition;
        // The distance test also keeps a zero vector away from Normalize, which would give NaN. A
        // flick of exactly MaximumTime still passes.
        if (d.Length() < MinimumSwipeDistance || _endTime - _startTime > MaximumTime) return;
        var direction = Vector2.Normalize(d);
        bool found = false;
        // For example, d = (30, 10) normalises to about (0.95, 0.32) and is Right, while (30, 20)
        // gives (0.83, 0.55) and matches nothing.
        if (Vector2.Dot(Vector2.UnitY, direction) > DirectionThreshold) { Swipe = SwipeType.Up; found = true; }
        if (Vector2.Dot(Vector2.UnitX, direction) > DirectionThreshold) { Swipe = SwipeType.Right; found = true; }
        if (Vector2.Dot(-Vector2.UnitX, direction) > DirectionThreshold) { Swipe = SwipeType.Left; found = true; }
        if (Vector2.Dot(-Vector2.UnitY, direction) > DirectionThreshold) { Swipe = SwipeType.Down; found = true; }
        // An unmatched flick leaves Swipe at its previous value, so the event, not the property,
        // tells that a new flick came.
        if (found) OnSwipe?.Invoke(Swipe);
    }
}
