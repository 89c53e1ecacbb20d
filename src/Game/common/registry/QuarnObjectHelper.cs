using QuarnCore.Context;

namespace QuarnCore.Helpers;

/// <summary>
/// From a scene object's instance id to the gameplay component registered for it, per registration
/// type (the type named at the call). Participants add themselves when enabled and remove themselves
/// when disabled; contact handlers look the other object up in constant time. The maps belong to the
/// running world. Main thread only.
/// </summary>
public static class QuarnObjectHelper
{
    public static Dictionary<Type, Dictionary<int, IQuarnObject>> ObjTypeIdDict => GameContext.Current.QuarnObjects;

    public static event Action<Type, int>? OnAddObject
    {
        add => GameContext.Current.QuarnObjectAdded += value;
        remove => GameContext.Current.QuarnObjectAdded -= value;
    }

    public static event Action<Type, int>? OnRemoveObject
    {
        add => GameContext.Current.QuarnObjectRemoved += value;
        remove => GameContext.Current.QuarnObjectRemoved -= value;
    }

    public static void AddObj<T>(IQuarnObject targetQuarnObject)
    {
        var byId = MapOf<T>();
        if (!byId.TryAdd(targetQuarnObject.InstanceID, targetQuarnObject)) return;
        GameContext.Current.QuarnObjectAdded?.Invoke(typeof(T), targetQuarnObject.InstanceID);
    }

    /// <summary>Room for <paramref name="count"/> objects of the type, made ahead so registering them grows nothing.</summary>
    public static void Reserve<T>(int count) => MapOf<T>().EnsureCapacity(count);

    static Dictionary<int, IQuarnObject> MapOf<T>()
    {
        var context = GameContext.Current;
        if (!context.QuarnObjects.TryGetValue(typeof(T), out var byId))
        {
            byId = new Dictionary<int, IQuarnObject>();
            context.QuarnObjects.Add(typeof(T), byId);
        }
        return byId;
    }

    public static void RemoveObj<T>(IQuarnObject targetQuarnObject)
    {
        var context = GameContext.Current;
        if (!context.QuarnObjects.TryGetValue(typeof(T), out var byId)) return;
        int id = targetQuarnObject.InstanceID;
        if (!byId.ContainsKey(id)) return;
        context.QuarnObjectRemoved?.Invoke(typeof(T), id);
        byId.Remove(id);
    }

    public static bool TryToGetObj<T>(int targetID, out T target)
    {
        if (ObjTypeIdDict.TryGetValue(typeof(T), out var byId) && byId.TryGetValue(targetID, out var found) && found is T typed)
        {
            target = typed;
            return true;
        }
        target = default!;
        return false;
    }

    public static bool TryToGetObjCount<T>(out int targetCount)
    {
        if (ObjTypeIdDict.TryGetValue(typeof(T), out var byId))
        {
            targetCount = byId.Count;
            return true;
        }
        targetCount = 0;
        return false;
    }

    public static bool TryToGetObjList<T>(out List<T> targetList)
    {
        if (!ObjTypeIdDict.TryGetValue(typeof(T), out var byId))
        {
            targetList = null!;
            return false;
        }
        targetList = new List<T>(byId.Count);
        foreach (var o in byId.Values)
            if (o is T t) targetList.Add(t);
        return true;
    }

    /// <summary>Drops every type's map, without callbacks.</summary>
    public static void ClearAll() => ObjTypeIdDict.Clear();
}
