namespace ReactiveSystem;

/// <summary>Base of every game event. Events are delivered by their exact class, so derive from this directly.</summary>
public abstract class ReactiveGameEvent
{
}
