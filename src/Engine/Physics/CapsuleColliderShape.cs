/*
 * A capsule shape that carries its collider, letting the pair filter reach Owner from a proxy.
 */
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

internal sealed class CapsuleColliderShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}
