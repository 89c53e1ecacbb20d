using System.Numerics;

namespace Engine.Input;

/// <summary>
/// One finger (or the mouse as finger 0) in this frame. Positions are screen pixels with the
/// origin at the bottom-left corner, y up.
/// </summary>
public readonly record struct Finger(int Index, Vector2 Position, Vector2 Delta, PointerPhase Phase, Vector2 StartPosition, double StartTime)
{
    /// <summary>Down this frame (began, moved or stationary).</summary>
    public bool IsDown => Phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;

    /// <summary>Lifted or cancelled this frame.</summary>
    public bool IsUp => Phase is PointerPhase.Ended or PointerPhase.Cancelled;
}
