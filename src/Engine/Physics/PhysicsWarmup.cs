using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Runs the physics code once in a small world of its own: every kind of collider falling onto the others, a
/// swept body through a trigger that then turns dynamic, the queries. The first contact of each kind in a run
/// otherwise compiles that code inside a frame (a one-off 20-50 ms physics step early in play). Meant for a
/// worker thread at start; it shares nothing with the game's worlds.
/// </summary>
public static class PhysicsWarmup
{
    public static void Run(int frames = 40)
    {
        var clock = new ManualClock();
        using var world = new World(clock);
        var physics = world.Get<PhysicsWorld>();
        var ground = world.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
        ground.Add(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
        var trigger = world.CreateObject("Trigger", new Vector3(0f, 1f, 4f));
        trigger.Add(new BoxCollider { Size = new Vector3(4f, 2f, 0.2f), IsTrigger = true });
        // Each kind on the ground and on each other kind, and a box stack.
        for (int i = 0; i < 6; i++)
        {
            var o = world.CreateObject("Falling" + i, new Vector3((i % 3) * 0.3f, 1f + i * 0.6f, 0f));
            o.Add(new RigidBody { Mass = 1f, Bounciness = 0.5f });
            switch (i % 3)
            {
                case 0: o.Add(new SphereCollider { Radius = 0.3f }); break;
                case 1: o.Add(new BoxCollider { Size = new Vector3(0.5f) }); break;
                default: o.Add(new CapsuleCollider { Radius = 0.2f, Height = 0.8f }); break;
            }
        }
        var pusher = world.CreateObject("Pusher", new Vector3(-3f, 0.5f, 0f));
        pusher.Add(new RigidBody { Type = BodyType.Kinematic, UseGravity = false });
        pusher.Add(new BoxCollider { Size = new Vector3(0.6f) });
        var swept = world.CreateObject("Swept", new Vector3(0f, 1f, 0f));
        swept.Add(new RigidBody { Type = BodyType.Kinematic, UseGravity = false, Continuous = true });
        swept.Add(new SphereCollider { Radius = 0.05f });
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        for (int f = 0; f < frames; f++)
        {
            clock.Advance(1f / 60f);
            swept.Node.Position += new Vector3(0f, 0f, 0.5f);
            pusher.Node.Position += new Vector3(0.1f, 0f, 0f);
            if (f == frames - 2) swept.Get<RigidBody>()!.Type = BodyType.Dynamic; // a bullet breaking: paired anew
            world.Step();
            physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out _);
            physics.SphereCastAll(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), 0.2f, hits);
            physics.OverlapSphere(Vector3.Zero, 1f, found);
        }
    }
}
