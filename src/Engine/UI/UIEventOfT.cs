/*
 * Calls its listeners with one value, in the order they were added, from a snapshot, so adding or
 * removing one during a call changes only later calls.
 */
namespace Engine.UI;

/// <summary>A list of listeners called with a value (a slider's value, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> _listeners = new();
    Action<T>[] _running = new Action<T>[4];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public bool RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        if (_running.Length < n) _running = new Action<T>[n * 2];
        var running = _running;
        // A listener that invokes this event again finds no room here and allocates, leaving the
        // snapshot being walked intact.
        _running = Array.Empty<Action<T>>();
        _listeners.CopyTo(running);
        try
        {
            for (int i = 0; i < n; i++) running[i](value);
        }
        finally
        {
            // Drops the references so the buffer does not keep removed listeners alive, even when
            // a listener throws.
            Array.Clear(running, 0, n);
            _running = running;
        }
    }
}
