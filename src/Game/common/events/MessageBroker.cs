namespace ReactiveSystem;

/// <summary>In-process publish and subscribe keyed by an event's exact class.</summary>
internal sealed class MessageBroker
{
    readonly Dictionary<Type, IClosableStream> _streams = new();

    public void Publish<T>(T evnt)
    {
        if (_streams.TryGetValue(typeof(T), out var stream)) ((EventStream<T>)stream).Publish(evnt);
    }

    public EventStream<T> Receive<T>()
    {
        if (_streams.TryGetValue(typeof(T), out var stream)) return (EventStream<T>)stream;
        var created = new EventStream<T>();
        _streams.Add(typeof(T), created);
        return created;
    }

    /// <summary>Drops every subscription of every event class at once.</summary>
    public void Clear()
    {
        foreach (var stream in _streams.Values) stream.Close();
        _streams.Clear();
    }
}
