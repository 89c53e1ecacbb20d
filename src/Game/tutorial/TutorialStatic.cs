using Engine.Core;
using Engine.UI;
using QuarnCore.Context;
using QuarnGame.Merge;

namespace Tutorial;

/// <summary>What the tutorial's steps share (kept in the running world's <see cref="TutorialState"/>).</summary>
public static class TutorialStatic
{
    static TutorialState State => GameContext.Current.Tutorial;

    /// <summary>The slot marked for the tutorial; set by that slot at its creation.</summary>
    public static BouncerSlot? BouncerSlot { get => State.BouncerSlot; set => State.BouncerSlot = value; }
    public static UIButton? purchaseButton { get => State.PurchaseButton; set => State.PurchaseButton = value; }
    public static UIButton? returnToMainGameButton { get => State.ReturnToMainGameButton; set => State.ReturnToMainGameButton = value; }
    public static List<BulletBouncer> bouncers => State.Bouncers;
    public static List<UIButton> disableWhileTutorialButtonList => State.DisableWhileTutorial;
    public static List<UIButton> interactWhileTutorialButtonList => State.InteractWhileTutorial;
    public static List<UIButton> closeWhileTutorialButtonList => State.CloseWhileTutorial;

    const float LockedShade = 0.5f;
    static Dictionary<UIGraphic, Color> LockedColors => State.LockedColors;

    /// <summary>The hand that moves between two board points, while one does (the bot follows it).</summary>
    public static TutorialHandMotion? ActiveHand { get => State.ActiveHand; set => State.ActiveHand = value; }

    /// <summary>Locks the registered buttons.</summary>
    public static void StartTutorial()
    {
        Prune();
        foreach (var b in interactWhileTutorialButtonList) b.Interactable = false;
        foreach (var b in disableWhileTutorialButtonList) LookLocked(b);
        foreach (var b in closeWhileTutorialButtonList) b.Object.SetActive(false);
    }

    /// <summary>Room for the colours of every registered button, made as they register: the lock grows nothing.</summary>
    public static void RoomForLocks() => LockedColors.EnsureCapacity(disableWhileTutorialButtonList.Count);

    // A switched-off button keeps its last look: greyed, it reads as out of use until it is unlocked.
    static void LookLocked(UIButton button)
    {
        button.Enabled = false;
        if (button.TargetGraphic is not { } graphic || LockedColors.ContainsKey(graphic)) return;
        LockedColors[graphic] = graphic.Color;
        var c = graphic.Color;
        graphic.Color = new Color(c.R * LockedShade, c.G * LockedShade, c.B * LockedShade, c.A);
    }

    /// <summary>One button back in use before the others: shown, interactable, switched on, its own colour again.</summary>
    public static void Unlock(UIButton button)
    {
        button.Object.SetActive(true);
        button.Interactable = true;
        LookUnlocked(button);
    }

    static void LookUnlocked(UIButton button)
    {
        button.Enabled = true;
        if (button.TargetGraphic is not { } graphic || !LockedColors.Remove(graphic, out var color)) return;
        graphic.Color = color;
    }

    /// <summary>Unlocks them, in reverse order of the lock.</summary>
    public static void FinishTutorial()
    {
        Prune();
        foreach (var b in closeWhileTutorialButtonList) b.Object.SetActive(true);
        foreach (var b in disableWhileTutorialButtonList) LookUnlocked(b);
        foreach (var b in interactWhileTutorialButtonList) b.Interactable = true;
    }

    /// <summary>Forgets everything of an earlier scene; its buttons and bouncers are gone with it.</summary>
    public static void Reset() => State.Clear();

    // The merge area is rebuilt with every level: buttons of an earlier one are destroyed.
    static void Prune()
    {
        Prune(disableWhileTutorialButtonList);
        Prune(interactWhileTutorialButtonList);
        Prune(closeWhileTutorialButtonList);
    }

    // A loop rather than a predicate: the tutorial's first lock makes no delegate.
    static void Prune(List<UIButton> buttons)
    {
        for (int i = buttons.Count - 1; i >= 0; i--)
            if (!buttons[i].Exists()) buttons.RemoveAt(i);
    }
}
