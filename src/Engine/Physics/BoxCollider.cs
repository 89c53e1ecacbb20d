/*
 * Gives a box's local edge lengths a world size, both for the Jitter shape and for the
 * closest-point and bounds queries. Size is multiplied by scale, made positive and raised to a
 * minimum extent by one formula throughout, so a change to it belongs in WorldSize,
 * CreatePrimitive and Resize alike. A new Size calls ShapeChanged, while an equal one returns
 * early.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box volume; <see cref="Size"/> is the full edge length in local units.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = CheckFinite(value, nameof(Size));
            ShapeChanged();
        }
    }

    internal Vector3 WorldSize => Vector3.Max(Vector3.Abs(_size * Node.LossyScale), new Vector3(PhysicsWorld.MinimumExtent));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner)
    {
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(PhysicsWorld.MinimumExtent));
        return owner is null ? new BoxShape(s.X, s.Y, s.Z) : new BoxColliderShape(owner, s.X, s.Y, s.Z);
    }

    internal override void Resize(RigidBodyShape primitive, Vector3 scale)
    {
        var s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(PhysicsWorld.MinimumExtent));
        ((BoxShape)primitive).Size = s.ToJ();
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var rotation = Node.Rotation;
        var center = WorldCenter;
        var half = WorldSize * 0.5f;
        // The conjugate undoes the node's rotation, so the box is axis-aligned here and a per-axis
        // clamp finds the nearest point.
        var local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        var clamped = Vector3.Clamp(local, -half, half);
        if (clamped == local) return point;
        return center + Vector3.Transform(clamped, rotation);
    }

    internal override Bounds ComputeBounds()
    {
        var half = WorldSize * 0.5f;
        // Rows of this matrix are the rotated local axes, so each world extent sums one column's
        // absolute values times the half sizes.
        var m = Matrix4x4.CreateFromQuaternion(Node.Rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(WorldCenter, extent * 2);
    }
}
