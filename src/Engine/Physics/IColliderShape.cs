using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A library shape that knows its collider. Colliders sitting at their body's origin use the primitive
/// itself (cheaper in the solver); others wrap it in an <see cref="OffsetColliderShape"/>.
/// </summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

internal static class ColliderShapes
{
    public static Collider OwnerOf(RigidBodyShape shape) => ((IColliderShape)shape).Owner;

    public static RigidBodyShape PrimitiveOf(RigidBodyShape shape) => shape is OffsetColliderShape o ? o.OriginalShape : shape;
}
