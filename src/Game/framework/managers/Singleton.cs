using Engine.Core;

namespace QuarnCore.Helpers;

/// <summary>
/// The registry of single instances keyed by type: scene components found in the running world,
/// plain objects created on first request, and implementations of an interface. Each table has its
/// own lock. A cached component stays after it is destroyed; callers test <c>Exists()</c>.
/// </summary>
public static class Singleton
{
    static readonly Dictionary<Type, Behaviour> SceneObjectInstances = new();
    static readonly Dictionary<Type, object> PureFabricInstances = new();
    static readonly Dictionary<Type, object> InterfaceInstances = new();
    static readonly object SyncLockSceneObjects = new();
    static readonly object SyncLockPureFabric = new();
    static readonly object SyncLockImplementations = new();
    static readonly List<Behaviour> SearchBuffer = new();

    public static T? Get<T>() where T : class
    {
        var type = typeof(T);
        if (type.IsSceneObjectType()) return (T?)(object?)GetSceneObject(type);
        if (type.IsPlainObjectType())
        {
            lock (SyncLockPureFabric)
            {
                if (PureFabricInstances.TryGetValue(type, out var cached)) return (T)cached;
                var created = (T)Activator.CreateInstance(type)!;
                PureFabricInstances.Add(type, created);
                return created;
            }
        }
        throw new NotSupportedException(string.Format("{0} cannot be created in {1} module.", type.Name, "Singleton"));
    }

    /// <summary>The cached component of the type, or the first one on an active object of the running world.</summary>
    public static Behaviour? GetSceneObject(Type type)
    {
        lock (SyncLockSceneObjects)
        {
            var world = World.CurrentOrNull;
            if (SceneObjectInstances.TryGetValue(type, out var cached))
            {
                // Tests and tools run several worlds in one process: an entry of another world is stale.
                if (cached.Object.World == world) return cached;
                SceneObjectInstances.Remove(type);
            }
            if (world is null) return null;
            var found = FindFirst(world, type);
            if (found is not null) SceneObjectInstances.Add(type, found);
            return found;
        }
    }

    public static void Remove<T>() where T : class
    {
        lock (SyncLockSceneObjects) SceneObjectInstances.Remove(typeof(T));
    }

    /// <summary>One instance of every concrete type of <typeparamref name="T"/>'s module that is assignable to it.</summary>
    public static IReadOnlyList<T> GetImplementationsOf<T>() where T : class
    {
        lock (SyncLockImplementations)
        {
            if (InterfaceInstances.TryGetValue(typeof(T), out var cached)) return (IReadOnlyList<T>)cached;
            var list = new List<T>();
            foreach (var type in typeof(T).Module.GetTypes())
            {
                // Abstract types and types without a parameterless constructor cannot be made; skip them.
                if (type.IsInterface || type.IsAbstract || !typeof(T).IsAssignableFrom(type)) continue;
                if (type.GetConstructor(Type.EmptyTypes) is null) continue;
                list.Add((T)Activator.CreateInstance(type)!);
            }
            InterfaceInstances.Add(typeof(T), list);
            return list;
        }
    }

    /// <summary>Forgets every entry of every table (tests start from a clean registry).</summary>
    internal static void ResetAll()
    {
        lock (SyncLockSceneObjects) SceneObjectInstances.Clear();
        lock (SyncLockPureFabric) PureFabricInstances.Clear();
        lock (SyncLockImplementations) InterfaceInstances.Clear();
    }

    static Behaviour? FindFirst(World world, Type type)
    {
        SearchBuffer.Clear();
        world.FindAll(SearchBuffer);
        Behaviour? found = null;
        foreach (var b in SearchBuffer)
        {
            if (type.IsInstanceOfType(b) && !IsBeingDestroyed(b.Object))
            {
                found = b;
                break;
            }
        }
        SearchBuffer.Clear();
        return found;
    }

    // An object destroyed this frame is still active until the frame ends; it must not be found again.
    static bool IsBeingDestroyed(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.IsDestroyPending) return true;
        return false;
    }
}
