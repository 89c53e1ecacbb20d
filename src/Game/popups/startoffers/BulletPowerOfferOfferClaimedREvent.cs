using ReactiveSystem;

namespace QuarnEssential.PopupSystem.StartOfferSystem;

/// <summary>The bullet-power start offer was claimed; the new saved upgrade level.</summary>
public sealed class BulletPowerOfferOfferClaimedREvent : ReactiveGameEvent
{
    public int UpgradedLevel;
}
