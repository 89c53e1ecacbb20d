/*
 * Opens the offer through the base class, then puts the old look and text in extra slot 0 and the
 * new ones in slot 1.
 */
using Engine.Core;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>An offer that sets an old and a new look side by side.</summary>
public sealed class PopupOfferCompare : PopupDataOffer
{
    public ImageLook? compareSpriteOld;
    public ImageLook? compareSpriteNew;
    public string compareTextOld = "";
    public string compareTextNew = "";

    public override PopupOffer? OpenPopup(SceneObject? parent)
    {
        var pop = base.OpenPopup(parent);
        if (pop is null) return null;
        // A null look leaves the template's image as it was.
        pop.SetAdditionalImage(compareSpriteOld, 0);
        pop.SetAdditionalImage(compareSpriteNew, 1);
        pop.SetAdditionalTextField(compareTextOld, 0);
        pop.SetAdditionalTextField(compareTextNew, 1);
        return pop;
    }
}
