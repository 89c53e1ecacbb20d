using System.Numerics;

namespace Engine.Animation;

/// <summary>One posed property of a clip: a node by path below the controller, sampled at normalised clip time.</summary>
internal sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimationTrackKind kind, Func<float, Vector3>? vector, Func<float, Quaternion>? rotation)
    {
        Path = path;
        Kind = kind;
        Vector = vector;
        Rotation = rotation;
    }

    public string Path { get; }
    public AnimationTrackKind Kind { get; }
    public Func<float, Vector3>? Vector { get; }
    public Func<float, Quaternion>? Rotation { get; }
}
