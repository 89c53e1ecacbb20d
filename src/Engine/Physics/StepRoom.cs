using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// NOTE: the physics library (Jitter2 2.13) grows its step's working sets inside the step, the first time a scene
/// needs more (islands merging, contacts of a pile, a wall of bodies falling asleep at once, many shapes leaving the
/// tree) and offers no way to size them. <see cref="Give"/> makes that room ahead, through the fields by name, for
/// the counts the world holds now (a bigger level asks for more) and for a busy step's contacts; should a later
/// version rename a field, that one is left alone and only its garbage returns.
/// </summary>
internal static class StepRoom
{
    // Bodies an island holds without growing: a pile of bullets on a bouncer, a column's bricks falling together.
    const int IslandRoom = 17;
    // Contacts at once: the tracker is sized for as many pairs.
    const int Contacts = 256;
    // Spare islands and contacts for splits and new touches before the pools have seen them come back.
    const int SpareIslands = 16;
    const int SpareArbiters = 64;

    const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
    static readonly FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", Own);
    static readonly FieldInfo? IslandPool = typeof(JWorld).GetField("islandPool", Own);
    static readonly FieldInfo? ArbiterPool = typeof(JWorld).GetField("arbiterPool", Own);
    static readonly FieldInfo? Arbiters = typeof(JWorld).GetField("arbiters", Own);
    static readonly FieldInfo? FreeNodes = typeof(DynamicTree).GetField("freeNodes", Own);
    static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Own);

    // The library's contact test makes its solver (about 35 KB) for each thread on the first contact, and an island's
    // split its search lists: both are made here, once per thread.
    [ThreadStatic] static bool _threadWarm;

    /// <summary>For a calm moment (a level build): room for what the world's bodies may ask of the coming steps.</summary>
    public static void Give(JWorld world)
    {
        WarmThread();
        int islands = world.Islands.Count + SpareIslands;
        Reserve(world, "inactivateIslands", islands);
        Reserve(world, "islandRanges", islands);
        Reserve(world, "sortedContacts", Contacts);
        Reserve(world, "dispatchArbiters", Contacts);
        Reserve(world, "deferredArbiters", Contacts);
        Reserve(world, "retiredArbiters", Contacts);
        Reserve(world, "brokenArbiters", Contacts);
        GiveTree(world.DynamicTree);
        var arbiters = Arbiters?.GetValue(world);
        if (arbiters?.GetType().GetField("dictionaries", Own)?.GetValue(arbiters) is Array shards)
        {
            // keys spread unevenly over the shards: each gets room for twice its share
            int share = Math.Max(8, 2 * Contacts / Math.Max(1, shards.Length));
            foreach (var shard in shards) Reserve(shard, share);
        }
        FillIslandPool(world);
        foreach (var island in world.Islands) GiveIsland(island);
        FillArbiterPool(world);
    }

    /// <summary>A tree of shapes: room for all of its shapes moving or leaving in one update.</summary>
    public static void GiveTree(DynamicTree tree)
    {
        // a shape leaving the tree frees its leaf and one inner node: never more than the tree holds
        Reserve(FreeNodes?.GetValue(tree), tree.Nodes.Length);
        Reserve(MovedProxies?.GetValue(tree), tree.Proxies.Count);
    }

    static void FillIslandPool(JWorld world)
    {
        if (IslandPool?.GetValue(world) is not Stack<Island> pool) return;
        pool.EnsureCapacity(world.Islands.Count + SpareIslands);
        while (pool.Count < SpareIslands && Make<Island>() is { } island) pool.Push(island);
        foreach (var island in pool) GiveIsland(island);
    }

    static void FillArbiterPool(JWorld world)
    {
        if (ArbiterPool?.GetValue(world) is not Stack<Arbiter> pool) return;
        pool.EnsureCapacity(Contacts + SpareArbiters);
        while (pool.Count < SpareArbiters && Make<Arbiter>() is { } arbiter) pool.Push(arbiter);
    }

    static void GiveIsland(Island island) => (IslandBodies?.GetValue(island) as HashSet<JBody>)?.EnsureCapacity(IslandRoom);

    static T? Make<T>() where T : class
    {
        try
        {
            return Activator.CreateInstance(typeof(T), nonPublic: true) as T;
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }

    // A collection of the field's own type with room for count (lists and queues take it in their constructor).
    static object? Make(Type type, int count)
    {
        try
        {
            return Activator.CreateInstance(type, count);
        }
        catch (MissingMethodException)
        {
            return null;
        }
    }

    static void Reserve(JWorld world, string field, int count) => Reserve(typeof(JWorld).GetField(field, Own)?.GetValue(world), count);

    static void Reserve(object? collection, int count)
    {
        if (collection is null) return;
        var ensure = collection.GetType().GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)]);
        ensure?.Invoke(collection, [count]);
    }

    static void WarmThread()
    {
        if (_threadWarm) return;
        _threadWarm = true;
        // two overlapping spheres
        var a = SupportPrimitives.CreateSphere(1f);
        var b = SupportPrimitives.CreateSphere(1f);
        var orientation = JQuaternion.Identity;
        var offset = new JVector(0f, 0.5f, 0f);
        NarrowPhase.Collision(a, b, orientation, offset, out _, out _, out _, out _);
        // An island that parts searches it with lists of its own per thread, made on the first split: make them here,
        // with room for a big island's search.
        var search = typeof(JWorld).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (var name in SearchLists)
        {
            if (search?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic) is not { } field) continue;
            if (field.GetValue(null) is { } list) Reserve(list, SearchRoom);
            else if (Make(field.FieldType, SearchRoom) is { } made) field.SetValue(null, made);
        }
    }

    static readonly string[] SearchLists = ["leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight"];
    const int SearchRoom = 64;
}
