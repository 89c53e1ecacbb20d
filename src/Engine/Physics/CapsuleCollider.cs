/*
 * Models a capsule as an inner segment with a radius around it, for the Jitter shape and for the
 * spatial queries. Measure turns radius, height and scale into that pair, and creation, resizing,
 * ClosestPoint and ComputeBounds all start from it. The shape's length and the local axis are
 * handled apart: PrimitiveRotation turns the shape, WorldAxis the queries, so both must agree on
 * each CapsuleAxis.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule volume: <see cref="Height"/> is the full length including both caps, along <see cref="Axis"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = CheckFinite(value, nameof(Radius)); ShapeChanged(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = CheckFinite(value, nameof(Height)); ShapeChanged(); } }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set { if (_axis != value) { _axis = value; ShapeChanged(); } }
    }

    /// <summary>
    /// Turns the primitive's own Y axis onto the chosen one: -90 degrees about Z takes +Y to +X,
    /// +90 about X takes +Y to +Z.
    /// </summary>
    internal override Quaternion PrimitiveRotation => _axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    /// <summary>Radius and half the length of the inner segment at the given world scale.</summary>
    internal (float Radius, float HalfSegment) Measure(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (_axis)
        {
            case CapsuleAxis.X: along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleAxis.Z: along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        // The larger cross scale wins, as a capsule stays round. With the defaults and scale (1,
        // 3, 2), r is 0.5 * 2 = 1 and half is 2 * 3 * 0.5 - 1 = 2.
        float r = MathF.Max(MathF.Abs(_radius) * across, PhysicsWorld.MinimumExtent);
        // A height shorter than both caps gives 0, leaving a sphere of radius r.
        float half = MathF.Max(MathF.Abs(_height) * along * 0.5f - r, 0);
        return (r, half);
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner)
    {
        var (r, half) = Measure(scale);
        return owner is null ? new CapsuleShape(r, half * 2) : new CapsuleColliderShape(owner, r, half * 2);
    }

    internal override void Resize(RigidBodyShape primitive, Vector3 scale)
    {
        var (r, half) = Measure(scale);
        var capsule = (CapsuleShape)primitive;
        capsule.Radius = r;
        capsule.Length = half * 2;
    }

    Vector3 WorldAxis => Vector3.Transform(_axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY }, Node.Rotation);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var (r, half) = Measure(Node.LossyScale);
        var center = WorldCenter;
        var axis = WorldAxis;
        float t = Math.Clamp(Vector3.Dot(point - center, axis), -half, half);
        var onSegment = center + axis * t;
        var d = point - onSegment;
        float len = d.Length();
        // Points inside come back unchanged, which also keeps a zero len out of the division.
        return len <= r ? point : onSegment + d * (r / len);
    }

    internal override Bounds ComputeBounds()
    {
        var (r, half) = Measure(Node.LossyScale);
        var axis = Vector3.Abs(WorldAxis) * half;
        return new Bounds(WorldCenter, (axis + new Vector3(r)) * 2);
    }
}
