using Engine.Core;

namespace QuarnCore.Helpers;

/// <summary>One world's entries of the <see cref="Singleton"/> registry; each table has its own lock.</summary>
public sealed class SingletonTables
{
    internal readonly Dictionary<Type, Behaviour> SceneObjects = new();
    internal readonly Dictionary<Type, object> PlainObjects = new();
    internal readonly Dictionary<Type, object> Implementations = new();
    internal readonly List<Behaviour> SearchBuffer = new();
    // Scene types looked up and not found: not searched again until a behaviour of the type becomes active.
    // Guarded by the SceneObjects lock.
    internal readonly List<Type> Misses = new();

    internal void Clear()
    {
        lock (SceneObjects)
        {
            SceneObjects.Clear();
            Misses.Clear();
        }
        lock (PlainObjects) PlainObjects.Clear();
        lock (Implementations) Implementations.Clear();
    }
}
