/*
 * Ties a sphere shape to the collider it was made for.
 */
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

internal sealed class SphereColliderShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}
