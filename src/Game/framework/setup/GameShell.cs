using QuarnCore.Audio;
using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace QuarnCore.SceneSetup;

/// <summary>Builds the UI shell on a 1080x1920 portrait canvas and wires it into the UI and settings managers.</summary>
public static class GameShell
{
    public const string LevelPrefix = "LEVEL ";
    public const string MergeHint = "DRAG TWO EQUAL BOUNCERS TOGETHER";
    public const string EarnedCaption = "EARNED";

    static readonly Vector2 TopLeft = new(0, 1);
    static readonly Vector2 TopRight = new(1, 1);
    static readonly Vector2 TopCenter = new(0.5f, 1);

    /// <summary>The overlay, the result panels and the buttons of the UI manager, on a canvas under its object.</summary>
    public static void BuildUI(UIManager ui)
    {
        var canvas = UIFactory.CreateCanvas(ui.World, "ShellCanvas", sortOrder: 0);
        canvas.Node.SetParent(ui.Node, keepWorldPose: false);
        var root = canvas.Object;

        var overlay = UIFactory.CreateRect(root, "InGameUI");
        overlay.Stretch();
        ui.InGameUI = overlay.Object;
        ui.prefixLevelText = LevelPrefix;

        ui.levelNumberText = Text(overlay.Object, "LevelText", LevelPrefix + "1", 68, TopCenter, new(0, -120), 640, 110);
        ui.levelNumberText.OutlineWidth = ShellLook.OutlineWidth;

        var balance = UIFactory.CreateImage(overlay.Object, "CoinBalance", ShellLook.Pill, 320, 100);
        Place(balance.Rect, TopRight, new(-200, -120));
        balance.CornerRadius = 50;
        balance.Object.Add(new CoinPillPulse { balance = ui.gameScore });
        var coin = DrawnIcons.Coin(balance.Object, "CoinIcon", 84);
        Place(coin, new(0, 0.5f), new(50, 0));
        ui.gameScoreText = Text(balance.Object, "GameScoreText", "0", 52, new(0.5f, 0.5f), new(30, 0), 220, 90);

        // The coins of this level under the balance, with a caption under them that says what they are.
        ui.levelScoreText = Text(overlay.Object, "LevelScoreText", "0", 40, TopRight, new(-200, -205), 300, 50);
        ui.levelScoreText.Color = ShellLook.Coin;
        ui.levelScoreText.OutlineWidth = ShellLook.OutlineWidth;
        var earned = Text(overlay.Object, "LevelScoreCaption", EarnedCaption, 22, TopRight, new(-200, -245), 300, 34);
        earned.OutlineWidth = ShellLook.OutlineWidth * 0.75f;

        ui.settingsButton = IconButton(overlay.Object, "SettingsButton", TopLeft, new(100, -120), Color.White);
        DrawnIcons.Gear(ui.settingsButton.Object, "Gear", 84, ShellLook.Icon, Color.White);
        // White, so the half-bright tint of haptics off reads as grey.
        ui.hapticButton = IconButton(overlay.Object, "HapticButton", TopLeft, new(100, -260), Color.White);
        DrawnIcons.VibratingPhone(ui.hapticButton.Object, "Phone", 96, ShellLook.Icon, ShellLook.IconScreen);

        // Low on the screen, clear of the runner's belt; a hand under it shows the drag.
        var hint = Text(overlay.Object, "TutorialHint", StartHintText.DragOnly, 60, new(0.5f, 0.135f), Vector2.Zero, 900, 100);
        hint.Color = ShellLook.Hint;
        hint.BestFit = true;
        hint.Object.Add<StartHintText>().text = hint;
        hint.OutlineWidth = ShellLook.OutlineWidth;
        ui.tutorialObj = hint.Object;
        var hand = Tutorial.TutorialUI.Hand(hint.Object, "HintHand");
        hand.SetAnchor(new Vector2(0.5f, 0f));
        hand.Node.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var handRest = new Vector2(0f, -6f);
        hand.AnchoredPosition = handRest;
        hint.Object.Add(new StartHintMotion { hand = hand, handRest = handRest });
        hint.Object.SetActive(false);

        var slider = UIFactory.CreateRect(overlay.Object, "ExpSliderPoint", 10, 10);
        Place(slider, TopCenter, new(0, -230));
        ui.sliderPoint = slider;

        var upgrades = UIFactory.CreateRect(overlay.Object, "UpgradeButtons");
        upgrades.Stretch();
        ui.upgradeButtonParent = upgrades.Object;
        var merge = UIFactory.CreateRect(root, "MergeUI");
        merge.Stretch();
        ui.mergeUI = merge.Object;
        // Under the merge area's play button, the one strip the board and its buttons leave free.
        // The merge area's floor is white: the hint is dark on it.
        var mergeHint = Text(merge.Object, "MergeHint", MergeHint, 34, new(0.5f, 0f), new(0, 32), 900, 50);
        mergeHint.Color = ShellLook.Icon;
        mergeHint.BestFit = true;
        merge.Object.SetActive(false);
        BindStates(ui);

        ResultPanels.BuildWin(ui, root);
        ResultPanels.BuildFail(ui, root);
    }

    /// <summary>
    /// The shell's reactions to the game state, wired on state checkers: the upgrade buttons go at the start
    /// of a run and come back at a level's start; the merge UI shows exactly in the merge area.
    /// </summary>
    static void BindStates(UIManager ui)
    {
        Checker(ui, GameState.InGame).stateChangedEnterEvent.AddWired(() => ui.GameStateChanged(GameState.InGame));
        Checker(ui, GameState.Init).stateChangedEnterEvent.AddWired(() => ui.GameStateChanged(GameState.Init));
        var merge = Checker(ui, GameState.MergeArea);
        merge.stateChangedEnterEvent.AddWired(() => ui.SetMergeUIStatus(GameState.MergeArea));
        merge.stateChangedExitEvent.AddWired(() => ui.SetMergeUIStatus(GameStateHandler.Current));
    }

    static QuarnGame.InGame.GameStateChecker Checker(UIManager ui, GameState state) =>
        ui.World.CreateObject("StateChecker" + state, ui.Object).Add(new QuarnGame.InGame.GameStateChecker { targetState = state });

    /// <summary>The settings window with its three switches and two close buttons, hidden until opened.</summary>
    public static void BuildSettings(SettingsManager settings)
    {
        var canvas = UIFactory.CreateCanvas(settings.World, "SettingsCanvas", sortOrder: 10);
        canvas.Node.SetParent(settings.Node, keepWorldPose: false);
        settings.openImg = new ImageLook(null, ShellLook.ToggleOn);
        settings.closeImg = new ImageLook(null, ShellLook.ToggleOff);

        var panel = UIFactory.CreatePanel(canvas.Object, "SettingsPanel", ShellLook.Backdrop);
        panel.Rect.TextPriority = TextPriority.Panel;
        settings.panel = panel.Object;
        var card = Card(panel.Object, "SettingsCard", 860, 1000);
        Text(card.Object, "Title", "SETTINGS", 72, TopCenter, new(0, -110), 600, 110).Color = ShellLook.CardText;

        settings.soundButton = Toggle(card.Object, "Sound", "SOUND", 230, DrawnIcons.Speaker, () => !settings.SoundDisabled, out settings.soundButtonText);
        settings.musicButton = Toggle(card.Object, "Music", "MUSIC", 50, DrawnIcons.Note, () => !settings.MusicDisabled, out settings.musicButtonText);
        settings.hapticButton = Toggle(card.Object, "Haptic", "HAPTIC", -130,
            static (p, n, size, c) => DrawnIcons.VibratingPhone(p, n, size, c, ShellLook.Button), () => !settings.HapticDisabled, out settings.hapticButtonText);

        // The corner X and the CLOSE button do the same, so they look alike: one colour, one round shape.
        settings.exitButton = IconButton(card.Object, "ExitButton", TopRight, new(-75, -75), ShellLook.Button, 110, 55);
        DrawnIcons.Cross(settings.exitButton.Object, "Cross", 54, Color.White);
        settings.exitButton2 = Button(card.Object, "CloseButton", "CLOSE", new(0.5f, 0), new(0, 130), 460, 140, ShellLook.Button, ShellLook.Text);
        if (settings.exitButton2.TargetGraphic is UIImage close) close.CornerRadius = 70;
        panel.Object.SetActive(false);
    }

    /// <summary>
    /// One settings row: an icon, the setting's name, the word for its state and a switch. The whole row takes
    /// the click; the switch's track is the button's image, so the on and off looks land on it.
    /// </summary>
    static UIButton Toggle(SceneObject card, string name, string caption, float y, Func<SceneObject, string, float, Color, UIRect> icon, Func<bool> isOn, out UIText? stateText)
    {
        var row = UIFactory.CreateButton(card, name + "Button", null, 740, 150, ShellLook.Row);
        row.Clicked.AddListener(ClickSound.PlaySfx);
        Place(row.Rect, new(0.5f, 0.5f), new(0, y));
        if (row.Object.Get<UIImage>() is { } back) back.CornerRadius = 40;
        var badge = UIFactory.CreateImage(row.Object, "IconBadge", ShellLook.Button, 110, 110);
        badge.Shape = ImageShape.Ellipse;
        badge.RaycastTarget = false;
        Place(badge.Rect, new(0, 0.5f), new(80, 0));
        icon(badge.Object, "Icon", 70, Color.White);

        var label = Text(row.Object, "Label", caption, 54, new(0, 0.5f), new(320, 0), 300, 90);
        label.Color = ShellLook.CardText;
        label.AlignX = TextAlignX.Left;

        var track = UIFactory.CreateImage(row.Object, "Switch", ShellLook.ToggleOn, 170, 90);
        track.CornerRadius = 45;
        Place(track.Rect, new(1, 0.5f), new(-110, 0));
        var knob = UIFactory.CreateImage(track.Object, "Knob", Color.White, 72, 72);
        knob.Shape = ImageShape.Ellipse;
        knob.RaycastTarget = false;
        track.Object.Add(new SwitchKnob { knob = knob.Rect, isOn = isOn });
        row.TargetGraphic = track;

        // The state in words beside the switch, as the window has always said it.
        stateText = Text(row.Object, "State", "OPEN", 34, new(1, 0.5f), new(-285, 0), 150, 60);
        stateText.Color = ShellLook.CardSubtle;
        stateText.AlignX = TextAlignX.Right;
        return row;
    }

    /// <summary>A round button that carries a drawn icon, on a soft shadow.</summary>
    public static UIButton IconButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Color color, float size = 124, float radius = 38)
    {
        var shadow = UIFactory.CreateImage(parent, name + "Shadow", ShellLook.Shadow, size, size);
        shadow.CornerRadius = radius;
        shadow.RaycastTarget = false;
        Place(shadow.Rect, anchor, position + new Vector2(0, -8));
        var button = UIFactory.CreateButton(parent, name, null, size, size, color);
        button.Clicked.AddListener(ClickSound.PlaySfx);
        Place(button.Rect, anchor, position);
        if (button.TargetGraphic is UIImage image) image.CornerRadius = radius;
        return button;
    }

    public static UIImage Card(SceneObject parent, string name, float width, float height)
    {
        var card = UIFactory.CreateImage(parent, name, ShellLook.Card, width, height);
        card.CornerRadius = 48;
        return card;
    }

    public static UIText Text(SceneObject parent, string name, string value, float size, Vector2 anchor, Vector2 position, float width, float height)
    {
        var text = UIFactory.CreateText(parent, name, value, size, width, height);
        Place(text.Rect, anchor, position);
        text.Color = ShellLook.Text;
        text.OutlineColor = ShellLook.Outline;
        return text;
    }

    static readonly SfxData ClickSound = GameSounds.ButtonClick;

    public static UIButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, float width, float height, Color color, Color labelColor)
    {
        var button = UIFactory.CreateButton(parent, name, label, width, height, color);
        button.Clicked.AddListener(ClickSound.PlaySfx);
        Place(button.Rect, anchor, position);
        if (button.TargetGraphic is UIImage image) image.CornerRadius = height * 0.3f;
        if (button.Object.Find("Label")?.Get<UIText>() is { } text)
        {
            text.Color = labelColor;
            text.FontSize = Math.Min(height * 0.45f, 60);
        }
        return button;
    }

    public static void Place(UIRect rect, Vector2 anchor, Vector2 position)
    {
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = position;
    }
}
