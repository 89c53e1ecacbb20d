/*
 * Keeps idle copies of a template on a stack, so the last one returned is the first taken again.
 * The constructor fills the stack through Spawn; Pull pops a copy, or has Create make one when the
 * stack is empty, and gives it the pool's own Push as its return action. Copies that are out are
 * not tracked, so one comes back only when Push is called with it.
 */
using System.Numerics;
using Engine.Core;

namespace QuarnCore.Essential.ObjectPooling;

/// <summary>Idle copies of a template kept inactive on a stack; pulled copies are activated and initialised.</summary>
public sealed class ObjectPool<T> : IPool<T> where T : Behaviour, IPoolable<T>
{
    readonly Action<T>? _pullObject;
    readonly Action<T>? _pushObject;
    readonly Stack<T> _pooledObjects = new();
    readonly Template _template;
    readonly SceneObject? _parent;
    readonly bool _isDestroyable;
    readonly Action<T> _push;

    public ObjectPool(Template template, int numToSpawn, SceneObject? parent, bool isDestroyable)
        : this(template, null, null, numToSpawn, parent, isDestroyable) { }

    public ObjectPool(Template template, Action<T>? pullObject, Action<T>? pushObject, int numToSpawn, SceneObject? parent)
        : this(template, pullObject, pushObject, numToSpawn, parent, false) { }

    public ObjectPool(Template template, Action<T>? pullObject, Action<T>? pushObject, int numToSpawn, SceneObject? parent, bool isDestroyable)
    {
        _template = template;
        _pullObject = pullObject;
        _pushObject = pushObject;
        _parent = parent;
        _isDestroyable = isDestroyable;
        // Converting Push to a delegate allocates, so it is done once here and the same delegate
        // goes to every pulled copy.
        _push = Push;
        Spawn(numToSpawn);
    }

    public int PooledCount => _pooledObjects.Count;

    public void Spawn(int numToSpawn)
    {
        for (int i = 0; i < numToSpawn; i++)
        {
            var t = Create();
            _pooledObjects.Push(t);
            t.Object.SetActive(false);
        }
    }

    public T Pull()
    {
        T t;
        while (true)
        {
            t = _pooledObjects.Count > 0 ? _pooledObjects.Pop() : Create();
            // In a destroyable pool an idle copy may have been destroyed; it is dropped and the
            // next one tried, until the empty stack leads to Create.
            if (_isDestroyable && !t.Exists()) continue;
            break;
        }
        // The copy is switched on first, then initialised, and the pull callback comes last, so it
        // sees a copy that already holds its return action.
        t.Object.SetActive(true);
        t.Initialize(_push);
        _pullObject?.Invoke(t);
        return t;
    }

    public T Pull(Vector3 position)
    {
        var t = Pull();
        // Set after Initialize and the pull callback have run, so neither can rely on the new
        // position.
        t.Node.Position = position;
        return t;
    }

    public T Pull(Vector3 position, Quaternion rotation)
    {
        var t = Pull();
        t.Node.Position = position;
        t.Node.Rotation = rotation;
        return t;
    }

    public T Pull(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var t = Pull(position, rotation);
        t.Node.LocalScale = scale;
        return t;
    }

    public SceneObject PullSceneObject() => Pull().Object;
    public SceneObject PullSceneObject(Vector3 position) => Pull(position).Object;
    public SceneObject PullSceneObject(Vector3 position, Quaternion rotation) => Pull(position, rotation).Object;
    public SceneObject PullSceneObject(Vector3 position, Quaternion rotation, Vector3 scale) => Pull(position, rotation, scale).Object;

    public void Push(T t)
    {
        _pooledObjects.Push(t);
        // The callback runs while the copy is still switched on but already counted in
        // PooledCount.
        _pushObject?.Invoke(t);
        t.Object.SetActive(false);
    }

    T Create()
    {
        // Resolved at each creation: the given parent, else the PoolParent instance, else no
        // parent and the current world.
        var parent = _parent ?? PoolParent.Instance?.Object;
        var world = parent?.World ?? World.Current;
        var copy = world.Instantiate(_template, parent);
        return copy.Get<T>() ?? throw new InvalidOperationException($"Template '{_template.Name}' has no {typeof(T).Name} on its root.");
    }
}
