namespace Engine.Animation;

/// <summary>Which local property of a node a clip track poses.</summary>
internal enum AnimationTrackKind
{
    Position,
    Rotation,
    Scale,
}
