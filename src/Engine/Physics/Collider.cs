using System.Numerics;
using Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A collision volume on a scene object, scaled by the node's world scale. It belongs to the nearest
/// <see cref="RigidBody"/> on its object or a parent; without one it is a static volume that follows its
/// node. Layer: its object's <see cref="SceneObject.Layer"/>. Triggers report overlaps and push nothing.
/// </summary>
public abstract class Collider : Behaviour
{
    bool _isTrigger;
    Vector3 _center;

    internal PhysicsWorld? Physics;
    internal RigidBodyShape? Shape;
    internal RigidBodyShape? SpareShape; // the last one, for its next registration (a pooled object's comes back)
    internal JBody? OwnBody;          // the static body of a collider without a rigid body
    internal RigidBody? Body;         // the body it belongs to (kept after removal, for exit reports)
    internal bool BodyElsewhere;      // that body sits on another object (a parent): reports go there too
    internal bool OnDynamicBody;      // its body is simulated (kept with the body's type): the pair filter reads it here
    internal int Id;                  // registration order; orders contact reports
    internal int Layer;               // its object's layer when registered (a layer change registers it anew): the step reads it without the object
    internal int NodeVersion = -1;
    internal Vector3 CachedScale;
    internal int ListIndex = -1;      // in the world's list of bodiless colliders
    internal int TriggerIndex = -1;   // in the world's list of triggers
    internal TriggerProxy? SweepProxy; // its place in the tree of triggers, kept across registrations
    internal HandlerPresence Handlers;  // of its own object

    /// <summary>Triggers report enter and exit but do not push or get pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Physics?.OnColliderKindChanged(this);
        }
    }

    /// <summary>Offset of the volume's centre in the node's local space (scaled with the node).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = CheckFinite(value, nameof(Center));
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static volume.</summary>
    public RigidBody? AttachedBody => Body;

    internal bool IsRegistered => Shape is not null;

    /// <summary>World-space centre of the volume.</summary>
    public Vector3 WorldCenter => Node.TransformPoint(_center);

    /// <summary>The world-space box around the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is { } s)
            {
                var box = s.WorldBoundingBox;
                return Bounds.FromMinMax(box.Min.ToV(), box.Max.ToV());
            }
            return ComputeBounds();
        }
    }

    /// <summary>The point of the volume nearest to a world point; the point itself when it lies inside.</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    /// <summary>The point of <see cref="Bounds"/> nearest to a world point.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (Shape is not { } s || s.RigidBody is null) return false;
        if (!s.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), out var normal, out float lambda)) return false;
        if (lambda > maxDistance) return false;
        hit = new RaycastHit(this, ray.GetPoint(lambda), Vector3.Normalize(normal.ToV()), lambda);
        return true;
    }

    // A volume on its body's own object is made beside the body's handle, for the same reason (see RigidBody).
    internal override void Attached()
    {
        if (Object.Get<RigidBody>() is not null) PrepareShape();
    }

    protected internal override void OnEnable() => World.Get<PhysicsWorld>().AddCollider(this);
    protected internal override void OnDisable() => Physics?.RemoveCollider(this);

    /// <summary>
    /// Makes the volume now, for a collider built switched off and switched on in play (a brick knocked out of a
    /// wall): its first switch-on then makes none. Only a collider placed at its body's origin uses it.
    /// </summary>
    public void PrepareShape()
    {
        if (Shape is null) SpareShape ??= CreatePrimitive(Node.LossyScale, this);
    }

    /// <summary>Size or offset changed: the volume is rebuilt at once when registered.</summary>
    protected void ShapeChanged() => Physics?.OnColliderShapeChanged(this);

    /// <summary>
    /// The primitive at the given world scale, centred at its own origin; with an owner it is the
    /// collider's own shape (no offset wrapper needed).
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner);

    /// <summary>Sets an existing primitive to the size for the given world scale.</summary>
    internal abstract void Resize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Extra turn of the primitive inside the node's frame (capsules along X or Z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>World box computed from the node when the collider is not registered.</summary>
    internal abstract Bounds ComputeBounds();

    protected static float CheckFinite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");

    protected static Vector3 CheckFinite(Vector3 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must be finite numbers.");

    internal static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
