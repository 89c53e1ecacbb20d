/*
 * Builds the object trees of four popups in code: the full offer, the cooldown companion, the
 * reward and the mini offer. Each factory pairs a name with its Build method, which adds the popup
 * component to the root, creates the graphics and stores them in the component's fields for its
 * setters to use later. List positions are a contract with callers: an extra text, image or root
 * is found by the order in which it was added here. Button and CloseButton make the shared parts,
 * and PopupRows sizes the full offer's card.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Audio;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;

namespace QuarnEssential.PopupSystem;

/// <summary>The game's popup templates, built on the shell's cards, texts and buttons.</summary>
public static class PopupTemplates
{
    /// <summary>
    /// Anchor points as fractions of the parent, x from the left and y from the bottom, so the (0,
    /// 1) used further down is the top left corner.
    /// </summary>
    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Vector2 TopCenter = new(0.5f, 1);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Vector2 BottomCenter = new(0.5f, 0);

    public const string DefaultDirectText = "CLAIM";
    public const string DefaultRewardedText = "WATCH AD";

    /// <summary>
    /// A full offer: backdrop, card, title on a ribbon, main image, two extra images, the extra texts as a
    /// before-and-after line, description, both buttons and the close mark. The card holds only the rows an offer
    /// fills (<see cref="PopupRows"/>); images named as icons draw them.
    /// </summary>
    public static Template Offer(string name = "OfferPopup") => new(name, BuildOffer);

    public const float CardWidth = 880;

    public static void BuildOffer(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        var pop = root.Add<PopupOffer>();
        pop.backgroundImage = UIFactory.CreatePanel(root, "Backdrop", ShellLook.Backdrop);
        // The height of 1000 is a starting value that PopupRows overwrites. With header 150,
        // picture 290, description 130 and direct button 190 shown, the rows make 760, three gaps
        // add 30 and the bottom padding 46: 836, plus the layout's top padding.
        var card = GameShell.Card(root, "Panel", CardWidth, 1000);
        card.CornerRadius = 56;
        pop.midGroundRoot = card.Rect;
        var panel = card.Object;
        var layout = panel.Add(new UILayoutGroup { Axis = LayoutAxis.Vertical, Spacing = 10, PaddingBottom = 46 });
        // A row has to be registered here as well as created: one that is missing from the list
        // would still be stacked by the layout but not counted in the card's height.
        var rows = panel.Add(new PopupRows { card = card.Rect, layout = layout });

        var header = Row(panel, "Header", 150);
        // The ribbon is 80 wider than the card, so when centred it overhangs by 40 at each side.
        var ribbon = UIFactory.CreateImage(header.Object, "Ribbon", PopupLook.Ribbon, CardWidth + 80, 150);
        ribbon.CornerRadius = 30;
        ribbon.RaycastTarget = false;
        // Across the card's top edge, like the result panels' ribbons.
        ribbon.Rect.AnchoredPosition = new Vector2(0, 30);
        pop.titleTextField = GameShell.Text(ribbon.Object, "Title", "", 70, Center, new(0, 4), CardWidth - 60, 120);
        pop.titleTextField.OutlineWidth = 6;
        pop.titleTextField.OutlineColor = PopupLook.RibbonOutline;
        // The header counts towards the height even while the title is empty.
        rows.rows.Add((header, static () => true));

        var picture = Row(panel, "Picture", 290);
        pop.offerImage = UIFactory.CreateImage(picture.Object, "OfferImage", ShellLook.Coin, 260, 260);
        pop.offerImage.Shape = ImageShape.Ellipse;
        pop.offerImage.Object.Add(new IconSprite { image = pop.offerImage });
        for (int i = 0; i < 2; i++)
        {
            // Clear until an offer gives them a look.
            var extra = UIFactory.CreateImage(picture.Object, "ExtraImage" + i, PopupLook.Hidden, 250, 250);
            extra.CornerRadius = 56;
            // At 200 to either side of the centre and 250 wide, the two images leave a gap of 150
            // between them.
            GameShell.Place(extra.Rect, Center, new(i == 0 ? -200 : 200, 0));
            extra.Object.Add(new IconSprite { image = extra });
            pop.additionalImageList.Add(extra);
        }
        var images = pop.additionalImageList;
        var main = pop.offerImage;
        // The test reads the images' own active flag and alpha, not the row's state, so a row that
        // PopupRows has switched off comes back once an offer gives one of them a look. It runs
        // every late update, so it should stay cheap.
        rows.rows.Add((picture, () => PopupRows.Showing(main) || PopupRows.Showing(images[0]) || PopupRows.Showing(images[1])));

        // The extra texts: a caption over a value before and a value after, an arrow between them.
        var values = Row(panel, "Values", 250);
        var label = GameShell.Text(values.Object, "ExtraText0", "", 52, Center, new(0, 80), 760, 80);
        label.Color = ShellLook.CardText;
        label.OutlineWidth = 0;
        pop.additionalDescriptionTextFieldList.Add(label);
        // Counting from 1 makes i the text's index in the list, after the caption at 0: 1 is the
        // value on the left pill, 2 the one on the right.
        for (int i = 1; i < 3; i++)
        {
            var pill = UIFactory.CreateImage(values.Object, i == 1 ? "BeforePill" : "AfterPill", i == 1 ? PopupLook.BeforePill : PopupLook.Gain, 260, 130);
            // Half the pill's height of 130, which makes its ends full half circles.
            pill.CornerRadius = 65;
            pill.RaycastTarget = false;
            GameShell.Place(pill.Rect, Center, new(i == 1 ? -210 : 210, -40));
            var value = GameShell.Text(pill.Object, "ExtraText" + i, "", 84, Center, Vector2.Zero, 240, 120);
            value.Color = i == 1 ? PopupLook.Before : Color.White;
            value.OutlineWidth = i == 1 ? 0 : 5;
            value.OutlineColor = PopupLook.GainOutline;
            pop.additionalDescriptionTextFieldList.Add(value);
        }
        DrawnIcons.Arrow(values.Object, "Arrow", 110, PopupLook.Gain).AnchoredPosition = new Vector2(0, -40);
        var after = pop.additionalDescriptionTextFieldList[1];
        // The whole row hangs on the text at index 1, the one in BeforePill: while that is empty,
        // the caption, both pills and the arrow are hidden too.
        rows.rows.Add((values, () => PopupRows.Showing(after)));

        var description = Row(panel, "DescriptionRow", 130);
        pop.descriptionTextField = GameShell.Text(description.Object, "Description", "", 46, Center, Vector2.Zero, 760, 120);
        pop.descriptionTextField.Color = ShellLook.CardText;
        pop.descriptionTextField.OutlineWidth = 0;
        pop.descriptionTextField.Wrap = true;
        // The row's height does not follow the text, so a long description wraps and shrinks, down
        // to size 30, to fit the fixed 760 by 120 box.
        pop.descriptionTextField.BestFit = true;
        pop.descriptionTextField.MaxFontSize = 46;
        pop.descriptionTextField.MinFontSize = 30;
        var text = pop.descriptionTextField;
        rows.rows.Add((description, () => PopupRows.Showing(text)));

        var directRow = Row(panel, "DirectRow", 190);
        // Both buttons sit at the centre of their own rows, so the slot swap in
        // PopupOffer.ArrangeButtons moves nothing here; the gap closes because the unused row
        // drops out.
        pop.directClaimButton = Button(directRow.Object, "DirectClaimButton", DefaultDirectText, ShellLook.Win, Vector2.Zero, 620, 170, Center);
        var direct = pop.directClaimButton;
        // ActivateDirect switches the button's own object and the row follows it.
        // PopupOffer.OnCreate turns both buttons off, so neither row shows until the offer
        // activates its button.
        rows.rows.Add((directRow, () => direct.Object.ActiveSelf));
        var rewardedRow = Row(panel, "RewardedRow", 160);
        pop.rewardedButton = Button(rewardedRow.Object, "RewardedButton", DefaultRewardedText, PopupLook.Rewarded, Vector2.Zero, 620, 140, Center);
        var rewarded = pop.rewardedButton;
        rows.rows.Add((rewardedRow, () => rewarded.Object.ActiveSelf));

        pop.closeButton = CloseButton(panel);
    }

    /// <summary>A row of the card's column: as wide as the card, of the given height.</summary>
    static UIRect Row(SceneObject card, string name, float height) => UIFactory.CreateRect(card, name, CardWidth, height);

    /// <summary>The close mark in the card's corner, out of the card's column: round and blue like the settings' one.</summary>
    static UIButton CloseButton(SceneObject card, float size = 104)
    {
        // No shadow of its own: the popup hides and shows the button alone, after the delay its data sets.
        var close = UIFactory.CreateButton(card, "CloseButton", null, size, size, ShellLook.Button);
        close.Clicked.AddListener(GameSounds.ButtonClick.PlaySfx);
        GameShell.Place(close.Rect, TopRight, new(-62, -62));
        // A radius of half the size makes a circle: 52 for the default 104.
        if (close.TargetGraphic is UIImage round) round.CornerRadius = size * 0.5f;
        DrawnIcons.Cross(close.Object, "Cross", size * 0.48f, Color.White);
        // In a card with a layout group the mark would otherwise be stacked as one more row and
        // lose its corner position.
        close.Object.Add(new UILayoutElement { IgnoreLayout = true });
        return close;
    }

    /// <summary>The small companion at the bottom of the screen: title, image, a draining bar, the rewarded button, close.</summary>
    public static Template Cooldown(string name = "CooldownPopup") => new(name, BuildCooldown);

    public static void BuildCooldown(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        var pop = root.Add<PopupOffer>();
        // There is no PopupRows on this card: the height is fixed, and a field left empty keeps
        // its place.
        var card = GameShell.Card(root, "Panel", 820, 470);
        card.Rect.SetAnchor(BottomCenter);
        // Set after the anchor because it is an offset from it: 330 up from the bottom edge,
        // whatever the screen's height.
        card.Rect.AnchoredPosition = new(0, 330);
        pop.midGroundRoot = card.Rect;
        var panel = card.Object;

        pop.titleTextField = GameShell.Text(panel, "Title", "", 54, TopCenter, new(70, -70), 600, 90);
        pop.titleTextField.Color = ShellLook.CardText;
        pop.titleTextField.OutlineWidth = 0;
        pop.offerImage = UIFactory.CreateImage(panel, "OfferImage", ShellLook.Coin, 120, 120);
        pop.offerImage.Shape = ImageShape.Ellipse;
        pop.offerImage.Object.Add(new IconSprite { image = pop.offerImage });
        GameShell.Place(pop.offerImage.Rect, new(0, 1), new(100, -80));

        var bar = UIFactory.CreateImage(panel, "TimerBar", PopupLook.BarBack, 700, 44);
        bar.CornerRadius = 22;
        GameShell.Place(bar.Rect, Center, new(0, 30));
        var fill = UIFactory.CreateImage(bar.Object, "Fill", PopupLook.Ribbon);
        fill.Rect.Stretch();
        fill.CornerRadius = 22;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // Becomes extra image 0, the index by which the code that drains the bar can reach it.
        pop.additionalImageList.Add(fill);

        // This button and the direct one share the same place and size, so an offer using this
        // template needs to keep one of them inactive; with both active they cover each other.
        pop.rewardedButton = Button(panel, "RewardedButton", DefaultRewardedText, PopupLook.Rewarded, new(0, 100), 560, 130);
        pop.directClaimButton = Button(panel, "DirectClaimButton", DefaultDirectText, ShellLook.Win, new(0, 100), 560, 130);
        pop.closeButton = CloseButton(panel, 84);
    }

    /// <summary>A reward: backdrop, card, title, image, description and the claim button.</summary>
    public static Template Reward(string name = "RewardPopup") => new(name, BuildReward);

    public static void BuildReward(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        var pop = root.Add<PopupReward>();
        pop.backgroundImage = UIFactory.CreatePanel(root, "Backdrop", ShellLook.Backdrop);
        // Fixed size and fixed positions: an empty description leaves its space in the card rather
        // than shrinking it.
        var card = GameShell.Card(root, "Panel", 860, 980);
        pop.midGroundRoot = card.Rect;
        var panel = card.Object;
        pop.titleTextField = GameShell.Text(panel, "Title", "", 72, TopCenter, new(0, -110), 760, 120);
        pop.titleTextField.Color = PopupLook.Ribbon;
        pop.rewardImage = UIFactory.CreateImage(panel, "RewardImage", ShellLook.Coin, 260, 260);
        pop.rewardImage.Shape = ImageShape.Ellipse;
        pop.rewardImage.Object.Add(new IconSprite { image = pop.rewardImage });
        GameShell.Place(pop.rewardImage.Rect, Center, new(0, 150));
        pop.descriptionTextField = GameShell.Text(panel, "Description", "", 46, Center, new(0, -70), 740, 140);
        pop.descriptionTextField.Color = ShellLook.CardText;
        pop.descriptionTextField.OutlineWidth = 0;
        pop.descriptionTextField.Wrap = true;
        // No anchor is passed, so the button is placed from the card's bottom centre, 150 up.
        pop.claimButton = Button(panel, "ClaimButton", DefaultDirectText, ShellLook.Win, new(0, 150), 560, 160);
        pop.closeButton = CloseButton(panel);
    }

    /// <summary>
    /// A mini offer on the left edge under the buttons: a rewarded badge (extra root 0) that turns into a
    /// round countdown (extra root 1, fill = extra image 0). No backdrop: play goes on around it.
    /// </summary>
    public static Template MiniOffer(string name = "MiniOffer") => new(name, BuildMiniOffer);

    public static void BuildMiniOffer(SceneObject root)
    {
        root.Add(new UIRect()).Stretch();
        // Title, main image, direct button and close button stay null on this template, so the
        // PopupOffer methods that set or show them do nothing here.
        var pop = root.Add<PopupOffer>();
        var panel = UIFactory.CreateRect(root, "Panel", 230, 300);
        GameShell.Place(panel, new(0, 1), new(140, -720));
        pop.midGroundRoot = panel;

        var buttonPart = UIFactory.CreateRect(panel.Object, "ButtonPart", 230, 300);
        // The order of adding fixes the indices: this part is root 0 and TimerPart root 1. Both
        // have the panel's full size, so code that swaps them must hide one as it shows the other.
        pop.additionalRootList.Add(buttonPart);
        pop.rewardedButton = Button(buttonPart.Object, "RewardedButton", "x2", PopupLook.Rewarded, new(0, 120), 210, 210);
        if (pop.rewardedButton.buttonImage is { } badge) badge.Shape = ImageShape.Ellipse;
        // The grey overlay needs the badge's shape too, or its corners would stick out around the
        // circle when the button is disabled.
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
        // The countdown starts hidden, so the mini offer opens on its badge.
        timerPart.Object.SetActive(false);
    }

    /// <summary>A shell button wrapped as a popup button, with its grey disabled overlay.</summary>
    internal static PopupButton Button(SceneObject parent, string name, string label, Color color, Vector2 position, float width, float height, Vector2? anchor = null)
    {
        // The anchor is nullable because a default parameter must be a compile-time constant,
        // which BottomCenter is not; null stands for it.
        var ui = GameShell.Button(parent, name, label, anchor ?? BottomCenter, position, width, height, color, ShellLook.Text);
        var popupButton = ui.Object.Add<PopupButton>();
        popupButton.myButton = ui;
        popupButton.buttonImage = ui.TargetGraphic as UIImage;
        popupButton.grCaster = ui.TargetGraphic;
        // Found by name: if the shell button has no child called "Label", buttonText stays null
        // without an error.
        popupButton.buttonText = ui.Object.Find("Label")?.Get<UIText>();
        var disabled = UIFactory.CreateImage(ui.Object, "Disabled", PopupLook.Disabled);
        disabled.Rect.Stretch();
        // Scales with the button: a height of 170 gives a radius of 51, 130 gives 39.
        disabled.CornerRadius = height * 0.3f;
        disabled.RaycastTarget = false;
        // Starts hidden, and is handed over as disableRoot so that the popup button can switch it.
        disabled.Object.SetActive(false);
        popupButton.disableRoot = disabled.Object;
        return popupButton;
    }

    /// <summary>
    /// Wraps a plain colour as a look with no sprite, for setters that take an ImageLook.
    /// </summary>
    internal static ImageLook Look(Color color) => new(null, color);
}
