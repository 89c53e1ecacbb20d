namespace Engine.CameraRig;

/// <summary>Which axes a follow offset is measured along.</summary>
public enum OffsetSpace
{
    /// <summary>World axes: the camera keeps its bearing when the target turns.</summary>
    World,
    /// <summary>The target's own axes: the camera swings round with the target.</summary>
    TargetLocal,
}
