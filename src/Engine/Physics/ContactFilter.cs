using Jitter2.Collision;
using Jitter2.Collision.Shapes;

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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is IColliderShape a && proxyB is IColliderShape b && Responds(a.Owner, b.Owner);

    bool Responds(Collider a, Collider b) => !a.IsTrigger && !b.IsTrigger && _physics.LayersCollide(a.Layer, b.Layer);

    /// <summary>
    /// The library's pair filter: which overlapping shapes it keeps as a pair to test every step. Only pairs
    /// that could touch: a dense crowd of bullets (kinematic, flying through triggers) would otherwise fill the
    /// pair set with pairs the solid test rejects anyway, and the set grows with the square of the crowd.
    /// A collider whose kind or layer changes is registered anew; a body whose type changes is paired anew.
    /// </summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> MayPair { get; }

    bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // not ours (no such proxy is made here): the library's own default
        if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return proxyA is not RigidBodyShape || proxyB is not RigidBodyShape;
        // Decided from the two colliders alone: a bullet moved on in a crowd is checked against each neighbour, and
        // reading each one's library body as well made that check a walk through memory.
        var ca = sa.Owner;
        var cb = sb.Owner;
        if (ca.Body is not null && ca.Body == cb.Body) return false;
        // the library makes no contact unless one side is dynamic
        if (!ca.OnDynamicBody && !cb.OnDynamicBody) return false;
        return Responds(ca, cb);
    }
}
