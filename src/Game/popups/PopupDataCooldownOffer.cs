using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>
/// The small companion that opens when an offer is closed: a countdown whose rewarded button still
/// grants the closed offer until the time is up.
/// </summary>
public sealed class PopupDataCooldownOffer : PopupDataOffer
{
    public const float TickSeconds = 0.01f;

    public int duration;
    public float incrementalRate = 0.5f;
    public ImageLook? cooldownSprite;
    public bool overrideCooldown;
    public bool useOfferSprite;
    public bool useDescriptionAsCooldownTitle;
    public bool useAdditionalTextAsTitle;
    public int additionalTextIndex;
    public bool useCustomCooldownTitle;
    public string customCooldownTitleText = "";

    public bool OverrideCooldown => overrideCooldown;

    /// <summary>How often the companion was shown; nothing in this game raises it.</summary>
    public int ShownCount { get; set; }

    public override PopupOffer? OpenPopup(SceneObject? parent)
    {
        var pop = base.OpenPopup(parent);
        if (pop is null) return null;
        pop.Object.SetActive(true);
        RemoveDirectClaimReport(pop);
        var fill = pop.GetAdditionalImage(0);
        if (fill is not null) fill.FillAmount = 1;
        float length = GetIncrementalDuration();
        var timer = new QuarnTimer(pop, length, TickSeconds);
        timer.OnTickingAction += () =>
        {
            if (fill.Exists()) fill!.FillAmount = length <= 0 ? 1 : 1 - Math.Clamp(timer.CurrentTime / length, 0, 1);
        };
        timer.OnTickingEndAction += () =>
        {
            if (pop.Exists()) pop.ClosePopup();
        };
        return pop;
    }

    /// <summary>The countdown grows with each showing; never under one second.</summary>
    public int GetIncrementalDuration()
    {
        double d = Math.Round(duration + duration * incrementalRate * ShownCount, MidpointRounding.ToEven);
        return d < 2 ? 1 : (int)d;
    }

    public string GetFinalTitleText(PopupOffer offer)
    {
        if (useAdditionalTextAsTitle) return offer.GetAdditionalTextField(additionalTextIndex)?.Value ?? "";
        if (useCustomCooldownTitle) return customCooldownTitleText;
        return useDescriptionAsCooldownTitle ? offer.GetDescription() : offer.GetTitle();
    }

    public ImageLook? GetFinalSprite(PopupOffer offer) => useOfferSprite ? offer.GetOfferSprite() : cooldownSprite;
}
