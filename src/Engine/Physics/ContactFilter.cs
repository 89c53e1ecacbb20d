using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>Decides which shape pairs get a solid response: no triggers, and only layers that collide.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld _physics;

    public ContactFilter(PhysicsWorld physics)
    {
        _physics = physics;
        MayPair = KeepsPair;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return _physics.LayersCollide(ca.Layer, cb.Layer);
    }

    /// <summary>
    /// The library's pair filter: which overlapping shapes it keeps as a pair to test every step. Only pairs
    /// that could touch: a dense crowd of bullets (kinematic, flying through triggers) would otherwise fill the
    /// pair set with pairs the solid test rejects anyway, and the set grows with the square of the crowd.
    /// A collider whose kind or layer changes is registered anew; a body whose type changes is paired anew.
    /// </summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> MayPair { get; }

    bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Decided from the two colliders alone: a bullet moved on in a crowd is checked against each neighbour, and
        // reading each one's library body as well made that check a walk through memory.
        if (proxyA is IColliderShape sa && proxyB is IColliderShape sb)
        {
            var ca = sa.Owner;
            var cb = sb.Owner;
            if (ca.Body is not null && ca.Body == cb.Body) return false;
            if (!ca.OnDynamicBody && !cb.OnDynamicBody) return false;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return _physics.LayersCollide(ca.Layer, cb.Layer);
        }
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA == bodyB) return false;
        // the library makes no contact unless one side is dynamic
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        return Filter(proxyA, proxyB);
    }
}
