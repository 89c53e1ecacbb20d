using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.SceneSetup;
using Engine.Text;

namespace Tutorial;

/// <summary>
/// The tutorial's interface on its own canvas above the board's: an instruction card per step, a hand that taps
/// the button to press or moves between two points of the board, the ring over the marked slot, and the
/// full-screen panel that can swallow touches.
/// </summary>
public static class TutorialUI
{
    public const int BuyIndex = 1, MergeIndex = 2, PlaceIndex = 3, ReturnIndex = 4;

    static readonly Color HandColor = new(1f, 0.86f, 0.72f);
    static readonly Color HandOutline = new(0.35f, 0.22f, 0.15f);
    static readonly Color Mark = new(1f, 0.85f, 0.15f, 0.95f);
    static readonly Vector2 BottomCenter = new(0.5f, 0);

    public static void Build(TutorialUIController controller)
    {
        var world = controller.World;
        var canvas = UIFactory.CreateCanvas(world, "TutorialCanvas", sortOrder: 3);
        canvas.Rect.TextPriority = TextPriority.Panel;
        canvas.Node.SetParent(controller.Node, keepWorldPose: false);
        var root = UIFactory.CreateRect(canvas.Object, "TutorialUIRoot");
        root.Stretch();
        controller.uiRoot = root.Object;

        var ignore = UIFactory.CreatePanel(root.Object, "IgnorePanel", new Color(0f, 0f, 0f, 0f));
        controller.ignorePanel = ignore.Object;
        ignore.Object.SetActive(false);

        // The purchase and play buttons stand at fixed places of the board's interface.
        controller.tutorialUIDict[BuyIndex] = new TutorialUIContainer
        {
            infoPanelObject = Card(root.Object, "BuyInfo"),
            handObject = ButtonHand(root.Object, "BuyHand", new(-190, 290)),
        };
        controller.tutorialUIDict[MergeIndex] = new TutorialUIContainer
        {
            infoPanelObject = Card(root.Object, "MergeInfo"),
            handObject = BoardHand(root.Object, controller.Object, "MergeHand"),
        };
        controller.tutorialUIDict[PlaceIndex] = new TutorialUIContainer
        {
            infoPanelObject = Card(root.Object, "PlaceInfo"),
            handObject = BoardHand(root.Object, controller.Object, "PlaceHand"),
        };
        controller.tutorialUIDict[ReturnIndex] = new TutorialUIContainer
        {
            infoPanelObject = Card(root.Object, "ReturnInfo"),
            // From the play button's right, pointing left at it: a hand below it would leave the screen.
            handObject = ButtonHand(root.Object, "ReturnHand", new(320, 172), turn: 90f, tap: new(-26f, 0f)),
        };
        controller.slotMarker = SlotMarker(root.Object);
    }

    /// <summary>The instruction text of a container's info panel.</summary>
    public static UIText? TextOf(TutorialUIContainer container) => container.infoPanelObject?.Find("Card/Text")?.Get<UIText>();

    /// <summary>The board point that a container's moving hand follows.</summary>
    public static Node? PointOf(TutorialUIContainer container) => container.handObject?.Get<UIWorldAnchor>()?.Target;

    /// <summary>The step's card: under the purchase buttons and over the play button, clear of the board and of both.</summary>
    public static readonly Vector2 CardPosition = new(0, 548);
    public static readonly Vector2 CardSize = new(940, 150);

    static SceneObject Card(SceneObject parent, string name)
    {
        // The panel holds the card over its shadow, so both show and hide together.
        var panel = UIFactory.CreateRect(parent, name, CardSize.X, CardSize.Y);
        panel.SetAnchor(BottomCenter);
        panel.AnchoredPosition = CardPosition;
        var shadow = UIFactory.CreateImage(panel.Object, "Shadow", ShellLook.Shadow, CardSize.X, CardSize.Y);
        shadow.Rect.AnchoredPosition = new Vector2(0, -8);
        shadow.CornerRadius = 44;
        shadow.RaycastTarget = false;
        var card = UIFactory.CreateImage(panel.Object, "Card", ShellLook.Card, CardSize.X, CardSize.Y);
        card.CornerRadius = 44;
        card.RaycastTarget = false;
        var accent = UIFactory.CreateImage(card.Object, "Accent", ShellLook.Button, 16, CardSize.Y - 60);
        accent.CornerRadius = 8;
        accent.RaycastTarget = false;
        accent.Rect.SetAnchor(new Vector2(0, 0.5f));
        accent.Rect.AnchoredPosition = new Vector2(40, 0);
        // Margins all round inside the card; long steps wrap onto a second line before the size gives way.
        var text = UIFactory.CreateText(card.Object, "Text", "", 52, CardSize.X - 150, CardSize.Y - 40);
        text.Rect.AnchoredPosition = new Vector2(20, 0);
        text.Color = ShellLook.CardText;
        text.Wrap = true;
        text.BestFit = true;
        text.MaxFontSize = 52;
        text.MinFontSize = 30;
        return panel.Object;
    }

    static SceneObject ButtonHand(SceneObject parent, string name, Vector2 position, float turn = 0f, Vector2? tap = null)
    {
        var hand = Hand(parent, name);
        hand.SetAnchor(BottomCenter);
        hand.AnchoredPosition = position;
        hand.Node.LocalEulerAngles = new Vector3(0, 0, turn);
        var bob = new TutorialHandBob { restPosition = position };
        if (tap is { } offset) bob.tapOffset = offset;
        hand.Object.Add(bob);
        return hand.Object;
    }

    static SceneObject BoardHand(SceneObject parent, SceneObject owner, string name)
    {
        var point = owner.World.CreateObject(name + "Point", owner);
        var hand = Hand(parent, name);
        // The fingertip touches the bouncer's lower edge, so its value stays readable.
        hand.SetPivot(new Vector2(0.4f, 1.22f));
        hand.Object.Add(new UIWorldAnchor { Target = point.Node });
        return hand.Object;
    }

    /// <summary>A hand pointing up, its fingertip at the pivot: finger, palm, thumb.</summary>
    public static UIRect Hand(SceneObject parent, string name)
    {
        var hand = UIFactory.CreateRect(parent, name, 150, 210);
        hand.SetPivot(new Vector2(0.4f, 1f));
        Part(hand.Object, "FingerOutline", HandOutline, new(60, -58), 54, 124, 27);
        Part(hand.Object, "PalmOutline", HandOutline, new(75, -150), 128, 118, 40);
        Part(hand.Object, "ThumbOutline", HandOutline, new(18, -140), 58, 86, 29);
        Part(hand.Object, "Finger", HandColor, new(60, -58), 42, 112, 21);
        Part(hand.Object, "Palm", HandColor, new(75, -150), 116, 106, 34);
        Part(hand.Object, "Thumb", HandColor, new(18, -140), 46, 74, 23);
        return hand;
    }

    static void Part(SceneObject hand, string name, Color color, Vector2 position, float width, float height, float radius)
    {
        var part = UIFactory.CreateImage(hand, name, color, width, height);
        part.Rect.SetAnchor(new Vector2(0, 1));
        part.Rect.AnchoredPosition = position;
        part.CornerRadius = radius;
        part.RaycastTarget = false;
    }

    static SceneObject SlotMarker(SceneObject parent)
    {
        // A ring rather than a disc: the slot and whatever is dropped into it stay visible.
        var ring = UIFactory.CreateImage(parent, "MarkedSlot", Mark, 200, 120);
        ring.Shape = ImageShape.Ring;
        ring.RingWidth = 12;
        ring.RaycastTarget = false;
        // On the socket's face, which sits back in the board.
        ring.Object.Add(new UIWorldAnchor { WorldOffset = new Vector3(0f, 0f, 0.58f) });
        ring.Object.Add(new TutorialSlotMarker());
        ring.Object.SetActive(false);
        return ring.Object;
    }
}
