using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Managers;
using QuarnCore.SceneSetup;
using QuarnGame.Upgrades;

namespace QuarnGame.Merge;

/// <summary>
/// The board's interface on its own canvas: the purchase buttons and the play button of the merge area, the
/// way into the merge area during the run, and a price button pinned over every locked slot.
/// </summary>
public static class MergeUI
{
    public const string PlayText = "PLAY";
    public const string MergeText = "MERGE";
    public const string PriceSuffix = "$";
    /// <summary>The spawn-speed upgrade makes the generator drop bullets faster: the button says so.</summary>
    public const string SpeedTitle = "FASTER DROPS";

    static readonly Color PlusColor = Color.Hex("#F39C33");
    static readonly Color MultiplyColor = Color.Hex("#3A7BEA");
    static readonly Color SpeedColor = Color.Hex("#9B5CF6");
    static readonly Color Dim = new(0.5f, 0.53f, 0.62f, 0.92f);
    static readonly Color TagDim = Color.Hex("#CDD4E3");

    /// <summary>Builds the interface; returns the group of the price tags pinned on the board, which fade with it.</summary>
    public static CanvasGroup Build(BouncerManager manager)
    {
        var world = manager.World;
        var canvas = UIFactory.CreateCanvas(world, "MergeCanvas", sortOrder: 1);
        canvas.Node.SetParent(manager.Node, keepWorldPose: false);

        var root = UIFactory.CreateRect(canvas.Object, "MergeUIRoot");
        root.Stretch();
        manager.mergeUIRoot = root.Object;

        manager.purchaseBouncerPlusButton = Purchase(root.Object, "PurchasePlus", UpgradeKeys.PlusBouncer, "+ BOUNCER", PlusColor, new(-265, 355));
        manager.purchaseBouncerMultiplyButton = Purchase(root.Object, "PurchaseMultiply", UpgradeKeys.MultiplyBouncer, "x BOUNCER", MultiplyColor, new(-265, 355));
        manager.purchaseSpawnSpeedButton = Purchase(root.Object, "PurchaseSpeed", UpgradeKeys.SpawnSpeed, SpeedTitle, SpeedColor, new(265, 355));

        manager.returnGameButton = Button(root.Object, "ReturnGameButton", PlayText, ShellLook.Win, new(0.5f, 0), new(0, 172), 560, 160);
        manager.returnGameButton.Clicked.AddListener(ReturnGameClicked);
        manager.returnAreaButton = Button(canvas.Object, "ReturnAreaButton", MergeText, SpeedColor, new(0, 1), new(125, -380), 190, 110);

        var tags = UIFactory.CreateRect(root.Object, "SlotTags");
        tags.Stretch();
        var tagGroup = tags.Object.Add<CanvasGroup>();
        foreach (var slot in manager.allSlotList) SlotButton(tags.Object, slot);

        // Locked while the tutorial of the first visit runs; its last step brings the play button back.
        Lock(manager.purchaseSpawnSpeedButton?.Button, hide: false);
        Lock(manager.returnGameButton, hide: true);
        foreach (var slot in manager.allSlotList) Lock(slot.buyButton, hide: false);
        return tagGroup;
    }

    // The shell's own answer to the play button, beside the board's.
    static void ReturnGameClicked()
    {
        var ui = QuarnCore.Helpers.Singleton.Get<UIManager>();
        if (ui.Exists()) ui.OnReturnGameButton();
    }

    static UpgradeButton Purchase(SceneObject parent, string name, string upgrade, string title, Color color, Vector2 position)
    {
        var button = Button(parent, name, null, color, new(0.5f, 0), position, 460, 170);
        // Under the texts: a button that cannot be paid for turns grey, its words still readable.
        var dim = UIFactory.CreateImage(button.Object, "Disabled", Dim);
        dim.Rect.Stretch();
        dim.RaycastTarget = false;
        dim.CornerRadius = 60;
        // The title is this button's own wording; the upgrade's title stays for other shops.
        Text(button.Object, "Title", title, 50, new(0.5f, 0.5f), new(0, 34), 440, 64);
        var cost = Text(button.Object, "Cost", "", 58, new(0.5f, 0.5f), new(0, -32), 440, 72);
        var upgradeButton = button.Object.Add(new UpgradeButton
        {
            defaultUpgradeData = new UpgradeData { upgradeName = upgrade },
            upgradeButton = button,
            upgradeCostText = cost,
            upgradeCostSuffix = PriceSuffix,
        });
        upgradeButton.disableObjectList.Add(dim.Object);
        return upgradeButton;
    }

    static void Lock(UIButton? button, bool hide)
    {
        if (button is not null) button.Object.Add(new Tutorial.TutorialButton { button = button, interaction = true, disappear = hide });
    }

    static void SlotButton(SceneObject parent, BouncerSlot slot)
    {
        // A tag under the padlock, narrower than the slots are apart, so neighbouring tags never touch.
        var button = Button(parent, "Buy" + slot.orderID, null, ShellLook.Coin, new(0.5f, 0.5f), Vector2.Zero, 150, 62);
        var anchor = button.Object.Add(new UIWorldAnchor());
        anchor.Target = slot.Node;
        anchor.WorldOffset = new Vector3(0f, -0.34f, -0.3f);
        var dim = UIFactory.CreateImage(button.Object, "Disabled", TagDim);
        dim.Rect.Stretch();
        dim.RaycastTarget = false;
        dim.CornerRadius = 20;
        var price = Text(button.Object, "Price", "", 40, new(0.5f, 0.5f), Vector2.Zero, 140, 56);
        price.Color = ShellLook.CardText;
        price.OutlineWidth = 0;
        slot.buyButton = button;
        slot.buyTextField = price;
        slot.disableRoot = dim.Object;
        slot.lockCanvas = button.Object;
    }

    static UIButton Button(SceneObject parent, string name, string? label, Color color, Vector2 anchor, Vector2 position, float width, float height)
    {
        var button = UIFactory.CreateButton(parent, name, label, width, height, color);
        button.Rect.SetAnchor(anchor);
        button.Rect.AnchoredPosition = position;
        if (button.TargetGraphic is UIImage image) image.CornerRadius = height * 0.3f;
        if (button.Object.Find("Label")?.Get<UIText>() is { } text)
        {
            text.Color = ShellLook.Text;
            text.OutlineColor = ShellLook.Outline;
            text.OutlineWidth = 3;
            text.FontSize = Math.Min(height * 0.45f, 64);
        }
        return button;
    }

    static UIText Text(SceneObject parent, string name, string value, float size, Vector2 anchor, Vector2 position, float width, float height)
    {
        var text = UIFactory.CreateText(parent, name, value, size, width, height);
        text.Rect.SetAnchor(anchor);
        text.Rect.AnchoredPosition = position;
        text.Color = ShellLook.Text;
        text.OutlineColor = ShellLook.Outline;
        text.OutlineWidth = 3;
        return text;
    }
}
