using Engine.UI;
using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>The into-the-merge-area button was pressed.</summary>
public sealed class ReturnToMergeAreaREvent : ReactiveGameEvent
{
    public UIButton? Button { get; set; }
}
