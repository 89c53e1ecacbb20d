namespace QuarnCore.EventSystemHandler;

/// <summary>
/// An ordered list of callbacks. Wired entries come from scene or asset data and stay; listeners
/// added in code can be removed all at once when their owner is disabled. Invoking calls the wired
/// entries first, then the code listeners, each in the order they were added.
/// </summary>
public sealed class InspectorEvent
{
    readonly List<Action> _wired = new();
    readonly List<Action> _listeners = new();
    readonly List<Action> _snapshot = new();

    public int WiredCount => _wired.Count;
    public int ListenerCount => _listeners.Count;

    /// <summary>A data-wired entry: survives <see cref="RemoveAllListeners"/>.</summary>
    public void AddWired(Action callback)
    {
        _wired.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        RoomForSnapshot();
    }

    public void AddListener(Action callback)
    {
        _listeners.Add(callback ?? throw new ArgumentNullException(nameof(callback)));
        RoomForSnapshot();
    }

    // Callbacks are added when things are built: the snapshot grows then, not at the first invoke in play.
    void RoomForSnapshot() => _snapshot.EnsureCapacity(_wired.Count + _listeners.Count);

    /// <summary>Room for this many more callbacks, made with the owner: the ones added later grow nothing.</summary>
    public void Reserve(int more)
    {
        _listeners.EnsureCapacity(_listeners.Count + more);
        _snapshot.EnsureCapacity(_wired.Count + _listeners.Count + more);
    }

    public void RemoveListener(Action callback) => _listeners.Remove(callback);

    /// <summary>Removes the code listeners; wired entries stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_wired.Count == 0 && _listeners.Count == 0) return;
        // A callback may add or remove listeners; this invocation calls the ones present when it began.
        int start = _snapshot.Count;
        _snapshot.AddRange(_wired);
        _snapshot.AddRange(_listeners);
        int end = _snapshot.Count;
        try
        {
            for (int i = start; i < end; i++) _snapshot[i]();
        }
        finally
        {
            _snapshot.RemoveRange(start, end - start);
        }
    }
}
