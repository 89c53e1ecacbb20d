using Engine.UI;
using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>A bouncer purchase started; the coins are already taken.</summary>
public sealed class PurchaseBouncerButtonClickedREvent : ReactiveGameEvent
{
    public UIButton? Button { get; set; }
}
