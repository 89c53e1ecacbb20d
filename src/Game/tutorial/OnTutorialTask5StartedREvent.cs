using ReactiveSystem;

namespace Tutorial;

/// <summary>Published when the announcement step starts and is not completed yet.</summary>
public sealed class OnTutorialTask5StartedREvent : ReactiveGameEvent { }
