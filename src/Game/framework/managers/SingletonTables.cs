using Engine.Core;

namespace QuarnCore.Helpers;

/// <summary>One world's entries of the <see cref="Singleton"/> registry; each table has its own lock.</summary>
public sealed class SingletonTables
{
    internal readonly Dictionary<Type, Behaviour> SceneObjects = new();
    internal readonly Dictionary<Type, object> PlainObjects = new();
    internal readonly Dictionary<Type, object> Implementations = new();
    internal readonly List<Behaviour> SearchBuffer = new();

    internal void Clear()
    {
        lock (SceneObjects) SceneObjects.Clear();
        lock (PlainObjects) PlainObjects.Clear();
        lock (Implementations) Implementations.Clear();
    }
}
