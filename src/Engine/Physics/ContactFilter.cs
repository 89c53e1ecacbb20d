using Jitter2.Collision;

namespace Engine.Physics;

/// <summary>Decides which shape pairs get a solid response: no triggers, and only layers that collide.</summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    readonly PhysicsWorld _physics;

    public ContactFilter(PhysicsWorld physics) => _physics = physics;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return _physics.LayersCollide(ca.Object.Layer, cb.Object.Layer);
    }
}
