using ReactiveSystem;

namespace Tutorial;

/// <summary>Published once the buy step has locked the buttons and listens for purchases.</summary>
public sealed class TutorialTask1StartedREvent : ReactiveGameEvent { }
