namespace ReactiveSystem;

/// <summary>
/// One copy of an event class that its publisher fills in and publishes again and again, so a publish makes no
/// object. Subscribers read it while it is delivered; a publish made during that delivery gets a copy of its own,
/// so the outer one is never overwritten under its remaining subscribers.
/// </summary>
public sealed class ReusedEvent<T> where T : ReactiveGameEvent, new()
{
    T? _spare = new();

    /// <summary>The copy to fill in: the spare one, or a new one while the spare is being delivered.</summary>
    public T Take()
    {
        var e = _spare ?? new T();
        _spare = null;
        return e;
    }

    /// <summary>Delivers the copy from <see cref="Take"/> and keeps it for the next publish.</summary>
    public void Publish(T e)
    {
        try
        {
            ReactiveMessageHelper.Publish(e);
        }
        finally
        {
            _spare = e;
        }
    }
}
