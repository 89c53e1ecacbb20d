/*
 * Builds a fixed set of touch actions from two flags and drives them from the input system's
 * primary pointer. Pump does the work once per call while the map is enabled: it refreshes times
 * and values, then raises press, hold and release. The binding and interaction strings are only
 * stored on the actions; Pump does not consult them.
 */
using Engine.Input;

namespace QuarnCore.InputSystemHandler;

/// <summary>A named group of touch actions that is enabled and disabled as one.</summary>
public sealed class TouchActionMap
{
    readonly List<TouchInputAction> _actions = new();

    public TouchActionMap(string name, bool positionIsValue, bool withDelta)
    {
        Name = name;
        TouchInput = Add(new TouchInputAction("TouchInput", TouchActionKind.PassThrough, "any", "<Touchscreen>/primaryTouch"));
        TouchPress = Add(new TouchInputAction("TouchPress", TouchActionKind.Button, "button", "<Touchscreen>/primaryTouch/press",
            positionIsValue ? "press(behaviour=2)" : ""));
        TouchPosition = Add(positionIsValue
            ? new TouchInputAction("TouchPosition", TouchActionKind.Value, "vector2", "<Touchscreen>/primaryTouch/position", initialStateCheck: true)
            : new TouchInputAction("TouchPosition", TouchActionKind.PassThrough, "vector2", "<Touchscreen>/primaryTouch/position"));
        // Stays null without withDelta, so callers must check it.
        if (withDelta) TouchDelta = Add(new TouchInputAction("TouchDelta", TouchActionKind.PassThrough, "any", "<Touchscreen>/delta"));
    }

    public string Name { get; }
    public bool Enabled { get; private set; }
    public IReadOnlyList<TouchInputAction> Actions => _actions;
    public TouchInputAction TouchInput { get; }
    public TouchInputAction TouchPress { get; }
    public TouchInputAction TouchPosition { get; }
    public TouchInputAction? TouchDelta { get; }

    public void Enable() => Enabled = true;
    public void Disable() => Enabled = false;

    TouchInputAction Add(TouchInputAction action)
    {
        _actions.Add(action);
        return action;
    }

    /// <summary>Raises the actions from the primary pointer of this frame.</summary>
    internal void Pump(InputSystem input, double time)
    {
        // Checked once per pump, so a handler that disables the map does not stop the remaining
        // events of that pump. While disabled, the actions keep their last values and times.
        if (!Enabled) return;
        // Times and values are written before any event is raised, because handlers such as
        // InputManager.ActionTouch read TouchPosition while handling another action's event.
        foreach (var a in _actions) a.Time = time;
        TouchPosition.Value = input.PointerPosition;
        if (TouchDelta is not null) TouchDelta.Value = input.PointerDelta;
        // This order gives started, performed, canceled even when press and release fall in the
        // same frame.
        if (input.PointerPressed) TouchPress.RaiseStarted();
        if (input.PointerHeld) TouchInput.RaisePerformed();
        if (input.PointerReleased) TouchPress.RaiseCanceled();
    }
}
