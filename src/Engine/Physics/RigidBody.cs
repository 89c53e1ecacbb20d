using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Puts its object under physics. Colliders on the object and its children (up to the next body) move
/// with it. Dynamic bodies write their pose back to the node after each step; kinematic and static bodies
/// follow their node. Moving the node of a dynamic body teleports it.
/// </summary>
public sealed class RigidBody : Behaviour
{
    BodyType _type = BodyType.Dynamic;
    float _mass = 1f;
    bool _useGravity = true;
    float _drag;
    float _angularDrag = 0.05f;
    float _bounciness;
    float _friction = 0.5f;
    BodyConstraints _constraints;
    Vector3 _velocity;
    Vector3 _angularVelocity;

    internal PhysicsWorld? Physics;
    internal JBody? Handle;
    internal JBody? Parked;           // the handle kept while the body is switched off
    // Room for a body's usual colliders when it is made: one switched on in play grows nothing, and the room lies
    // beside the body (see Attached).
    internal readonly List<Collider> Colliders = new(2);
    internal int Id;
    internal int ListIndex = -1;
    internal int NodeVersion = -1;
    internal HandlerPresence Handlers;  // of its own object
    // Every collider sits unturned at the body's own origin (a bullet's one sphere): a move of the node, at this
    // scale, changes nothing in them, and the step skips them.
    internal bool BareColliders = true;
    internal Vector3 BareScale;
    internal bool Driven;             // kinematic body moved toward its node during this step
    internal JVector PreviousPosition;
    internal JVector DriveTarget;
    internal JQuaternion DriveRotation;
    internal Vector3 StepFromPosition;       // pose before the last step, for smoothing between steps
    internal Quaternion StepFromRotation = Quaternion.Identity;
    internal bool HasStepFrom;
    internal float DampingStep = -1;  // step length the damping was computed for

    public BodyType Type
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            Physics?.OnBodyTypeChanged(this);
        }
    }

    /// <summary>Shorthand for switching between kinematic and dynamic.</summary>
    public bool IsKinematic
    {
        get => _type == BodyType.Kinematic;
        set => Type = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive number.");
            if (_mass == value) return;
            _mass = value;
            Physics?.RefreshMass(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle is { } h) h.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second: velocity is scaled by 1 / (1 + drag × step) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); DampingStep = -1; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); DampingStep = -1; }
    }

    /// <summary>Restitution from 0 (no bounce) to 1; a touching pair uses the larger of its two values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            if (Handle is { } h) h.Restitution = _bounciness;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0, value);
            if (Handle is { } h) h.Friction = _friction;
        }
    }

    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Handle is { } h) h.AllowedMotion = AllowedMotion(value);
        }
    }

    public bool FreezeRotation
    {
        get => (_constraints & BodyConstraints.FreezeRotation) == BodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | BodyConstraints.FreezeRotation : _constraints & ~BodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get => Handle is { } h && !Driven ? h.Velocity.ToV() : _velocity;
        set
        {
            if (!Finite(value, "velocity")) return;
            _velocity = value;
            if (Handle is { } h && _type != BodyType.Static)
            {
                h.Velocity = value.ToJ();
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is { } h && !Driven ? h.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!Finite(value, "angular velocity")) return;
            _angularVelocity = value;
            if (Handle is { } h && _type != BodyType.Static)
            {
                h.AngularVelocity = value.ToJ();
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position after the last physics step (the node's position when not simulated).</summary>
    public Vector3 Position => Handle is { } h ? h.Position.ToV() : Node.Position;
    public Quaternion Rotation => Handle is { } h ? h.Orientation.ToQ() : Node.Rotation;

    /// <summary>
    /// Also reports every trigger its colliders passed through during a step, not only those it overlaps
    /// after it: for small fast bodies (bullets), so that thin targets are never skipped.
    /// </summary>
    public bool Continuous { get; set; }

    /// <summary>
    /// Moves the body and its node to a pose at once. Unlike moving the node, a kinematic body does not
    /// push what lies on the way and a continuous body reports no triggers along the jump.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (Physics is { } physics) physics.Teleport(this, position, rotation);
        else Node.SetPositionAndRotation(position, rotation);
    }

    public void Teleport(Vector3 position) => Teleport(position, Node.Rotation);

    /// <summary>
    /// Dynamic bodies only: between physics steps the node shows the pose blended from the one before the
    /// last step to the last step's, so motion looks even when frames and steps do not line up. The node
    /// then trails the simulation by up to one step.
    /// </summary>
    public bool Interpolate { get; set; }

    public bool IsSleeping => Handle is { } h && !h.IsActive;

    public void WakeUp() => Handle?.SetActivationState(true);

    // ---- forces --------------------------------------------------------------------------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(out var h) || !Finite(force, "force")) return;
        var f = force.ToJ();
        // forces act on the coming step at once (the library would hold them back one step)
        switch (mode)
        {
            case ForceMode.Force: h.ApplyImpulse(f * StepLength); break;
            case ForceMode.Acceleration: h.ApplyImpulse(f * (_mass * StepLength)); break;
            case ForceMode.Impulse: h.ApplyImpulse(f); break;
            case ForceMode.VelocityChange: h.Velocity += f; h.SetActivationState(true); break;
        }
    }

    /// <summary>Pushes at a world point, so the body also starts to turn.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(out var h) || !Finite(force, "force") || !Finite(point, "force position")) return;
        var f = force.ToJ();
        var p = point.ToJ();
        switch (mode)
        {
            case ForceMode.Force: h.ApplyImpulse(f * StepLength, p); break;
            case ForceMode.Acceleration: h.ApplyImpulse(f * (_mass * StepLength), p); break;
            case ForceMode.Impulse: h.ApplyImpulse(f, p); break;
            case ForceMode.VelocityChange: h.ApplyImpulse(f * _mass, p); break;
        }
    }

    /// <summary>Turns the body about a world axis; the length of the vector is the amount.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(out var h) || !Finite(torque, "torque")) return;
        var t = torque.ToJ();
        var change = mode switch
        {
            ForceMode.Force => JVector.Transform(t * StepLength, h.Data.InverseInertiaWorld),
            ForceMode.Impulse => JVector.Transform(t, h.Data.InverseInertiaWorld),
            ForceMode.Acceleration => t * StepLength,
            _ => t,
        };
        h.AngularVelocity += change;
        h.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion. Within <paramref name="radius"/> (0: any distance) the push
    /// falls off linearly from full strength at the centre to none at the radius, measured to the body's
    /// position. The push points from the centre lowered by <paramref name="upwardModifier"/> to the body,
    /// so a positive modifier lifts bodies.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 center, float radius, float upwardModifier = 0, ForceMode mode = ForceMode.Force)
    {
        if (!CanPush(out _) || !float.IsFinite(strength) || !float.IsFinite(radius) || !float.IsFinite(upwardModifier) || !Finite(center, "explosion centre")) return;
        var position = Position;
        float distance = Vector3.Distance(position, center);
        if (radius > 0 && distance > radius) return;
        float falloff = radius > 0 ? 1 - distance / radius : 1;
        var from = center - Vector3.UnitY * upwardModifier;
        var dir = position - from;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.UnitY;
        AddForce(dir * (strength * falloff), mode);
    }

    float StepLength => Time.FixedDeltaTime;

    // One NaN would spread through every body it touches: refuse it here, where the caller can be named.
    bool Finite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"{this}: ignored a {what} that is not a finite number ({v}).");
        return false;
    }

    bool CanPush(out JBody handle)
    {
        handle = Handle!;
        return Handle is not null && _type == BodyType.Dynamic;
    }

    // ---- lifecycle -----------------------------------------------------------------------

    // The library's body is made now rather than at the first enable, after the rest of the object's tree: each
    // step reads both, and a crowd of bullets steps faster with each one's on the same memory pages.
    internal override void Attached() => World.Get<PhysicsWorld>().PrepareBody(this);

    protected internal override void OnEnable() => World.Get<PhysicsWorld>().AddBody(this);
    protected internal override void OnDisable() => Physics?.RemoveBody(this);
    protected internal override void OnDestroy() => Physics?.DropParked(this);

    internal void ApplySettings(JBody h)
    {
        h.AffectedByGravity = _useGravity;
        h.Restitution = _bounciness;
        h.Friction = _friction;
        h.AllowedMotion = AllowedMotion(_constraints);
        h.MotionType = _type switch
        {
            BodyType.Kinematic => MotionType.Kinematic,
            BodyType.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        DampingStep = -1;
    }

    internal void ApplyDamping(JBody h, float dt)
    {
        if (DampingStep == dt) return;
        DampingStep = dt;
        // per-step loss that matches v / (1 + drag * dt)
        float linear = 1 - 1 / (1 + _drag * dt);
        float angular = 1 - 1 / (1 + _angularDrag * dt);
        h.Damping = (Math.Clamp(linear, 0, 1), Math.Clamp(angular, 0, 1));
    }

    internal void RememberVelocity(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    static MotionAxes AllowedMotion(BodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
