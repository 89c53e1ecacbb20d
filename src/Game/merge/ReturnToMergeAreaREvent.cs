using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>The into-the-merge-area button was pressed.</summary>
public sealed class ReturnToMergeAreaREvent : ReactiveGameEvent
{
}
