namespace ReactiveSystem;

/// <summary>
/// The subscribers of one event class. Delivery is synchronous in subscription order; a handler
/// disposed while an event is being delivered is not called for it.
/// </summary>
public sealed class EventStream<T> : IObservable<T>, IClosableStream
{
    static readonly Subscription[] Empty = [];
    // Subscribers in order in the first _count slots. Outside a delivery the array changes in place (with room to
    // spare, so a subscription made and ended in play makes no array); a removal during one makes a new array,
    // so the delivery keeps iterating its own.
    Subscription[] _subscriptions = Empty;
    int _count;
    int _delivering;

    public int SubscriberCount => _count;

    /// <summary>Room for this many more subscribers, made now: subscriptions made later grow no array.</summary>
    public void Reserve(int more)
    {
        if (_delivering > 0 || _count + more <= _subscriptions.Length) return;
        var next = new Subscription[_count + more];
        Array.Copy(_subscriptions, next, _count);
        _subscriptions = next;
    }

    /// <summary>Calls the handler for each event of exactly this class until the handle is disposed.</summary>
    public IDisposable Subscribe(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new Subscription(this, handler);
        // Added past the count a delivery in progress reads, so it is not called for that event.
        if (_count == _subscriptions.Length)
        {
            var next = new Subscription[Math.Max(4, _count * 2)];
            Array.Copy(_subscriptions, next, _count);
            _subscriptions = next;
        }
        _subscriptions[_count++] = subscription;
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
        int n = _count;
        _delivering++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var s = current[i];
                if (!s.Disposed) s.Handler(evnt);
            }
        }
        finally
        {
            _delivering--;
        }
    }

    /// <summary>Forgets every subscriber; their handles become no-ops.</summary>
    void IClosableStream.Close()
    {
        for (int i = 0; i < _count; i++) _subscriptions[i].Disposed = true;
        _subscriptions = Empty;
        _count = 0;
    }

    void Remove(Subscription subscription)
    {
        int index = Array.IndexOf(_subscriptions, subscription, 0, _count);
        if (index < 0) return;
        if (_delivering > 0)
        {
            var next = _count == 1 ? Empty : new Subscription[_count - 1];
            Array.Copy(_subscriptions, 0, next, 0, index);
            Array.Copy(_subscriptions, index + 1, next, index, _count - index - 1);
            _subscriptions = next;
        }
        else
        {
            Array.Copy(_subscriptions, index + 1, _subscriptions, index, _count - index - 1);
            _subscriptions[_count - 1] = null!;
        }
        _count--;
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
