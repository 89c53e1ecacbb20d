using System.Diagnostics;
using System.Numerics;
using Engine.Core;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The world's physics: steps the simulation once per fixed step (after the behaviours' fixed updates),
/// keeps bodies and nodes in step, reports contacts to <see cref="ITriggerHandler"/> and
/// <see cref="ICollisionHandler"/> behaviours, and answers queries. Reach it with <c>world.Get&lt;PhysicsWorld&gt;()</c>.
/// Queries see the poses of the last physics step.
/// </summary>
public sealed class PhysicsWorld : WorldSystem, IDisposable
{
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultQueryLayers = ~(1 << 2);
    public const int AllLayers = -1;

    /// <summary>Smallest size a volume shrinks to; zero-sized shapes break the solver.</summary>
    internal const float MinimumExtent = 1e-4f;

    readonly JWorld _world;
    readonly ContactTracker _contacts;
    readonly QueryEngine _queries;
    readonly int[] _layerMasks = new int[Layers.Count];
    readonly List<RigidBody> _bodies = new();
    readonly List<Collider> _bodiless = new();
    readonly List<Collider> _triggers = new();
    readonly List<Collider> _orphans = new();
    readonly List<Collider> _touched = new(64); // triggers one fast body passes in a step
    readonly List<RigidBody> _pushed = new();
    readonly Dictionary<ulong, Collider> _byShape = new();
    // Handles of destroyed bodies, kept for the next new body: the library grows a body's contact sets on its first
    // contacts, inside a step, and a handle that has met others already has them.
    readonly Stack<JBody> _spareHandles = new(MaxSpareHandles);
    const int MaxSpareHandles = 256;
    int _substeps = 1;
    bool _disposed;
    double _sinceStep;       // game time since the last step, as the world's step clock sees it
    bool _anyInterpolated;
    int _nextColliderId = 1;
    int _nextBodyId = 1;

    public PhysicsWorld()
    {
        Array.Fill(_layerMasks, -1);
        _world = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            NarrowPhaseFilter = null,
        };
        var filter = new ContactFilter(this);
        _world.BroadPhaseFilter = filter;
        _world.DynamicTree.Filter = filter.MayPair;
        _contacts = new ContactTracker(_world) { Physics = this };
        _queries = new QueryEngine(_world);
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>
    /// Full simulation steps (contact search included) per physics step. Small balls falling fast sink into
    /// what they hit for one step before they are pushed out: 2 keeps a 0.1-radius ball dropped from 6 m
    /// within 0.02 of the surface at a 50 Hz step. Cost grows in proportion.
    /// </summary>
    public int Substeps
    {
        get => _substeps;
        set => _substeps = Math.Clamp(value, 1, 16);
    }

    /// <summary>Solver sub-steps inside each simulation step (stiffer stacks; no help against sinking).</summary>
    public int SolverSubsteps
    {
        get => _world.SubstepCount;
        set => _world.SubstepCount = Math.Max(1, value);
    }

    /// <summary>Solver passes per step (velocity, position).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Length of the last step in seconds.</summary>
    public float LastStep { get; private set; } = 0.02f;

    /// <summary>Where step time goes, in stopwatch ticks summed over steps (for benchmarks).</summary>
    internal PhysicsTimings Timings;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _byShape.Count;
    public bool InStep { get; private set; }

    // ---- layers ----------------------------------------------------------------------------

    /// <summary>Sets whether objects on two layers touch (both directions). All pairs touch by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }
        RefilterAll();
    }

    public void SetLayerCollision(string layerA, string layerB, bool collide) =>
        SetLayerCollision(Layers.Define(layerA), Layers.Define(layerB), collide);

    public bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1 << layerB)) != 0;

    /// <summary>Mask of the layers that touch the given layer.</summary>
    public int CollisionMask(int layer)
    {
        CheckLayer(layer);
        return _layerMasks[layer];
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers run from 0 to {Layers.Count - 1}.");
    }

    // ---- queries ---------------------------------------------------------------------------

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        FlushOrphans();
        return _queries.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        FlushOrphans();
        return _queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>Every hit along the ray, nearest first; returns how many were written (at most the buffer's length, the nearest ones).</summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        FlushOrphans();
        return _queries.RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);
    }

    /// <summary>Sweeps a sphere along the ray; a collider the sphere already touches at the start is hit at distance 0.</summary>
    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        FlushOrphans();
        return _queries.SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>Every collider a swept sphere meets, nearest first, into the caller's buffer; returns the count written.</summary>
    public int SphereCastAll(Ray ray, float radius, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        FlushOrphans();
        return _queries.SphereCastAll(ray.Origin, radius, ray.Direction, results, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// Moves a small sphere from <paramref name="from"/> to <paramref name="to"/> and reports the first collider
    /// it meets on the way, however far it moves; use it for bullets moved by code.
    /// </summary>
    public bool Sweep(Vector3 from, Vector3 to, float radius, out RaycastHit hit, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance < 1e-9f)
        {
            hit = default;
            return false;
        }
        return SphereCast(new Ray(from, delta), radius, out hit, distance, layerMask, triggers);
    }

    /// <summary>Colliders that overlap a sphere, in registration order, into the caller's buffer.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        FlushOrphans();
        return _queries.OverlapSphere(center, radius, results, layerMask, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Include)
    {
        FlushOrphans();
        return _queries.OverlapBox(center, halfExtents, rotation, results, layerMask, triggers);
    }

    /// <summary>Pushes every dynamic body with a collider within the radius; see <see cref="RigidBody.AddExplosionForce"/>.</summary>
    public void AddExplosionForce(float strength, Vector3 center, float radius, float upwardModifier = 0, ForceMode mode = ForceMode.Force, int layerMask = AllLayers)
    {
        if (!(radius > 0)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "An explosion needs a positive radius.");
        FlushOrphans();
        var c = center.ToJ();
        var found = _queries.QueryBox(new JBoundingBox(c - new JVector(radius), c + new JVector(radius)));
        _pushed.Clear();
        foreach (var s in found)
        {
            var collider = ColliderShapes.OwnerOf(s);
            if (collider.OwnBody is not null || collider.Body is not { Type: BodyType.Dynamic } body) continue;
            if ((layerMask & (1 << collider.Layer)) == 0 || _pushed.Contains(body)) continue;
            _pushed.Add(body);
        }
        found.Clear();
        foreach (var body in _pushed) body.AddExplosionForce(strength, center, radius, upwardModifier, mode);
        _pushed.Clear();
    }

    /// <summary>True while the two colliders touch (solid contact or trigger overlap) as of the last step.</summary>
    public bool AreTouching(Collider a, Collider b) => _contacts.IsTouching(a, b);

    // ---- the step --------------------------------------------------------------------------

    protected internal override void FixedStep(float dt)
    {
        if (!(dt > 0)) return;
        InStep = true;
        try
        {
            LastStep = dt;
            _sinceStep = Math.Max(0, _sinceStep - dt);
            long t0 = Stopwatch.GetTimestamp();
            FlushOrphans();
            SyncIn(dt);
            long t1 = Stopwatch.GetTimestamp();
            float h = dt / _substeps;
            for (int k = 0; k < _substeps; k++) _world.Step(h, multiThread: false);
            _contacts.ConfirmHeld();
            long t2 = Stopwatch.GetTimestamp();
            WriteBack();
            long t3 = Stopwatch.GetTimestamp();
            ScanTriggers();
            long t4 = Stopwatch.GetTimestamp();
            Timings.Sync += t1 - t0;
            Timings.Simulate += t2 - t1;
            Timings.WriteBack += t3 - t2;
            Timings.Triggers += t4 - t3;
        }
        finally
        {
            InStep = false;
        }
        long t5 = Stopwatch.GetTimestamp();
        _contacts.Deliver(World);
        Timings.Deliver += Stopwatch.GetTimestamp() - t5;
        Timings.Steps++;
    }

    protected internal override void FrameStart() => _sinceStep += World.Time.FrameDeltaTime;

    /// <summary>Before drawing: interpolated bodies show a pose between their last two steps.</summary>
    protected internal override void LateStep()
    {
        if (!_anyInterpolated) return;
        float dt = World.Time.FixedDeltaTime;
        if (_sinceStep > dt) _sinceStep = dt; // the world drops step debt it cannot catch up; so do we
        float alpha = dt > 0 ? (float)Math.Clamp(_sinceStep / dt, 0, 1) : 1;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Interpolate || !body.HasStepFrom || body.Type != BodyType.Dynamic) continue;
            var h = body.Handle!;
            var node = body.Node;
            if (node.Version != body.NodeVersion) continue; // moved by code since the step: code wins
            var position = Vector3.Lerp(body.StepFromPosition, h.Position.ToV(), alpha);
            var rotation = Quaternion.Slerp(body.StepFromRotation, h.Orientation.ToQ(), alpha);
            node.SetPositionAndRotation(position, rotation);
            body.NodeVersion = node.Version;
            RecordChildVersions(body);
        }
    }

    void SyncIn(float dt)
    {
        _anyInterpolated = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var h = body.Handle!;
            body.PreviousPosition = h.Position;
            body.Driven = false;
            var node = body.Node;
            if (node.Version != body.NodeVersion)
            {
                if (FinitePose(node, body))
                {
                    if (!body.BareColliders || node.LossyScale != body.BareScale) RefreshAttached(body);
                    if (body.Type == BodyType.Kinematic) DriveTowardNode(body, h, node, dt);
                    else
                    {
                        Teleport(h, node);
                        body.PreviousPosition = h.Position; // a jump, not a path: nothing to sweep
                    }
                }
                body.NodeVersion = node.Version;
            }
            else if (!body.BareColliders)
            {
                RefreshMovedChildren(body);
            }
            if (body.Type == BodyType.Dynamic)
            {
                body.ApplyDamping(h, dt / _substeps);
                if (body.Interpolate)
                {
                    _anyInterpolated = true;
                    body.StepFromPosition = h.Position.ToV();
                    body.StepFromRotation = h.Orientation.ToQ();
                    body.HasStepFrom = true;
                }
            }
        }
        SyncBodiless();
    }

    /// <summary>
    /// Brings volumes without a body (and static bodies) to where their nodes are now, for queries made
    /// between steps right after moving them; the next step does this anyway.
    /// </summary>
    public void SyncTransforms()
    {
        FlushOrphans();
        SyncBodiless();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.Type != BodyType.Static || body.Node.Version == body.NodeVersion) continue;
            RefreshAttached(body);
            Teleport(body.Handle!, body.Node);
            body.NodeVersion = body.Node.Version;
        }
    }

    void SyncBodiless()
    {
        for (int i = 0; i < _bodiless.Count; i++)
        {
            var c = _bodiless[i];
            var node = c.Node;
            if (node.Version == c.NodeVersion) continue;
            c.NodeVersion = node.Version;
            if (!FinitePose(node, c)) continue;
            if (ScaleChanged(c)) RebuildShape(c);
            Teleport(c.OwnBody!, node);
        }
    }

    /// <summary>Puts a body at a pose at once: no sweep through what lies between, no push on the way.</summary>
    internal void Teleport(RigidBody body, Vector3 position, Quaternion rotation)
    {
        var node = body.Node;
        node.SetPositionAndRotation(position, rotation);
        if (body.Handle is not { } h) return;
        RefreshAttached(body);
        Teleport(h, node);
        body.PreviousPosition = h.Position;
        body.NodeVersion = node.Version;
        body.HasStepFrom = false; // no blending across a jump
    }

    /// <summary>A node moved to a non-finite pose is not followed (it would poison the simulation).</summary>
    static bool FinitePose(Node node, Behaviour owner)
    {
        var p = node.Position;
        var q = node.Rotation;
        if (float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W)) return true;
        Engine.Diagnostics.Log.Warning($"{owner}: its node moved to a pose that is not finite ({p}); physics keeps the last good one.");
        return false;
    }

    static void Teleport(JBody h, Node node)
    {
        var p = node.Position.ToJ();
        var q = node.Rotation.ToJ();
        if (!SameVector(h.Position, p)) h.Position = p;
        if (!SameRotation(h.Orientation, q)) h.Orientation = q;
    }

    static void DriveTowardNode(RigidBody body, JBody h, Node node, float dt)
    {
        // Moving by velocity (not by teleport) keeps contacts and pushes dynamic bodies properly.
        var target = node.Position.ToJ();
        var velocity = (target - h.Position) * (1f / dt);
        var current = h.Orientation.ToQ();
        var wanted = node.Rotation;
        var angular = Vector3.Zero;
        var delta = wanted * Quaternion.Conjugate(current);
        if (delta.W < 0) delta = -delta;
        float sinHalf = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sinHalf > 1e-6f)
        {
            float angle = 2 * MathF.Atan2(sinHalf, delta.W);
            angular = new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
        }
        h.Velocity = velocity;
        h.AngularVelocity = angular.ToJ();
        h.SetActivationState(true);
        body.Driven = true;
        body.DriveTarget = target;
        body.DriveRotation = wanted.ToJ();
    }

    void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var h = body.Handle!;
            if (body.Driven)
            {
                // land exactly on the node's pose, then go back to the velocity code asked for
                if (!SameVector(h.Position, body.DriveTarget, 1e-4f)) h.Position = body.DriveTarget;
                if (!SameRotation(h.Orientation, body.DriveRotation, 1e-5f)) h.Orientation = body.DriveRotation;
                h.Velocity = body.StoredVelocity.ToJ();
                h.AngularVelocity = body.StoredAngularVelocity.ToJ();
                body.Driven = false;
                continue;
            }
            if (body.Type == BodyType.Static || !h.IsActive) continue;
            if (body.Type == BodyType.Kinematic && h.Velocity.LengthSquared() == 0 && h.AngularVelocity.LengthSquared() == 0) continue;
            var node = body.Node;
            node.SetPositionAndRotation(h.Position.ToV(), h.Orientation.ToQ());
            body.NodeVersion = node.Version;
            RecordChildVersions(body);
        }
    }

    void ScanTriggers()
    {
        _contacts.BeginTriggerScan();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var shape = trigger.Shape!;
            var body = shape.RigidBody!;
            // the pairs are sorted once for the whole scan (EndTriggerScan): no order needed per trigger
            var found = _queries.QueryBoxUnordered(shape.WorldBoundingBox);
            for (int i = 0; i < found.Count; i++)
            {
                var other = found[i];
                var oc = ColliderShapes.OwnerOf(other);
                if (oc == trigger || (oc.IsTrigger && oc.Id < trigger.Id)) continue; // trigger pairs are met from the lower id
                if (!MayTouchAsTrigger(trigger, oc)) continue;
                var ob = other.RigidBody!;
                if (Jitter2.Collision.NarrowPhase.Overlap(shape, other, body.Orientation, ob.Orientation, body.Position, ob.Position))
                    _contacts.AddTriggerPair(trigger, oc);
            }
            found.Clear();
        }
        long t0 = Stopwatch.GetTimestamp();
        SweepFastBodies();
        Timings.Sweeps += Stopwatch.GetTimestamp() - t0;
        _contacts.EndTriggerScan();
    }

    /// <summary>Bodies marked continuous also meet every trigger they passed through during the step.</summary>
    void SweepFastBodies()
    {
        _queries.RefreshTriggers(LastStep);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.Continuous) continue;
            var h = body.Handle!;
            var delta = h.Position - body.PreviousPosition;
            if (delta.LengthSquared() < 1e-12f) continue;
            foreach (var c in body.Colliders)
            {
                var shape = c.Shape!;
                var offset = shape is OffsetColliderShape o ? o.Translation : JVector.Zero;
                var start = body.PreviousPosition + JVector.Transform(offset, h.Orientation);
                _touched.Clear();
                // Only trigger pairs come of a sweep: a solid collider looks for triggers alone, on the layers it meets.
                _queries.SweepAll(shape, start, h.Orientation, delta, _touched, _layerMasks[c.Layer], onlyTriggers: !c.IsTrigger);
                foreach (var other in _touched)
                    if ((c.IsTrigger || other.IsTrigger) && MayTouchAsTrigger(c, other)) _contacts.AddTriggerPair(c, other);
                _touched.Clear();
            }
        }
    }

    bool MayTouchAsTrigger(Collider a, Collider b)
    {
        // a trigger meets something only when a body takes part; two bare volumes never report
        if (a.Body is null && b.Body is null) return false;
        if (a.Body is not null && a.Body == b.Body && a.OwnBody is null && b.OwnBody is null) return false;
        return LayersCollide(a.Layer, b.Layer);
    }

    /// <summary>
    /// Makes room ahead, for the bodies the world holds now, in what the simulation grows on a busy step (islands,
    /// contacts, sleeping, shapes leaving): for a calm moment such as a level build, so play frames grow nothing.
    /// </summary>
    public void MakeRoom()
    {
        if (_disposed) return;
        FlushOrphans();
        StepRoom.Give(_world);
        _queries.MakeRoom();
    }

    // ---- registration ----------------------------------------------------------------------

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => _byShape.TryGetValue(shapeId, out collider!);

    internal void AddBody(RigidBody body)
    {
        if (body.Handle is not null) return;
        body.Physics = this;
        body.Id = _nextBodyId++;
        // A body switched off and on again (a pooled bullet) takes its parked handle back instead of a new one.
        var h = body.Parked ?? NewHandle(body);
        body.Parked = null;
        h.Position = body.Node.Position.ToJ();
        h.Orientation = body.Node.Rotation.ToJ();
        body.ApplySettings(h);
        body.Handle = h;
        body.NodeVersion = body.Node.Version;
        body.ListIndex = _bodies.Count;
        _bodies.Add(body);
        RefreshMass(body);
        if (body.Type != BodyType.Static)
        {
            h.Velocity = body.StoredVelocity.ToJ();
            h.AngularVelocity = body.StoredAngularVelocity.ToJ();
        }
        AdoptColliders(body.Object, body);
    }

    /// <summary>A body just added gets its handle at once, parked (static, shapeless) until its first enable.</summary>
    internal void PrepareBody(RigidBody body)
    {
        if (_disposed || body.Handle is not null || body.Parked is not null) return;
        body.Physics = this;
        var h = NewHandle(body);
        h.MotionType = MotionType.Static;
        body.Parked = h;
    }

    // A body destroyed before it was ever created gets no OnDestroy: its parked handle goes back here.
    protected internal override void BehaviourRemoved(Behaviour behaviour)
    {
        if (behaviour is RigidBody body) DropParked(body);
    }

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RigidBody body) DropParked(body);
    }

    JBody NewHandle(RigidBody body)
    {
        var h = RentHandle();
        h.Tag = body;
        return h;
    }

    // A spare is static and shapeless like a parked handle, a new one dynamic; whoever takes it sets the rest.
    JBody RentHandle()
    {
        if (_spareHandles.TryPop(out var spare)) return spare;
        var h = _world.CreateRigidBody();
        ContactRoom.Give(h);
        h.BeginCollide += _contacts.OnBegin;
        h.EndCollide += _contacts.OnEnd;
        return h;
    }

    /// <summary>A static, shapeless handle nothing uses any more: kept as a spare, or given back to the library.</summary>
    void ReturnHandle(JBody h)
    {
        h.Tag = null;
        if (!_disposed && _spareHandles.Count < MaxSpareHandles)
        {
            _spareHandles.Push(h);
            return;
        }
        h.BeginCollide -= _contacts.OnBegin;
        h.EndCollide -= _contacts.OnEnd;
        if (!_disposed) _world.Remove(h);
    }

    /// <summary>Colliders on the object and its children without a nearer body move to the new body.</summary>
    void AdoptColliders(SceneObject obj, RigidBody body)
    {
        if (obj != body.Object && obj.Get<RigidBody>() is { IsActiveAndEnabled: true } nearer && nearer.Handle is not null) return;
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || !c.IsRegistered || c.Body == body) continue;
            Detach(c, sendExits: true);
            Attach(c);
        }
        var children = obj.Node.Children;
        for (int i = 0; i < children.Count; i++) AdoptColliders(children[i].Object, body);
    }

    internal void RemoveBody(RigidBody body)
    {
        var h = body.Handle;
        if (h is null) return;
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            Detach(c, sendExits: true);
            // they find their next body (or become bare volumes) before the next step or query
            if (c.IsActiveAndEnabled && !c.IsDestroyed) _orphans.Add(c);
        }
        body.Colliders.Clear();
        body.RememberVelocity(body.Type == BodyType.Static ? Vector3.Zero : h.Velocity.ToV(), body.Type == BodyType.Static ? Vector3.Zero : h.AngularVelocity.ToV());
        // Parked: without shapes and static it meets nothing and is not simulated, and it is there for the body's
        // next enable. A destroyed body gives its handle back for good.
        if (h.MotionType != MotionType.Static)
        {
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            h.MotionType = MotionType.Static;
        }
        body.Parked = h;
        body.Handle = null;
        SwapRemove(_bodies, body.ListIndex, static (b, i) => b.ListIndex = i);
        body.ListIndex = -1;
    }

    /// <summary>Bodies the physics library holds for bodies, parked ones included; not the spares kept for new bodies.</summary>
    internal int LibraryBodyCount => _world.RigidBodies.Count - _spareHandles.Count;

    internal int SpareHandleCount => _spareHandles.Count;

    internal void DropParked(RigidBody body)
    {
        if (body.Parked is not { } h) return;
        body.Parked = null;
        ReturnHandle(h);
    }

    internal void AddCollider(Collider c)
    {
        if (c.IsRegistered) return;
        c.Physics = this;
        _orphans.Remove(c);
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        _orphans.Remove(c);
        if (!c.IsRegistered) return;
        Detach(c, sendExits: true);
    }

    void FlushOrphans()
    {
        if (_orphans.Count == 0) return;
        for (int i = 0; i < _orphans.Count; i++)
        {
            var c = _orphans[i];
            if (!c.IsRegistered && c.IsActiveAndEnabled && !c.IsDestroyed) Attach(c);
        }
        _orphans.Clear();
    }

    static RigidBody? FindBody(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
        {
            var list = o.Behaviours;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody { Handle: not null } b && b.IsActiveAndEnabled) return b;
        }
        return null;
    }

    void Attach(Collider c)
    {
        c.Id = _nextColliderId++;
        c.Layer = c.Object.Layer;
        var body = FindBody(c);
        c.Body = body;
        c.BodyElsewhere = body is not null && body.Object != c.Object;
        c.OnDynamicBody = body is { Type: BodyType.Dynamic };
        var node = c.Node;
        c.CachedScale = node.LossyScale;
        if (body is null)
        {
            var own = RentHandle();
            own.MotionType = MotionType.Static;
            own.Position = node.Position.ToJ();
            own.Orientation = node.Rotation.ToJ();
            c.OwnBody = own;
            c.Shape = BuildShape(c, node.Position, node.Rotation, node.Rotation, node.Position);
            own.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.ListIndex = _bodiless.Count;
            _bodiless.Add(c);
        }
        else
        {
            var bodyNode = body.Node;
            c.Shape = BuildShape(c, bodyNode.Position, bodyNode.Rotation, node.Rotation, node.Position);
            body.Handle!.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            RefreshMass(body);
            CheckBare(body);
        }
        c.NodeVersion = node.Version;
        _byShape[c.Shape.ShapeId] = c;
        if (c.IsTrigger)
        {
            c.TriggerIndex = _triggers.Count;
            _triggers.Add(c);
            _queries.AddTrigger(c);
        }
    }

    void Detach(Collider c, bool sendExits)
    {
        var shape = c.Shape;
        if (shape is null) return;
        if (sendExits) _contacts.RemoveCollider(c);
        _byShape.Remove(shape.ShapeId);
        if (c.TriggerIndex >= 0)
        {
            _queries.RemoveTrigger(c);
            SwapRemove(_triggers, c.TriggerIndex, static (t, i) => t.TriggerIndex = i);
            c.TriggerIndex = -1;
        }
        if (c.OwnBody is { } own)
        {
            own.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            c.SpareShape = shape;
            ReturnHandle(own);
            c.OwnBody = null;
            SwapRemove(_bodiless, c.ListIndex, static (x, i) => x.ListIndex = i);
            c.ListIndex = -1;
        }
        else if (c.Body is { Handle: { } h } body)
        {
            h.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            RefreshMass(body);
            CheckBare(body);
            // taken off its body, the shape is free for the collider's next registration
            c.SpareShape = shape;
        }
        c.Shape = null;
    }

    /// <summary>
    /// The collider's primitive placed in the frame of the body at (bodyPosition, bodyRotation): its last shape
    /// sized and placed again when it had one of the same kind, so a collider switched off and on makes none.
    /// </summary>
    static RigidBodyShape BuildShape(Collider c, Vector3 bodyPosition, Quaternion bodyRotation, Quaternion nodeRotation, Vector3 nodePosition)
    {
        var scale = c.Node.LossyScale;
        var (translation, rotation) = Placement(c, bodyPosition, bodyRotation, nodeRotation, nodePosition, scale);
        var spare = c.SpareShape;
        c.SpareShape = null;
        if (AtOrigin(translation, rotation))
        {
            if (spare is null or OffsetColliderShape) return c.CreatePrimitive(scale, c);
            c.Resize(spare, scale);
            return spare;
        }
        if (spare is not OffsetColliderShape offset) return new OffsetColliderShape(c, c.CreatePrimitive(scale, null), translation.ToJ(), Collider.ToMatrix(rotation));
        c.Resize(ColliderShapes.PrimitiveOf(offset), scale);
        offset.Translation = translation.ToJ();
        offset.Transformation = Collider.ToMatrix(rotation);
        return offset;
    }

    static bool AtOrigin(Vector3 translation, Quaternion rotation) =>
        translation.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rotation.W) - 1) < 1e-7f;

    static (Vector3 Translation, Quaternion Rotation) Placement(Collider c, Vector3 bodyPosition, Quaternion bodyRotation, Quaternion nodeRotation, Vector3 nodePosition, Vector3 scale)
    {
        var inverse = Quaternion.Conjugate(bodyRotation);
        var relative = Quaternion.Normalize(inverse * nodeRotation);
        var nodeOffset = Vector3.Transform(nodePosition - bodyPosition, inverse);
        var translation = nodeOffset + Vector3.Transform(c.Center * scale, relative);
        return (translation, Quaternion.Normalize(relative * c.PrimitiveRotation));
    }

    static bool ScaleChanged(Collider c) => c.Node.LossyScale != c.CachedScale;

    /// <summary>Size, offset or scale changed: the volume is resized in place, so it keeps its contacts.</summary>
    void RebuildShape(Collider c)
    {
        if (c.Shape is not { } shape) return;
        var node = c.Node;
        var scale = node.LossyScale;
        c.CachedScale = scale;
        c.Resize(ColliderShapes.PrimitiveOf(shape), scale);
        Vector3 bodyPosition = node.Position;
        Quaternion bodyRotation = node.Rotation;
        if (c.OwnBody is null && c.Body is { } body)
        {
            bodyPosition = body.Node.Position;
            bodyRotation = body.Node.Rotation;
        }
        var (translation, rotation) = Placement(c, bodyPosition, bodyRotation, node.Rotation, node.Position, scale);
        if (shape is OffsetColliderShape offset)
        {
            // assigning the placement makes the library refresh the shape's bounds
            offset.Translation = translation.ToJ();
            offset.Transformation = Collider.ToMatrix(rotation);
        }
        else if (!AtOrigin(translation, rotation))
        {
            Replace(c);
            return;
        }
        if (c.OwnBody is null && c.Body is { Handle: { } h } b)
        {
            CheckBare(b);
            RefreshMass(b);
            // cached contact points of the old size would hold the body where it was
            _contacts.HoldContacts(c);
            h.ClearContactCache();
            h.SetActivationState(true);
        }
    }

    /// <summary>The body's node moved by code: its child colliders may have moved relative to it too.</summary>
    void RefreshAttached(RigidBody body)
    {
        foreach (var c in body.Colliders) RefreshPlacement(body, c);
        CheckBare(body);
    }

    /// <summary>After any change to a body's colliders (added, removed, resized, moved on it, scaled).</summary>
    static void CheckBare(RigidBody body)
    {
        bool bare = true;
        var node = body.Node;
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count && bare; i++)
        {
            var c = colliders[i];
            bare = c.Node == node && c.Center == Vector3.Zero && c.PrimitiveRotation == Quaternion.Identity;
        }
        body.BareColliders = bare;
        body.BareScale = node.LossyScale;
    }

    void RefreshMovedChildren(RigidBody body)
    {
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Node.Version != c.NodeVersion) RefreshPlacement(body, c);
        }
    }

    void RefreshPlacement(RigidBody body, Collider c)
    {
        var node = c.Node;
        c.NodeVersion = node.Version;
        if (ScaleChanged(c))
        {
            RebuildShape(c);
            return;
        }
        if (node == body.Node && c.Center == Vector3.Zero && c.PrimitiveRotation == Quaternion.Identity) return;
        var bodyNode = body.Node;
        var (translation, rotation) = Placement(c, bodyNode.Position, bodyNode.Rotation, node.Rotation, node.Position, node.LossyScale);
        if (c.Shape is not OffsetColliderShape shape)
        {
            if (!AtOrigin(translation, rotation)) Replace(c);
            return;
        }
        var t = translation.ToJ();
        var m = Collider.ToMatrix(rotation);
        if (!SameVector(shape.Translation, t)) shape.Translation = t;
        if (!SameMatrix(shape.Transformation, m)) shape.Transformation = m;
    }

    static void RecordChildVersions(RigidBody body)
    {
        var colliders = body.Colliders;
        for (int i = 0; i < colliders.Count; i++) colliders[i].NodeVersion = colliders[i].Node.Version;
    }

    internal void RefreshMass(RigidBody body)
    {
        if (body.Handle is not { } h) return;
        if (body.Type == BodyType.Dynamic) h.SetMassInertia(body.Mass);
    }

    internal void OnBodyTypeChanged(RigidBody body)
    {
        if (body.Handle is not { } h) return;
        body.ApplySettings(h);
        RefreshMass(body);
        if (body.Type != BodyType.Dynamic)
        {
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            body.RememberVelocity(Vector3.Zero, Vector3.Zero);
        }
        h.SetActivationState(true);
        body.NodeVersion = body.Node.Version;
        // a body that could not move its neighbours before (or now cannot) pairs with them anew
        foreach (var c in body.Colliders)
        {
            c.OnDynamicBody = body.Type == BodyType.Dynamic;
            if (c.Shape is { } shape) _world.DynamicTree.Update(shape);
        }
    }

    /// <summary>A collider that sat at its body's origin moved off it: it needs the offset form of its shape.</summary>
    void Replace(Collider c)
    {
        Detach(c, sendExits: true);
        Attach(c);
    }

    internal void OnColliderKindChanged(Collider c)
    {
        if (!c.IsRegistered) return;
        // a new kind means new contacts: leave with exits, come back fresh
        Detach(c, sendExits: true);
        Attach(c);
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        if (c.IsRegistered) RebuildShape(c);
    }

    protected internal override void ObjectLayerChanged(SceneObject obj)
    {
        var list = obj.Behaviours;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { IsRegistered: true } c) OnColliderKindChanged(c);
    }

    void RefilterAll()
    {
        // pairs already found by the library keep their verdict; rebuilding makes the matrix apply at once
        var all = new List<Collider>(_byShape.Values);
        all.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        foreach (var c in all) OnColliderKindChanged(c);
    }

    protected internal override void SceneChanged(string sceneName) => FlushOrphans();

    // The library keeps its bodies in unmanaged memory; a torn-down world gives it back.
    protected internal override void OnDisposed() => Dispose();

    /// <summary>Gives the physics library's memory back; the world's teardown does it.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _bodies.Clear();
        _bodiless.Clear();
        _triggers.Clear();
        _orphans.Clear();
        _byShape.Clear();
        _spareHandles.Clear();
        _world.Dispose();
    }

    // ---- helpers ---------------------------------------------------------------------------

    static bool SameVector(in JVector a, in JVector b, float epsilon = 0) =>
        MathF.Abs(a.X - b.X) <= epsilon && MathF.Abs(a.Y - b.Y) <= epsilon && MathF.Abs(a.Z - b.Z) <= epsilon;

    static bool SameRotation(in JQuaternion a, in JQuaternion b, float epsilon = 0) =>
        MathF.Abs(a.X - b.X) <= epsilon && MathF.Abs(a.Y - b.Y) <= epsilon && MathF.Abs(a.Z - b.Z) <= epsilon && MathF.Abs(a.W - b.W) <= epsilon;

    static bool SameMatrix(in JMatrix a, in JMatrix b) =>
        a.M11 == b.M11 && a.M12 == b.M12 && a.M13 == b.M13 &&
        a.M21 == b.M21 && a.M22 == b.M22 && a.M23 == b.M23 &&
        a.M31 == b.M31 && a.M32 == b.M32 && a.M33 == b.M33;

    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
