namespace QuarnCore.Helpers;

/// <summary>
/// From a scene object's instance id to the gameplay component registered for it, per registration
/// type (the type named at the call). Participants add themselves when enabled and remove themselves
/// when disabled; contact handlers look the other object up in constant time. Main thread only.
/// </summary>
public static class QuarnObjectHelper
{
    public static readonly Dictionary<Type, Dictionary<int, IQuarnObject>> ObjTypeIdDict = new();

    public static event Action<Type, int>? OnAddObject;
    public static event Action<Type, int>? OnRemoveObject;

    public static void AddObj<T>(IQuarnObject targetQuarnObject)
    {
        if (!ObjTypeIdDict.TryGetValue(typeof(T), out var byId))
        {
            byId = new Dictionary<int, IQuarnObject>();
            ObjTypeIdDict.Add(typeof(T), byId);
        }
        if (!byId.TryAdd(targetQuarnObject.InstanceID, targetQuarnObject)) return;
        OnAddObject?.Invoke(typeof(T), targetQuarnObject.InstanceID);
    }

    public static void RemoveObj<T>(IQuarnObject targetQuarnObject)
    {
        if (!ObjTypeIdDict.TryGetValue(typeof(T), out var byId)) return;
        int id = targetQuarnObject.InstanceID;
        if (!byId.ContainsKey(id)) return;
        OnRemoveObject?.Invoke(typeof(T), id);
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
