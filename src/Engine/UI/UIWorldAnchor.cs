using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Pins a screen-canvas UI object to a point in the world: its pivot goes where the point
/// projects, plus the node's local position as an offset in canvas units (so a tween can float
/// a number upward). Hidden while the point is behind the viewer.
/// </summary>
public sealed class UIWorldAnchor : Behaviour
{
    /// <summary>The node to follow; when null, <see cref="WorldPosition"/> is used.</summary>
    public Node? Target { get; set; }
    public Vector3 WorldPosition { get; set; }
    /// <summary>Added to the followed point in world units.</summary>
    public Vector3 WorldOffset { get; set; }
    /// <summary>The projector to use instead of the UI system's.</summary>
    public IWorldToScreen? Projector { get; set; }

    /// <summary>The followed point was in front of the viewer in the last layout.</summary>
    public bool IsOnScreen { get; internal set; }

    public Vector3 AnchorPoint => (Target is { } t && t.Object.Exists() ? t.Position : WorldPosition) + WorldOffset;
}
