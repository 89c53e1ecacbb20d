using ReactiveSystem;

namespace Tutorial;

/// <summary>Published each time the tutorial is finished.</summary>
public sealed class TutorialCompletedREvent : ReactiveGameEvent { }
