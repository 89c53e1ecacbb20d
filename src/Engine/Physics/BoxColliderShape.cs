/*
 * A Jitter box that also carries the collider owning it.
 */
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

internal sealed class BoxColliderShape(Collider owner, float x, float y, float z) : BoxShape(x, y, z), IColliderShape
{
    public Collider Owner { get; } = owner;
}
