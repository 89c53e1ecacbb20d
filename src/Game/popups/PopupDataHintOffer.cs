/*
 * Opens like any other offer, then writes the hint count into additional text field 0.
 */
using Engine.Core;

namespace QuarnEssential.PopupSystem;

/// <summary>An offer of a number of hints, shown as "X3".</summary>
public sealed class PopupDataHintOffer : PopupDataOffer
{
    public int rewardCount = 3;
    public int price = 90;

    public int RewardCount => rewardCount;
    public int Price => price;

    public override PopupOffer? OpenPopup(SceneObject? parent)
    {
        var pop = base.OpenPopup(parent);
        // The invariant culture keeps the number's format independent of the device's language.
        pop?.SetAdditionalTextField("X" + rewardCount.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        return pop;
    }
}
