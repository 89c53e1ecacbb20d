using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>A node property a controller poses: its rest value and this frame's weighted sum.</summary>
internal sealed class AnimationBinding
{
    public AnimationBinding(Node node, AnimationTrackKind kind)
    {
        Node = node;
        Kind = kind;
    }

    /// <summary>False until a state posing this property is first entered: the rest pose is the one it had then.</summary>
    public bool HasRest { get; private set; }

    public void TakeRest()
    {
        RestVector = Kind == AnimationTrackKind.Scale ? Node.LocalScale : Node.LocalPosition;
        RestRotation = Node.LocalRotation;
        HasRest = true;
    }

    public Node Node { get; }
    public AnimationTrackKind Kind { get; }
    public Vector3 RestVector;
    public Quaternion RestRotation;
    public Vector3 SumVector;
    public Quaternion SumRotation;
    public float Weight;

    public void Clear()
    {
        SumVector = Vector3.Zero;
        SumRotation = default;
        Weight = 0;
    }

    public void Add(Vector3 v, float w)
    {
        SumVector += v * w;
        Weight += w;
    }

    public void Add(Quaternion q, float w)
    {
        // Keep every sample on the rest pose's side of the sphere so opposite signs do not cancel.
        if (Quaternion.Dot(q, RestRotation) < 0) q = Quaternion.Negate(q);
        SumRotation += q * w;
        Weight += w;
    }

    public void Write()
    {
        if (Weight <= 0 || Node.Object.IsDestroyed) return;
        float rest = Math.Max(0f, 1f - Weight);
        switch (Kind)
        {
            case AnimationTrackKind.Position:
                Node.LocalPosition = SumVector + RestVector * rest;
                break;
            case AnimationTrackKind.Scale:
                Node.LocalScale = SumVector + RestVector * rest;
                break;
            case AnimationTrackKind.Rotation:
                var q = SumRotation + RestRotation * rest;
                if (q.LengthSquared() > 1e-12f) Node.LocalRotation = Quaternion.Normalize(q);
                break;
        }
    }

    public void Restore()
    {
        if (!HasRest || Node.Object.IsDestroyed) return;
        if (Kind == AnimationTrackKind.Position) Node.LocalPosition = RestVector;
        else if (Kind == AnimationTrackKind.Scale) Node.LocalScale = RestVector;
        else Node.LocalRotation = RestRotation;
    }
}
