namespace ReactiveSystem;

/// <summary>
/// The subscribers of one event class. Delivery is synchronous in subscription order; a handler
/// disposed while an event is being delivered is not called for it.
/// </summary>
public sealed class EventStream<T> : IObservable<T>, IClosableStream
{
    static readonly Subscription[] Empty = [];
    Subscription[] _subscriptions = Empty;

    public int SubscriberCount => _subscriptions.Length;

    /// <summary>Calls the handler for each event of exactly this class until the handle is disposed.</summary>
    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new Subscription(this, handler);
        // Copy on write: a delivery in progress keeps iterating its own array.
        var next = new Subscription[_subscriptions.Length + 1];
        _subscriptions.CopyTo(next, 0);
        next[^1] = subscription;
        _subscriptions = next;
        return subscription;
    }

    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        return Subscribe(observer.OnNext);
    }

    internal void Publish(T evnt)
    {
        var current = _subscriptions;
        for (int i = 0; i < current.Length; i++)
        {
            var s = current[i];
            if (!s.Disposed) s.Handler(evnt);
        }
    }

    /// <summary>Forgets every subscriber; their handles become no-ops.</summary>
    void IClosableStream.Close()
    {
        foreach (var s in _subscriptions) s.Disposed = true;
        _subscriptions = Empty;
    }

    void Remove(Subscription subscription)
    {
        int index = Array.IndexOf(_subscriptions, subscription);
        if (index < 0) return;
        if (_subscriptions.Length == 1)
        {
            _subscriptions = Empty;
            return;
        }
        var next = new Subscription[_subscriptions.Length - 1];
        Array.Copy(_subscriptions, 0, next, 0, index);
        Array.Copy(_subscriptions, index + 1, next, index, _subscriptions.Length - index - 1);
        _subscriptions = next;
    }

    sealed class Subscription(EventStream<T> owner, Action<T> handler) : IDisposable
    {
        public readonly Action<T> Handler = handler;
        public bool Disposed;

        public void Dispose()
        {
            if (Disposed) return;
            Disposed = true;
            owner.Remove(this);
        }
    }
}
