/*
 * Sizes a sphere from a local radius and a scale, and applies the same sizing rule to the physics
 * shape, the bounds and closest-point queries.
 */
using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere volume; the radius scales with the largest axis of the node's world scale.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // NaN equals nothing, so it passes this test and reaches CheckFinite.
            if (_radius == value) return;
            _radius = CheckFinite(value, nameof(Radius));
            ShapeChanged();
        }
    }

    /// <summary>
    /// The radius's sign is dropped: -0.5 at a largest scale of 3 gives 1.5, unless the minimum
    /// extent is larger.
    /// </summary>
    internal float WorldRadius => MathF.Max(MathF.Abs(_radius) * MaxAbs(Node.LossyScale), PhysicsWorld.MinimumExtent);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner)
    {
        float r = MathF.Max(MathF.Abs(_radius) * MaxAbs(scale), PhysicsWorld.MinimumExtent);
        return owner is null ? new SphereShape(r) : new SphereColliderShape(owner, r);
    }

    internal override void Resize(RigidBodyShape primitive, Vector3 scale) =>
        ((SphereShape)primitive).Radius = MathF.Max(MathF.Abs(_radius) * MaxAbs(scale), PhysicsWorld.MinimumExtent);

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var center = WorldCenter;
        var d = point - center;
        float r = WorldRadius;
        float len = d.Length();
        // A point at the centre has length 0 and returns unchanged, so the division never sees
        // zero; r 2 and length 4 halve d.
        return len <= r ? point : center + d * (r / len);
    }

    internal override Bounds ComputeBounds() => new(WorldCenter, new Vector3(WorldRadius * 2));
}
