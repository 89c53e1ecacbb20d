/*
 * Turns reward data into a popup in one of two ways. Normally a copy is filled, opened and
 * returned; an instant reward only has its claim invoked on the copy, which is returned without
 * being opened.
 */
using Engine.Core;
using QuarnCore.Utility;
using static QuarnEssential.StringReplacer.StringReplacer;

namespace QuarnEssential.PopupSystem;

/// <summary>A reward popup's texts and images; an instant reward is claimed without showing the popup.</summary>
public sealed class PopupDataReward : PopupDataBase<PopupReward>
{
    public string title = "";
    public string description = "";
    public ImageLook? rewardSprite;
    public bool overrideClaimButton;
    public bool instantReward;
    public string claimButtonText = "";
    public ImageLook? claimButtonSprite;
    public bool applyLevelIdentifiers;

    public override PopupReward? OpenPopup(SceneObject? parent)
    {
        var pop = CreateCopy(parent);
        if (pop is null) return null;
        if (instantReward)
        {
            // Texts, image and opening are all skipped, so callers must not expect IsOpened on
            // this copy.
            pop.InvokeClaim();
            return pop;
        }
        pop.SetTitle(ReplaceLevel(title));
        // The title always gets its level markers replaced; the description and claim text only
        // when the flag is set.
        pop.SetDescription(applyLevelIdentifiers ? ReplaceLevel(description) : description);
        string claimText = applyLevelIdentifiers ? ReplaceLevel(claimButtonText) : claimButtonText;
        pop.SetOfferImage(rewardSprite);
        pop.OpenPopup(popupOpeningData);
        if (overrideClaimButton) pop.SetClaimButton(claimText, claimButtonSprite);
        return pop;
    }
}
