using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A trigger's stand-in in the tree of triggers alone, which fast bodies sweep: it shows the trigger's shape
/// where the physics world has it and tests sweeps against that shape.
/// </summary>
internal sealed class TriggerProxy(Collider owner) : IDynamicTreeProxy, ISweepTestable, IColliderShape
{
    /// <summary>The trigger's shape in the physics world; set while the trigger is registered.</summary>
    public RigidBodyShape Shape = null!;

    public Collider Owner { get; } = owner;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => Shape.Velocity;

    public JBoundingBox WorldBoundingBox => Shape.WorldBoundingBox;

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable =>
        Shape.Sweep(in support, in orientation, in position, in sweep, out pointA, out pointB, out normal, out lambda);
}
