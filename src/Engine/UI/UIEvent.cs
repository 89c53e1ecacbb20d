namespace Engine.UI;

/// <summary>A list of listeners a UI control calls (click, value change); listeners may come and go while it runs.</summary>
public sealed class UIEvent
{
    readonly List<Action> _listeners = new();
    Action[] _running = new Action[4];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    /// <summary>Room for this many more listeners, so adding them later grows nothing.</summary>
    public void Reserve(int more) => _listeners.EnsureCapacity(_listeners.Count + more);

    public bool RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        int n = _listeners.Count;
        if (n == 0) return;
        if (_running.Length < n) _running = new Action[n * 2];
        var running = _running;
        _running = Array.Empty<Action>(); // a nested call gets its own buffer
        _listeners.CopyTo(running);
        try
        {
            for (int i = 0; i < n; i++) running[i]();
        }
        finally
        {
            Array.Clear(running, 0, n);
            _running = running;
        }
    }
}
