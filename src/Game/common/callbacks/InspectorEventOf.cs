namespace QuarnCore.EventSystemHandler;

/// <summary>An ordered callback list whose callbacks take one argument; see <see cref="InspectorEvent"/>.</summary>
public sealed class InspectorEvent<T>
{
    readonly List<Action<T>> _wired = new();
    readonly List<Action<T>> _listeners = new();
    readonly List<Action<T>> _snapshot = new();

    public int WiredCount => _wired.Count;
    public int ListenerCount => _listeners.Count;

    public void AddWired(Action<T> callback)
    {
        _wired.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        RoomForSnapshot();
    }

    public void AddListener(Action<T> callback)
    {
        _listeners.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        RoomForSnapshot();
    }

    public void RemoveListener(Action<T> callback) => _listeners.Remove(callback);
    public void RemoveAllListeners() => _listeners.Clear();

    // Callbacks are added when things are built: the snapshot grows then, not at the first invoke in play.
    void RoomForSnapshot() => _snapshot.EnsureCapacity(_wired.Count + _listeners.Count);

    public void Invoke(T value)
    {
        if (_wired.Count == 0 && _listeners.Count == 0) return;
        int start = _snapshot.Count;
        _snapshot.AddRange(_wired);
        _snapshot.AddRange(_listeners);
        int end = _snapshot.Count;
        try
        {
            for (int i = start; i < end; i++) _snapshot[i](value);
        }
        finally
        {
            _snapshot.RemoveRange(start, end - start);
        }
    }
}
