using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>A level object has run its first frame.</summary>
public sealed class LevelStartedREvent : ReactiveGameEvent
{
}
