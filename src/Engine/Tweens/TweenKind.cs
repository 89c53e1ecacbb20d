namespace Engine.Tweens;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind
{
    Float,
    Vector3,
    Color,
    Quaternion,
    /// <summary>A node's property (see <see cref="NodeChannel"/>).</summary>
    Node,
    /// <summary>A colour target's whole colour or its alpha.</summary>
    ColorTarget,
    /// <summary>Nothing but time: delayed calls.</summary>
    Wait,
    Sequence,
}
