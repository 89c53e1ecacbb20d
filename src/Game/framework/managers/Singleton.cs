using Engine.Core;
using QuarnCore.Context;

namespace QuarnCore.Helpers;

/// <summary>
/// The registry of single instances keyed by type: scene components found in the running world,
/// plain objects created on first request, and implementations of an interface. The tables belong to
/// the running world (<see cref="SingletonTables"/>), so a new world starts with an empty registry.
/// A cached component stays after it is destroyed; callers test <c>Exists()</c>.
/// </summary>
public static class Singleton
{
    static SingletonTables Tables => GameContext.Current.Singletons;

    public static T? Get<T>() where T : class
    {
        var type = typeof(T);
        if (KindOf<T>.IsSceneObject) return (T?)(object?)GetSceneObject(type);
        if (KindOf<T>.IsPlainObject)
        {
            var plain = Tables.PlainObjects;
            lock (plain)
            {
                if (plain.TryGetValue(type, out var cached)) return (T)cached;
                var created = (T)Activator.CreateInstance(type)!;
                plain.Add(type, created);
                return created;
            }
        }
        throw new NotSupportedException(string.Format("{0} cannot be created in {1} module.", type.Name, "Singleton"));
    }

    /// <summary>The cached component of the type, or the first one on an active object of the running world.</summary>
    public static Behaviour? GetSceneObject(Type type)
    {
        var world = World.CurrentOrNull;
        if (world is null) return null;
        var tables = Tables;
        var sceneObjects = tables.SceneObjects;
        lock (sceneObjects)
        {
            if (sceneObjects.TryGetValue(type, out var cached)) return cached;
            // A miss scans every behaviour of the world: remember it until one of the type becomes active.
            if (tables.Misses.Contains(type)) return null;
            var found = FindFirst(world, type, tables.SearchBuffer);
            if (found is not null) sceneObjects.Add(type, found);
            else tables.Misses.Add(type);
            return found;
        }
    }

    /// <summary>A behaviour became active: a type it is of may be found now.</summary>
    internal static void ForgetMissesOf(SingletonTables tables, Behaviour behaviour)
    {
        var misses = tables.Misses;
        if (misses.Count == 0) return;
        lock (tables.SceneObjects)
        {
            for (int i = misses.Count - 1; i >= 0; i--)
                if (misses[i].IsInstanceOfType(behaviour)) misses.RemoveAt(i);
        }
    }

    public static void Remove<T>() where T : class
    {
        var sceneObjects = Tables.SceneObjects;
        lock (sceneObjects) sceneObjects.Remove(typeof(T));
    }

    /// <summary>One instance of every concrete type of <typeparamref name="T"/>'s module that is assignable to it.</summary>
    public static IReadOnlyList<T> GetImplementationsOf<T>() where T : class
    {
        var implementations = Tables.Implementations;
        lock (implementations)
        {
            if (implementations.TryGetValue(typeof(T), out var cached)) return (IReadOnlyList<T>)cached;
            var list = new List<T>();
            foreach (var type in typeof(T).Module.GetTypes())
            {
                // Abstract types and types without a parameterless constructor cannot be made; skip them.
                if (type.IsInterface || type.IsAbstract || !typeof(T).IsAssignableFrom(type)) continue;
                if (type.GetConstructor(Type.EmptyTypes) is null) continue;
                list.Add((T)Activator.CreateInstance(type)!);
            }
            implementations.Add(typeof(T), list);
            return list;
        }
    }

    // The kind of a type never changes: worked out once per type instead of at every lookup.
    static class KindOf<T>
    {
        public static readonly bool IsSceneObject = typeof(T).IsSceneObjectType();
        public static readonly bool IsPlainObject = typeof(T).IsPlainObjectType();
    }

    /// <summary>Forgets every entry of the running world's tables.</summary>
    internal static void ResetAll() => Tables.Clear();

    static Behaviour? FindFirst(World world, Type type, List<Behaviour> buffer)
    {
        buffer.Clear();
        world.FindAll(buffer);
        Behaviour? found = null;
        foreach (var b in buffer)
        {
            if (type.IsInstanceOfType(b) && !IsBeingDestroyed(b.Object))
            {
                found = b;
                break;
            }
        }
        buffer.Clear();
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
