using Engine.Core;
using Engine.UI;
using QuarnGame.Merge;

namespace Tutorial;

/// <summary>One world's tutorial marks: the marked slot, the buttons the steps point at and the button locks.</summary>
public sealed class TutorialState
{
    public BouncerSlot? BouncerSlot;
    public UIButton? PurchaseButton;
    public UIButton? ReturnToMainGameButton;
    public TutorialHandMotion? ActiveHand;
    // The two bouncers of the buy step, with room for them from the start.
    public readonly List<BulletBouncer> Bouncers = new(2);
    public readonly List<UIButton> DisableWhileTutorial = new();
    public readonly List<UIButton> InteractWhileTutorial = new();
    public readonly List<UIButton> CloseWhileTutorial = new();
    internal readonly Dictionary<UIGraphic, Color> LockedColors = new();

    public void Clear()
    {
        BouncerSlot = null;
        PurchaseButton = null;
        ReturnToMainGameButton = null;
        ActiveHand = null;
        Bouncers.Clear();
        DisableWhileTutorial.Clear();
        InteractWhileTutorial.Clear();
        CloseWhileTutorial.Clear();
        LockedColors.Clear();
    }
}
