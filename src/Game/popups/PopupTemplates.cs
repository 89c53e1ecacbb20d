using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>The game's popup templates, built on the shell's cards, texts and buttons.</summary>
public static class PopupTemplates
{
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Vector2 TopCenter = new(0.5f, 1);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Vector2 BottomCenter = new(0.5f, 0);

    public const string DefaultDirectText = "CLAIM";
    public const string DefaultRewardedText = "WATCH AD";

    /// <summary>A full offer: backdrop, card, title, main image, three extra texts, two extra images, both buttons, close.</summary>
    public static Template Offer(string name = "OfferPopup") => new(name, BuildOffer);

    public static void BuildOffer(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        var pop = root.Add<PopupOffer>();
        pop.backgroundImage = UIFactory.CreatePanel(root, "Backdrop", ShellLook.Backdrop);
        var card = GameShell.Card(root, "Panel", 880, 1240);
        pop.midGroundRoot = card.Rect;
        var panel = card.Object;

        var ribbon = UIFactory.CreateImage(panel, "Ribbon", PopupLook.Ribbon, 880, 170);
        GameShell.Place(ribbon.Rect, TopCenter, new(0, -85));
        ribbon.CornerRadius = 48;
        pop.titleTextField = GameShell.Text(panel, "Title", "", 70, TopCenter, new(0, -85), 760, 120);

        pop.offerImage = UIFactory.CreateImage(panel, "OfferImage", ShellLook.Coin, 280, 280);
        pop.offerImage.Shape = ImageShape.Ellipse;
        GameShell.Place(pop.offerImage.Rect, Center, new(0, 300));
        for (int i = 0; i < 2; i++)
        {
            // Clear until an offer gives them a look.
            var extra = UIFactory.CreateImage(panel, "ExtraImage" + i, PopupLook.Hidden, 220, 220);
            extra.CornerRadius = 40;
            GameShell.Place(extra.Rect, Center, new(i == 0 ? -200 : 200, 300));
            extra.Shape = ImageShape.Rectangle;
            pop.additionalImageList.Add(extra);
        }

        var label = GameShell.Text(panel, "ExtraText0", "", 56, Center, new(0, 100), 760, 90);
        label.Color = ShellLook.CardText;
        label.OutlineWidth = 0;
        pop.additionalDescriptionTextFieldList.Add(label);
        for (int i = 1; i < 3; i++)
        {
            var value = GameShell.Text(panel, "ExtraText" + i, "", 84, Center, new(i == 1 ? -160 : 160, 10), 300, 110);
            value.Color = i == 1 ? PopupLook.Before : PopupLook.Gain;
            pop.additionalDescriptionTextFieldList.Add(value);
        }

        pop.descriptionTextField = GameShell.Text(panel, "Description", "", 46, Center, new(0, -110), 760, 150);
        pop.descriptionTextField.Color = ShellLook.CardText;
        pop.descriptionTextField.OutlineWidth = 0;
        pop.descriptionTextField.Wrap = true;

        pop.directClaimButton = Button(panel, "DirectClaimButton", DefaultDirectText, ShellLook.Win, new(0, 330), 600, 170);
        pop.rewardedButton = Button(panel, "RewardedButton", DefaultRewardedText, PopupLook.Rewarded, new(0, 140), 600, 140);
        pop.closeButton = GameShell.Button(panel, "CloseButton", "X", TopRight, new(-20, -20), 110, 110, ShellLook.Fail, ShellLook.Text);
    }

    /// <summary>The small companion at the bottom of the screen: title, image, a draining bar, the rewarded button, close.</summary>
    public static Template Cooldown(string name = "CooldownPopup") => new(name, BuildCooldown);

    public static void BuildCooldown(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        var pop = root.Add<PopupOffer>();
        var card = GameShell.Card(root, "Panel", 820, 470);
        card.Rect.SetAnchor(BottomCenter);
        card.Rect.AnchoredPosition = new(0, 330);
        pop.midGroundRoot = card.Rect;
        var panel = card.Object;

        pop.titleTextField = GameShell.Text(panel, "Title", "", 54, TopCenter, new(70, -70), 600, 90);
        pop.titleTextField.Color = ShellLook.CardText;
        pop.titleTextField.OutlineWidth = 0;
        pop.offerImage = UIFactory.CreateImage(panel, "OfferImage", ShellLook.Coin, 120, 120);
        pop.offerImage.Shape = ImageShape.Ellipse;
        GameShell.Place(pop.offerImage.Rect, new(0, 1), new(100, -80));

        var bar = UIFactory.CreateImage(panel, "TimerBar", PopupLook.BarBack, 700, 44);
        bar.CornerRadius = 22;
        GameShell.Place(bar.Rect, Center, new(0, 30));
        var fill = UIFactory.CreateImage(bar.Object, "Fill", PopupLook.Ribbon);
        fill.Rect.Stretch();
        fill.CornerRadius = 22;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        pop.additionalImageList.Add(fill);

        pop.rewardedButton = Button(panel, "RewardedButton", DefaultRewardedText, PopupLook.Rewarded, new(0, 100), 560, 130);
        pop.directClaimButton = Button(panel, "DirectClaimButton", DefaultDirectText, ShellLook.Win, new(0, 100), 560, 130);
        pop.closeButton = GameShell.Button(panel, "CloseButton", "X", TopRight, new(-20, -20), 90, 90, ShellLook.Fail, ShellLook.Text);
    }

    /// <summary>A reward: backdrop, card, title, image, description and the claim button.</summary>
    public static Template Reward(string name = "RewardPopup") => new(name, BuildReward);

    public static void BuildReward(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        var pop = root.Add<PopupReward>();
        pop.backgroundImage = UIFactory.CreatePanel(root, "Backdrop", ShellLook.Backdrop);
        var card = GameShell.Card(root, "Panel", 860, 980);
        pop.midGroundRoot = card.Rect;
        var panel = card.Object;
        pop.titleTextField = GameShell.Text(panel, "Title", "", 72, TopCenter, new(0, -110), 760, 120);
        pop.titleTextField.Color = PopupLook.Ribbon;
        pop.rewardImage = UIFactory.CreateImage(panel, "RewardImage", ShellLook.Coin, 260, 260);
        pop.rewardImage.Shape = ImageShape.Ellipse;
        GameShell.Place(pop.rewardImage.Rect, Center, new(0, 150));
        pop.descriptionTextField = GameShell.Text(panel, "Description", "", 46, Center, new(0, -70), 740, 140);
        pop.descriptionTextField.Color = ShellLook.CardText;
        pop.descriptionTextField.OutlineWidth = 0;
        pop.descriptionTextField.Wrap = true;
        pop.claimButton = Button(panel, "ClaimButton", DefaultDirectText, ShellLook.Win, new(0, 150), 560, 160);
        pop.closeButton = GameShell.Button(panel, "CloseButton", "X", TopRight, new(-20, -20), 110, 110, ShellLook.Fail, ShellLook.Text);
    }

    /// <summary>
    /// A mini offer on the left edge under the buttons: a rewarded badge (extra root 0) that turns into a
    /// round countdown (extra root 1, fill = extra image 0). No backdrop: play goes on around it.
    /// </summary>
    public static Template MiniOffer(string name = "MiniOffer") => new(name, BuildMiniOffer);

    public static void BuildMiniOffer(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        var pop = root.Add<PopupOffer>();
        var panel = UIFactory.CreateRect(root, "Panel", 230, 300);
        GameShell.Place(panel, new(0, 1), new(140, -720));
        pop.midGroundRoot = panel;

        var buttonPart = UIFactory.CreateRect(panel.Object, "ButtonPart", 230, 300);
        pop.additionalRootList.Add(buttonPart);
        pop.rewardedButton = Button(buttonPart.Object, "RewardedButton", "x2", PopupLook.Rewarded, new(0, 120), 210, 210);
        if (pop.rewardedButton.buttonImage is { } badge) badge.Shape = ImageShape.Ellipse;
        if (pop.rewardedButton.disableRoot?.Get<UIImage>() is { } grey) grey.Shape = ImageShape.Ellipse;
        pop.descriptionTextField = GameShell.Text(buttonPart.Object, "Description", "", 34, BottomCenter, new(0, 20), 230, 50);

        var timerPart = UIFactory.CreateRect(panel.Object, "TimerPart", 230, 300);
        pop.additionalRootList.Add(timerPart);
        var back = UIFactory.CreateImage(timerPart.Object, "Back", ShellLook.Pill, 190, 190);
        back.Shape = ImageShape.Ellipse;
        GameShell.Place(back.Rect, BottomCenter, new(0, 120));
        var fill = UIFactory.CreateImage(back.Object, "Fill", PopupLook.Rewarded);
        fill.Rect.Stretch();
        fill.Shape = ImageShape.Ellipse;
        fill.FillMethod = FillMethod.Radial;
        fill.RaycastTarget = false;
        pop.additionalImageList.Add(fill);
        GameShell.Text(timerPart.Object, "Active", "x2", 72, BottomCenter, new(0, 120), 200, 100);
        timerPart.Object.SetActive(false);
    }

    /// <summary>A shell button wrapped as a popup button, with its grey disabled overlay.</summary>
    internal static PopupButton Button(SceneObject parent, string name, string label, Color color, Vector2 fromBottom, float width, float height)
    {
        var ui = GameShell.Button(parent, name, label, BottomCenter, fromBottom, width, height, color, ShellLook.Text);
        var popupButton = ui.Object.Add<PopupButton>();
        popupButton.myButton = ui;
        popupButton.buttonImage = ui.TargetGraphic as UIImage;
        popupButton.grCaster = ui.TargetGraphic;
        popupButton.buttonText = ui.Object.Find("Label")?.Get<UIText>();
        var disabled = UIFactory.CreateImage(ui.Object, "Disabled", PopupLook.Disabled);
        disabled.Rect.Stretch();
        disabled.CornerRadius = height * 0.3f;
        disabled.RaycastTarget = false;
        disabled.Object.SetActive(false);
        popupButton.disableRoot = disabled.Object;
        return popupButton;
    }

    internal static ImageLook Look(Color color) => new(null, color);
}
