using Engine.UI;
using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>The merge area's back-to-the-run button was pressed.</summary>
public sealed class ReturnToMainGameREvent : ReactiveGameEvent
{
    public UIButton? Button { get; set; }
}
