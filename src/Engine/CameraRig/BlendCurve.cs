namespace Engine.CameraRig;

/// <summary>The shape of a camera blend over its time.</summary>
public enum BlendCurve
{
    /// <summary>No blend: the new camera takes over at once.</summary>
    Cut,
    Linear,
    EaseInOut,
    EaseIn,
    EaseOut,
}
