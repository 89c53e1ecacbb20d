using ReactiveSystem;

namespace QuarnEssential.PopupSystem.StartOfferSystem;

/// <summary>The belt-speed start offer was claimed; the new saved upgrade level.</summary>
public sealed class ConveyorSpeedOfferClaimedREvent : ReactiveGameEvent
{
    public int UpgradedLevel;
}
