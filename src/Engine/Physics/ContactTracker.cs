using System.Runtime.InteropServices;
using Engine.Core;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// Keeps which collider pairs touch, turns changes into enter and exit reports and delivers them after
/// each step in a fixed order, to handlers on each collider's object and on its body's object.
/// </summary>
internal sealed class ContactTracker
{
    readonly JWorld _world;
    // Sized for a busy level (a volley through the doors, a bonus wall hit from every side) when the world is made:
    // grown in play, each doubling was garbage inside a step.
    const int ExpectedPairs = 256;
    readonly Dictionary<long, ColliderPair> _collisions = new(ExpectedPairs);
    List<ColliderPair> _triggersBefore = new(ExpectedPairs);
    List<ColliderPair> _triggersNow = new(ExpectedPairs);
    List<ContactEvent> _events = new(ExpectedPairs);
    List<ContactEvent> _delivering = new(ExpectedPairs);
    // A collider leaving or resized in play has its pairs listed here: room for a crowd of them.
    readonly List<long> _scratchKeys = new(32);
    readonly List<long> _held = new(32);
    long[] _sortKeys = new long[ExpectedPairs];
    int _sequence;

    public ContactTracker(JWorld world)
    {
        _world = world;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Cached handlers for the library's begin and end events (one per world, no per-body closures).</summary>
    public Action<Arbiter> OnBegin { get; }
    public Action<Arbiter> OnEnd { get; }

    public int TriggerPairCount => _triggersBefore.Count;
    public int CollisionPairCount => _collisions.Count;

    // ---- solid contacts from the library ---------------------------------------------------

    void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!Resolve(data.Key.Key1, data.Key.Key2, out var a, out var b)) return;
        var pair = ColliderPair.Of(a, b);
        if (!_collisions.TryAdd(pair.Key, pair)) return; // raised once per body: keep the first
        Queue(ContactEventKind.CollisionEnter, pair, 1, data.Key.Key1, data.Key.Key2);
    }

    void End(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!Resolve(data.Key.Key1, data.Key.Key2, out var a, out var b)) return;
        var pair = ColliderPair.Of(a, b);
        if (_held.Contains(pair.Key)) return; // decided after the next step
        if (!_collisions.Remove(pair.Key)) return;
        Queue(ContactEventKind.CollisionExit, pair, 1, 0, 0);
    }

    /// <summary>
    /// The collider's volume changed in place and its cached contacts are being dropped: keep its pairs
    /// without reports, and let the next step decide which of them still touch.
    /// </summary>
    public void HoldContacts(Collider c)
    {
        foreach (var (key, pair) in _collisions)
            if (pair.Involves(c) && !_held.Contains(key)) _held.Add(key);
    }

    /// <summary>After a step: held pairs the library no longer has are over.</summary>
    public void ConfirmHeld()
    {
        if (_held.Count == 0) return;
        _held.Sort();
        foreach (var key in _held)
        {
            if (!_collisions.TryGetValue(key, out var pair)) continue;
            if (pair.A.Shape is { } sa && pair.B.Shape is { } sb
                && (_world.GetArbiter(sa.ShapeId, sb.ShapeId, out _) || _world.GetArbiter(sb.ShapeId, sa.ShapeId, out _)))
                continue;
            _collisions.Remove(key);
            Queue(ContactEventKind.CollisionExit, pair, 1, 0, 0);
        }
        _held.Clear();
    }

    bool Resolve(ulong shape1, ulong shape2, out Collider a, out Collider b)
    {
        a = b = null!;
        return Physics!.TryGetCollider(shape1, out a) && Physics.TryGetCollider(shape2, out b);
    }

    public PhysicsWorld? Physics { get; set; }

    // ---- trigger overlaps ------------------------------------------------------------------

    public void BeginTriggerScan() => _triggersNow.Clear();

    public void AddTriggerPair(Collider x, Collider y) => _triggersNow.Add(ColliderPair.Of(x, y));

    /// <summary>Compares this step's overlaps with the last step's and queues the differences.</summary>
    public void EndTriggerScan()
    {
        var now = CollectionsMarshal.AsSpan(_triggersNow);
        // sorted by their keys as plain numbers: a pair's key names both colliders, so equal keys are equal pairs
        if (_sortKeys.Length < now.Length) _sortKeys = new long[Math.Max(now.Length, _sortKeys.Length * 2)];
        var keys = _sortKeys.AsSpan(0, now.Length);
        for (int k = 0; k < now.Length; k++) keys[k] = now[k].Key;
        keys.Sort(now);
        // drop duplicates (a pair of two triggers is found from both sides, sweeps add more)
        int w = 0;
        for (int r = 0; r < now.Length; r++)
            if (w == 0 || now[r].Key != now[w - 1].Key) now[w++] = now[r];
        _triggersNow.RemoveRange(w, _triggersNow.Count - w);

        int i = 0, j = 0;
        var before = _triggersBefore;
        var current = _triggersNow;
        while (i < before.Count || j < current.Count)
        {
            if (j >= current.Count || (i < before.Count && before[i].Key < current[j].Key))
            {
                Queue(ContactEventKind.TriggerExit, before[i], 2, 0, 0);
                i++;
            }
            else if (i >= before.Count || current[j].Key < before[i].Key)
            {
                Queue(ContactEventKind.TriggerEnter, current[j], 2, 0, 0);
                j++;
            }
            else
            {
                i++;
                j++;
            }
        }
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
    }

    // ---- removal ---------------------------------------------------------------------------

    /// <summary>A collider left the world: every contact it had ends, reported at the next delivery.</summary>
    public void RemoveCollider(Collider c)
    {
        _scratchKeys.Clear();
        foreach (var (key, pair) in _collisions)
            if (pair.Involves(c)) _scratchKeys.Add(key);
        _scratchKeys.Sort();
        foreach (var key in _scratchKeys)
        {
            Queue(ContactEventKind.CollisionExit, _collisions[key], 0, 0, 0);
            _collisions.Remove(key);
            _held.Remove(key);
        }
        for (int i = 0; i < _triggersBefore.Count; i++)
        {
            if (!_triggersBefore[i].Involves(c)) continue;
            Queue(ContactEventKind.TriggerExit, _triggersBefore[i], 0, 0, 0);
            _triggersBefore.RemoveAt(i--);
        }
    }

    public bool IsTouching(Collider x, Collider y)
    {
        var pair = ColliderPair.Of(x, y);
        if (_collisions.ContainsKey(pair.Key)) return true;
        foreach (var p in _triggersBefore)
            if (p.Key == pair.Key) return true;
        return false;
    }

    public void Clear()
    {
        _collisions.Clear();
        _held.Clear();
        _triggersBefore.Clear();
        _triggersNow.Clear();
        _events.Clear();
    }

    void Queue(ContactEventKind kind, ColliderPair pair, int group, ulong shape1, ulong shape2)
    {
        _events.Add(new ContactEvent
        {
            Kind = kind,
            A = pair.A,
            B = pair.B,
            Key = pair.Key,
            Group = group,
            Sequence = _sequence++,
            Shape1 = shape1,
            Shape2 = shape2,
        });
    }

    // ---- delivery --------------------------------------------------------------------------

    /// <summary>Delivers queued reports; reports raised by handlers are delivered in further rounds.</summary>
    public void Deliver(World world)
    {
        for (int round = 0; round < 16 && _events.Count > 0; round++)
        {
            (_events, _delivering) = (_delivering, _events);
            ContactEventOrder.Sort(CollectionsMarshal.AsSpan(_delivering));
            for (int i = 0; i < _delivering.Count; i++) DeliverOne(world, _delivering[i]);
            _delivering.Clear();
        }
        _sequence = 0;
    }

    void DeliverOne(World world, in ContactEvent e)
    {
        switch (e.Kind)
        {
            case ContactEventKind.TriggerEnter:
            case ContactEventKind.TriggerExit:
            {
                bool enter = e.Kind == ContactEventKind.TriggerEnter;
                SendTrigger(world, new TriggerContact(e.A, e.B), enter);
                SendTrigger(world, new TriggerContact(e.B, e.A), enter);
                break;
            }
            case ContactEventKind.CollisionEnter:
            {
                ContactPointSet forA = default, forB = default;
                int count = ReadContacts(e, ref forA, ref forB);
                SendCollision(world, new Collision(e.A, e.B, forA, count), true);
                SendCollision(world, new Collision(e.B, e.A, forB, count), true);
                break;
            }
            case ContactEventKind.CollisionExit:
            {
                ContactPointSet none = default;
                SendCollision(world, new Collision(e.A, e.B, none, 0), false);
                SendCollision(world, new Collision(e.B, e.A, none, 0), false);
                break;
            }
        }
    }

    int ReadContacts(in ContactEvent e, ref ContactPointSet forA, ref ContactPointSet forB)
    {
        if (!_world.GetArbiter(e.Shape1, e.Shape2, out var arbiter)) return 0;
        ref var data = ref arbiter.Handle.Data;
        // the library's normal runs from its first body to its second
        bool aIsFirst = e.A.Shape is { } sa && sa.ShapeId == data.Key.Key1;
        var origin = arbiter.Body1.Position;
        int count = 0;
        for (int i = 0; i < ContactPointSet.Capacity; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var point = (origin + c.RelativePosition1).ToV();
            var n = c.Normal.ToV();
            forA[count] = new ContactPoint(point, aIsFirst ? -n : n);
            forB[count] = new ContactPoint(point, aIsFirst ? n : -n);
            count++;
        }
        return count;
    }

    static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    static void SendTrigger(World world, TriggerContact contact, bool enter)
    {
        var self = contact.Collider;
        if (self.Handlers.HasTriggerHandlers(self.Object)) SendTriggerTo(world, self.Object, contact, enter);
        // decided at registration: a report for a bullet reads nothing of its body
        if (self.BodyElsewhere && self.Body is { } body && body.Handlers.HasTriggerHandlers(body.Object))
            SendTriggerTo(world, body.Object, contact, enter);
    }

    static void SendTriggerTo(World world, SceneObject target, TriggerContact contact, bool enter)
    {
        if (target.IsDestroyed) return;
        var list = target.Behaviours;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (b is not ITriggerHandler h || !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) h.OnTriggerEnter(contact);
                else h.OnTriggerExit(contact);
            }
            catch (Exception ex)
            {
                world.ReportCallbackError(ex, b, enter ? "OnTriggerEnter" : "OnTriggerExit");
            }
        }
    }

    static void SendCollision(World world, in Collision collision, bool enter)
    {
        var self = collision.Collider;
        if (self.Handlers.HasCollisionHandlers(self.Object)) SendCollisionTo(world, self.Object, collision, enter);
        if (self.BodyElsewhere && self.Body is { } body && body.Handlers.HasCollisionHandlers(body.Object))
            SendCollisionTo(world, body.Object, collision, enter);
    }

    static void SendCollisionTo(World world, SceneObject target, in Collision collision, bool enter)
    {
        if (target.IsDestroyed) return;
        var list = target.Behaviours;
        int n = list.Count;
        for (int i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if (b is not ICollisionHandler h || !b.IsActiveAndEnabled) continue;
            try
            {
                if (enter) h.OnCollisionEnter(collision);
                else h.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                world.ReportCallbackError(ex, b, enter ? "OnCollisionEnter" : "OnCollisionExit");
            }
        }
    }
}
