using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    /// <summary>The colour to draw now (faded with age when the effect fades out).</summary>
    public Color Color;
    /// <summary>The size to draw now, in world units.</summary>
    public float Size;
    public float Age;
    public float Lifetime;
    public float Spin;
    public float Rotation;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
