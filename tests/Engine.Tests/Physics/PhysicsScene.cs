/*
 * Gives physics tests a small world without a window and a record of what its colliders report.
 * Sphere and Box create an object with a collider and, if asked, a body; Log attaches a
 * ContactLog, and Step advances the host. The log then collects the callbacks as strings for the
 * test to compare.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A headless world with one physics step per frame and helpers to place bodies.</summary>
public sealed class PhysicsScene
{
    public PhysicsScene(float step = 0.02f)
    {
        Host = new HeadlessHost(frameSeconds: step);
        // Equal to the frame length, so Step(n) means n physics steps unless a test changes the
        // frame length.
        Host.World.Time.FixedDeltaTime = step;
        Physics = World.Get<PhysicsWorld>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PhysicsWorld Physics { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, BodyType? body = null, bool trigger = false)
    {
        var obj = World.CreateObject(name, position);
        // Null means no RigidBody at all: a bare static volume. The body goes on before the
        // collider.
        if (body is { } type) obj.Add(new RigidBody { Type = type });
        var c = obj.Add(new SphereCollider { Radius = radius, IsTrigger = trigger });
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, BodyType? body = null, bool trigger = false)
    {
        var obj = World.CreateObject(name, position);
        if (body is { } type) obj.Add(new RigidBody { Type = type });
        var c = obj.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return c;
    }

    /// <summary>
    /// Returns the log already on the object, so asking twice does not record reports twice.
    /// </summary>
    public ContactLog Log(Collider c) => c.Object.Get<ContactLog>() ?? c.Object.Add(new ContactLog());
}

/// <summary>Writes every contact report it hears as "kind:other".</summary>
public sealed class ContactLog : Behaviour, ITriggerHandler, ICollisionHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled on enter only and kept after the exit, so contact points can be read once stepping is
    /// done.
    /// </summary>
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Trigger overlaps open right now; solid contacts are not tracked here.
    /// </summary>
    public readonly HashSet<Collider> Inside = new();

    public void OnTriggerEnter(TriggerContact contact)
    {
        Events.Add("trigger-enter:" + contact.OtherObject.Name);
        Inside.Add(contact.Other);
    }

    public void OnTriggerExit(TriggerContact contact)
    {
        Events.Add("trigger-exit:" + contact.OtherObject.Name);
        Inside.Remove(contact.Other);
    }

    public void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision-enter:" + collision.OtherObject.Name);
        Collisions.Add(collision);
    }

    public void OnCollisionExit(Collision collision) => Events.Add("collision-exit:" + collision.OtherObject.Name);
}
