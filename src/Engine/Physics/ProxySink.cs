using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;

namespace Engine.Physics;

/// <summary>Collects collider shapes from a tree query into a reused list.</summary>
internal struct ProxySink : ISink<IDynamicTreeProxy>
{
    public List<RigidBodyShape> Shapes;

    public void Add(in IDynamicTreeProxy item)
    {
        if (item is IColliderShape and RigidBodyShape s) Shapes.Add(s);
    }
}
