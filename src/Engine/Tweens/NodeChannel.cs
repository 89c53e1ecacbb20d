namespace Engine.Tweens;

/// <summary>Which node property a node tween writes, and how.</summary>
internal enum NodeChannel
{
    Position, LocalPosition,
    PositionX, PositionY, PositionZ,
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScale, LocalScaleX, LocalScaleY, LocalScaleZ,
    Rotation, LocalRotation,
    EulerAngles, LocalEulerAngles,
    Jump, LocalJump,
    PunchPosition, PunchScale, PunchRotation,
    ShakePosition, ShakeScale, ShakeRotation,
}
