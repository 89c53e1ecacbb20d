namespace QuarnCore.EventSystemHandler;

/// <summary>A data-asset event: its own callbacks, then each registered listener's response, in order.</summary>
public sealed class GameEvent
{
    public readonly List<GameEventListener> listeners = new();
    public readonly InspectorEvent OnEvent = new();

    public void AddListener(GameEventListener listener) => listeners.Add(listener);

    public void RemoveListener(GameEventListener listener) => listeners.Remove(listener);

    public void Fire()
    {
        OnEvent.Invoke();
        // A response may unregister listeners; every listener registered at the call is answered.
        foreach (var listener in listeners.ToArray()) listener.response.Invoke();
    }
}
