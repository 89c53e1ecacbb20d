/*
 * Answers ray, sphere-sweep and overlap queries over the physics world's tree, and finds what a
 * moving body's collider passes through. A query first stores its mask and exclusions through
 * Setup, then hands the tree cached delegates, which test candidates with Accepts and, where all
 * hits are wanted, gather them in a shared list. Overlap queries instead collect shapes by
 * bounding box and then run an exact shape test on each. The settings and both lists are shared by
 * all queries, so one query has to finish before the next begins. Triggers are also held in a
 * second tree, which callers fill and refresh through AddTrigger, RemoveTrigger and
 * RefreshTriggers.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Ray, sweep and overlap queries against the library's tree. Filters are cached delegates that read the
/// current query's settings from fields, so a query allocates nothing. Not re-entrant (main thread only).
/// </summary>
internal sealed class QueryEngine
{
    readonly JWorld _world;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.RayCastFilterPost _rayCollect;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    readonly DynamicTree.SweepCastFilterPost _sweepCollect;
    // Room for what a query over a crowded spot finds, made with the world rather than grown in play.
    readonly List<RaycastHit> _hits = new(256);
    /// <summary>
    /// Handed out directly by QueryBox and QueryBoxUnordered, so its contents last only until the
    /// next box or overlap query clears it.
    /// </summary>
    readonly List<RigidBodyShape> _shapes = new(256);

    // Triggers alone, for the sweeps that look for nothing else: in the main tree a sweep through a crowd of
    // bullets wades through all their boxes, and the crowd grows denser as it grows.
    readonly DynamicTree _triggers = new(static (_, _) => false);

    /// <summary>
    /// Gives shapes an order that does not depend on how the tree happens to be laid out.
    /// </summary>
    static readonly Comparison<RigidBodyShape> ByColliderId = static (x, y) => ColliderShapes.OwnerOf(x).Id.CompareTo(ColliderShapes.OwnerOf(y).Id);

    /// <summary>
    /// The settings from here down to the ignored collider are written together by Setup and read
    /// by Accepts while the tree is searched.
    /// </summary>
    int _mask;
    bool _ignoreTriggers;
    bool _onlyTriggers;
    RigidBody? _ignoreBody;
    Collider? _ignoreCollider;
    /// <summary>
    /// Kept for the collecting callbacks, which receive only the library's result. Sweeps leave the
    /// origin alone, because their contact point comes with the result.
    /// </summary>
    JVector _origin;
    JVector _direction;

    public QueryEngine(JWorld world)
    {
        _world = world;
        _rayPre = proxy => proxy is IColliderShape s && Accepts(s.Owner);
        _rayCollect = CollectRay;
        _sweepPre = proxy => proxy is IColliderShape s && Accepts(s.Owner);
        _sweepCollect = CollectSweep;
    }

    /// <summary>
    /// The mask holds one bit per layer: mask 12 (4 + 8) admits layers 2 and 3. A collider on the
    /// ignored body is still accepted when its OwnBody is set, unless it is the ignored collider
    /// itself.
    /// </summary>
    bool Accepts(Collider c) =>
        (_mask & (1 << c.Layer)) != 0
        && !(_ignoreTriggers && c.IsTrigger)
        && !(_onlyTriggers && !c.IsTrigger)
        && c != _ignoreCollider
        && (_ignoreBody is null || c.Body != _ignoreBody || c.OwnBody is not null);

    /// <summary>
    /// Overwrites every setting, so the defaults matter: a ray cast after SweepAll must not inherit
    /// its ignored body or its triggers-only mode.
    /// </summary>
    void Setup(int mask, TriggerQuery triggers, RigidBody? ignoreBody = null, Collider? ignoreCollider = null, bool onlyTriggers = false)
    {
        _mask = mask;
        _ignoreTriggers = triggers == TriggerQuery.Ignore;
        _onlyTriggers = onlyTriggers;
        _ignoreBody = ignoreBody;
        _ignoreCollider = ignoreCollider;
    }

    /// <summary>
    /// Infinity and NaN both become the largest float, meaning no limit; a negative distance
    /// becomes 0.
    /// </summary>
    static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0, maxDistance) : float.MaxValue;

    /// <summary>
    /// Unit length makes the lambda returned by the tree a distance in world units, which the hits
    /// report as Distance.
    /// </summary>
    static Vector3 Unit(Vector3 direction)
    {
        float len = direction.Length();
        // Written as a negated comparison so that a NaN length fails too.
        if (!(len > 1e-12f) || !float.IsFinite(len)) throw new ArgumentException("A query direction must be a non-zero finite vector.", nameof(direction));
        return direction / len;
    }

    // ---- rays ------------------------------------------------------------------------------

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, TriggerQuery triggers)
    {
        var dir = Unit(direction);
        Setup(mask, triggers);
        hit = default;
        // With no post filter the tree itself settles on a single hit; on a miss the caller gets
        // the default hit.
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), Limit(maxDistance), _rayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape s) return false;
        hit = new RaycastHit(s.Owner, origin + dir * lambda, SafeNormal(normal.ToV(), -dir), lambda);
        return true;
    }

    /// <summary>
    /// Returns how many hits were written, not how many were found: with room for 3 and 5 found,
    /// the 3 nearest are kept and the result is 3.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, TriggerQuery triggers)
    {
        var dir = Unit(direction);
        Setup(mask, triggers);
        _hits.Clear();
        _origin = origin.ToJ();
        _direction = dir.ToJ();
        // The outputs are discarded because CollectRay turns down each hit after recording it.
        _world.DynamicTree.RayCast(_origin, _direction, Limit(maxDistance), _rayPre, _rayCollect, out _, out _, out _);
        return CopySorted(results);
    }

    bool CollectRay(DynamicTree.RayCastResult result)
    {
        if (result.Entity is IColliderShape s)
        {
            var dir = _direction.ToV();
            _hits.Add(new RaycastHit(s.Owner, _origin.ToV() + dir * result.Lambda, SafeNormal(result.Normal.ToV(), -dir), result.Lambda));
        }
        return false; // keep searching: every hit is wanted
    }

    // ---- sphere sweeps ---------------------------------------------------------------------

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, TriggerQuery triggers)
    {
        var dir = Unit(direction);
        CheckRadius(radius);
        Setup(mask, triggers);
        hit = default;
        if (!_world.DynamicTree.SweepCastSphere(radius, origin.ToJ(), dir.ToJ(), Limit(maxDistance), _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out float lambda))
            return false;
        if (proxy is not IColliderShape s) return false;
        // The point is the contact, while the distance is how far the sphere's centre travels:
        // radius 0.5 swept from x = 0 at a wall at x = 10 gives distance 9.5.
        hit = new RaycastHit(s.Owner, pointB.ToV(), FacingBack(normal.ToV(), dir), lambda);
        return true;
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance, int mask, TriggerQuery triggers)
    {
        var dir = Unit(direction);
        CheckRadius(radius);
        Setup(mask, triggers);
        _hits.Clear();
        _direction = dir.ToJ();
        _world.DynamicTree.SweepCastSphere(radius, origin.ToJ(), _direction, Limit(maxDistance), _sweepPre, _sweepCollect,
            out _, out _, out _, out _, out _);
        return CopySorted(results);
    }

    /// <summary>
    /// Returning false rejects the hit just recorded, so the tree keeps searching instead of
    /// stopping at the nearest one.
    /// </summary>
    bool CollectSweep(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is IColliderShape s)
            _hits.Add(new RaycastHit(s.Owner, result.PointB.ToV(), FacingBack(result.Normal.ToV(), _direction.ToV()), result.Lambda));
        return false;
    }

    /// <summary>
    /// Every collider on the masked layers that a body's collider passes through while moving by <paramref name="delta"/>;
    /// only triggers when <paramref name="onlyTriggers"/> (a solid collider meets nothing else by sweeping).
    /// </summary>
    public void SweepAll(RigidBodyShape shape, JVector start, JQuaternion orientation, JVector delta, List<Collider> touched, int mask, bool onlyTriggers)
    {
        var owner = ColliderShapes.OwnerOf(shape);
        // Leaves out the moving collider and its body's others, which would otherwise be met at
        // the very start.
        Setup(mask, TriggerQuery.Include, owner.Body, owner, onlyTriggers);
        _hits.Clear();
        // Here the direction is the whole move, not a unit vector, and the limit of 1 ends the
        // sweep at start + delta. Lambda is then a fraction of the move, which is fine because
        // only the colliders are kept.
        _direction = delta;
        var tree = onlyTriggers ? _triggers : _world.DynamicTree;
        // An offset shape has a rotation of its own, applied before the body's. Spheres need
        // neither.
        var turn = shape is OffsetColliderShape o ? orientation * JQuaternion.CreateFromMatrix(o.Transformation) : orientation;
        // Any other primitive sweeps nothing and leaves the touched list as it was.
        switch (ColliderShapes.PrimitiveOf(shape))
        {
            case Jitter2.Collision.Shapes.SphereShape sphere:
                tree.SweepCastSphere(sphere.Radius, start, delta, 1f, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
                break;
            case Jitter2.Collision.Shapes.BoxShape box:
                // The library takes half sizes here, and half the length for the capsule below.
                tree.SweepCastBox(box.Size * 0.5f, turn, start, delta, 1f, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
                break;
            case Jitter2.Collision.Shapes.CapsuleShape capsule:
                tree.SweepCastCapsule(capsule.Radius, capsule.Length * 0.5f, turn, start, delta, 1f, _sweepPre, _sweepCollect, out _, out _, out _, out _, out _);
                break;
        }
        // Appends in the order found, without sorting or clearing what the caller's list already
        // holds.
        foreach (var h in _hits) touched.Add(h.Collider);
        _hits.Clear();
    }

    public void AddTrigger(Collider c)
    {
        // The proxy is made once per collider and reused, but its shape is set on each call
        // because the collider's shape may have changed. The collider must have a shape by now.
        var proxy = c.SweepProxy ??= new TriggerProxy(c);
        proxy.Shape = c.Shape!;
        _triggers.AddProxy(proxy);
    }

    /// <summary>
    /// Needs an earlier AddTrigger for the same collider, which is what creates the proxy.
    /// </summary>
    public void RemoveTrigger(Collider c) => _triggers.RemoveProxy(c.SweepProxy!);

    /// <summary>For a calm moment: the tree of triggers gets room for all of them moving at once.</summary>
    public void MakeRoom() => StepRoom.GiveTree(_triggers);

    /// <summary>After a step: triggers that moved out of their place in the tree of triggers take a new one.</summary>
    public void RefreshTriggers(float dt) => _triggers.Update(multiThread: false, dt);

    // ---- overlaps --------------------------------------------------------------------------

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int mask, TriggerQuery triggers)
    {
        CheckRadius(radius);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        return Overlap(sphere, JQuaternion.Identity, c, box, results, mask, triggers);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int mask, TriggerQuery triggers)
    {
        // The negated test also refuses NaN extents.
        if (!(halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0))
            throw new ArgumentOutOfRangeException(nameof(halfExtents), halfExtents, "Box half extents must be positive.");
        var primitive = SupportPrimitives.CreateBox(halfExtents.ToJ());
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Half size of the upright box enclosing the turned one: each world axis sums the absolute
        // shares of the three turned edges. Half extents (1, 2, 3) turned 90 degrees about Z give
        // (2, 1, 3).
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        return Overlap(primitive, rotation.ToJ(), center.ToJ(), box, results, mask, triggers);
    }

    /// <summary>
    /// Candidates come sorted by collider id, so when the results span is too short the lowest ids
    /// are kept. An empty span returns 0.
    /// </summary>
    int Overlap<T>(in T primitive, JQuaternion orientation, JVector position, JBoundingBox box, Span<Collider> results, int mask, TriggerQuery triggers)
        where T : ISupportMappable
    {
        Setup(mask, triggers);
        var found = QueryBox(box);
        int count = 0;
        for (int i = 0; i < found.Count && count < results.Length; i++)
        {
            var s = found[i];
            var owner = ColliderShapes.OwnerOf(s);
            // The box query applies no filter, so layers and triggers are checked here, before the
            // costlier exact test. A shape without a body has no pose to test against.
            if (!Accepts(owner) || s.RigidBody is not { } body) continue;
            if (NarrowPhase.Overlap(primitive, s, orientation, body.Orientation, position, body.Position))
                results[count++] = owner;
        }
        found.Clear();
        return count;
    }

    /// <summary>Collider shapes whose boxes overlap the given box, in registration order of their colliders.</summary>
    public List<RigidBodyShape> QueryBox(in JBoundingBox box)
    {
        var found = QueryBoxUnordered(box);
        // Sorts the list's own storage in place; the list must not grow while the span is in use.
        CollectionsMarshal.AsSpan(found).Sort(ByColliderId);
        return found;
    }

    /// <summary>The same in the tree's order, for callers whose results are put in order later anyway.</summary>
    public List<RigidBodyShape> QueryBoxUnordered(in JBoundingBox box)
    {
        _shapes.Clear();
        // The sink is a struct, but it holds a reference to the shared list, so shapes added
        // through it land there.
        var sink = new ProxySink { Shapes = _shapes };
        _world.DynamicTree.Query(ref sink, box);
        return _shapes;
    }

    // ---- helpers ---------------------------------------------------------------------------

    int CopySorted(Span<RaycastHit> results)
    {
        // Sorting before cutting to the span's length is what makes the kept hits the nearest
        // ones.
        var span = CollectionsMarshal.AsSpan(_hits);
        span.Sort(RaycastHitOrder.Comparison);
        int n = Math.Min(span.Length, results.Length);
        span[..n].CopyTo(results);
        _hits.Clear();
        return n;
    }

    static void CheckRadius(float radius)
    {
        if (!(radius > 0) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius must be a positive number.");
    }

    /// <summary>
    /// A normal too short to scale reliably is replaced by the fallback, which callers set to the
    /// reversed cast direction.
    /// </summary>
    static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        float len = n.Length();
        return len > 1e-9f ? n / len : fallback;
    }

    /// <summary>
    /// Turns a normal that points along the cast around: direction (1, 0, 0) with normal (1, 0, 0)
    /// gives (-1, 0, 0). A perpendicular normal is kept.
    /// </summary>
    static Vector3 FacingBack(Vector3 n, Vector3 dir)
    {
        n = SafeNormal(n, -dir);
        return Vector3.Dot(n, dir) > 0 ? -n : n;
    }
}
