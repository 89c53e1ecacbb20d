using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// What a pointer handler is told. One record per finger, reused from event to event: read it
/// inside the handler, do not keep it.
/// </summary>
public sealed class UIPointerEvent
{
    public int FingerIndex { get; internal set; }
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The topmost graphic under the pointer now, if any.</summary>
    public UIGraphic? Hit { get; internal set; }
    /// <summary>The object that received the press.</summary>
    public SceneObject? PressObject { get; internal set; }
    public bool IsDragging { get; internal set; }
}
