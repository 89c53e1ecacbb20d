/*
 * Creates a copy and opens it at once, giving null when no copy could be made.
 */
using Engine.Core;

namespace QuarnEssential.PopupSystem;

/// <summary>A plain popup: created and opened.</summary>
public sealed class PopupDataDefault : PopupDataBase<PopupBase>
{
    public override PopupBase? OpenPopup(SceneObject? parent)
    {
        var pop = CreateCopy(parent);
        pop?.OpenPopup(popupOpeningData);
        return pop;
    }
}
