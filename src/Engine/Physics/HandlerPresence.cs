using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Whether an object has trigger or collision handlers, counted again only when its behaviours change: contact
/// reports pass over objects without any (a bullet has several behaviours, none of them listening) without
/// touching each behaviour.
/// </summary>
internal struct HandlerPresence
{
    int _countedAt; // the behaviours version counted, plus one (0: never counted)
    bool _triggers;
    bool _collisions;

    public bool HasTriggerHandlers(SceneObject target)
    {
        Count(target);
        return _triggers;
    }

    public bool HasCollisionHandlers(SceneObject target)
    {
        Count(target);
        return _collisions;
    }

    void Count(SceneObject target)
    {
        if (_countedAt == target.BehavioursVersion + 1) return;
        _countedAt = target.BehavioursVersion + 1;
        _triggers = _collisions = false;
        // By index: a foreach over the read-only list would box its enumerator at every count.
        var list = target.Behaviours;
        for (int i = 0; i < list.Count; i++)
        {
            _triggers |= list[i] is ITriggerHandler;
            _collisions |= list[i] is ICollisionHandler;
        }
    }
}
