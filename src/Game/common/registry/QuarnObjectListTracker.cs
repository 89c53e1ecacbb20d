namespace QuarnCore.Helpers;

/// <summary>A live list of the registry's entries of one type; changes are applied when the list is read.</summary>
public sealed class QuarnObjectListTracker<T> : IDisposable
{
    readonly List<T> _currentList = new();
    readonly List<T> _shouldAddList = new();
    readonly List<T> _shouldRemoveList = new();

    public QuarnObjectListTracker()
    {
        if (QuarnObjectHelper.TryToGetObjList<T>(out var current)) _currentList.AddRange(current);
        QuarnObjectHelper.OnAddObject += Added;
        QuarnObjectHelper.OnRemoveObject += Removed;
    }

    public List<T> CurrentList
    {
        get
        {
            Apply();
            return _currentList;
        }
    }

    public List<T> PureCurrentList => _currentList;

    /// <summary>A uniform random entry, or the default when there is none.</summary>
    public T? GetRandomItem()
    {
        Apply();
        return _currentList.Count == 0 ? default : _currentList[GlobalRandom.Range(0, _currentList.Count)];
    }

    public void Dispose()
    {
        QuarnObjectHelper.OnAddObject -= Added;
        QuarnObjectHelper.OnRemoveObject -= Removed;
    }

    void Added(Type type, int id)
    {
        if (type == typeof(T) && QuarnObjectHelper.TryToGetObj<T>(id, out var o)) _shouldAddList.Add(o);
    }

    // The remove callback comes before the entry goes, so the object can still be looked up.
    void Removed(Type type, int id)
    {
        if (type == typeof(T) && QuarnObjectHelper.TryToGetObj<T>(id, out var o)) _shouldRemoveList.Add(o);
    }

    void Apply()
    {
        _currentList.AddRange(_shouldAddList);
        _shouldAddList.Clear();
        foreach (var o in _shouldRemoveList) _currentList.Remove(o);
        _shouldRemoveList.Clear();
    }
}
