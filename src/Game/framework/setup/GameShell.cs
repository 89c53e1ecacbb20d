using QuarnCore.Audio;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace QuarnCore.SceneSetup;

/// <summary>Builds the UI shell on a 1080x1920 portrait canvas and wires it into the UI and settings managers.</summary>
public static class GameShell
{
    public const string LevelPrefix = "LEVEL ";
    public const string MergeHint = "DRAG TWO EQUAL BOUNCERS TOGETHER";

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

        var balance = UIFactory.CreateImage(overlay.Object, "CoinBalance", ShellLook.Pill, 320, 96);
        Place(balance.Rect, TopRight, new(-200, -120));
        balance.CornerRadius = 48;
        var coin = UIFactory.CreateImage(balance.Object, "CoinIcon", ShellLook.Coin, 64, 64);
        coin.Shape = ImageShape.Ellipse;
        Place(coin.Rect, new(0, 0.5f), new(52, 0));
        ui.gameScoreText = Text(balance.Object, "GameScoreText", "0", 52, new(0.5f, 0.5f), new(30, 0), 220, 90);

        ui.levelScoreText = Text(overlay.Object, "LevelScoreText", "0", 40, TopRight, new(-200, -215), 300, 60);
        ui.levelScoreText.Color = ShellLook.Coin;

        ui.settingsButton = Button(overlay.Object, "SettingsButton", "SET", TopLeft, new(110, -120), 130, 110, ShellLook.Pill, ShellLook.Text);
        // White, so the half-bright tint of haptics off reads as grey.
        ui.hapticButton = Button(overlay.Object, "HapticButton", "VIB", TopLeft, new(110, -250), 130, 110, Color.White, ShellLook.CardText);

        // Low on the screen, clear of the runner's belt; a hand under it shows the drag.
        var hint = Text(overlay.Object, "TutorialHint", StartHintText.DragOnly, 60, new(0.5f, 0.135f), Vector2.Zero, 900, 100);
        hint.Color = ShellLook.Hint;
        hint.BestFit = true;
        hint.Object.Add<StartHintText>().text = hint;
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
        var mergeHint = Text(merge.Object, "MergeHint", MergeHint, 34, new(0.5f, 0f), new(0, 32), 900, 50);
        mergeHint.Color = ShellLook.Hint;
        mergeHint.BestFit = true;
        merge.Object.SetActive(false);
        BindStates(ui);

        ui.winPanel = ResultPanel(root, "WinPanel", "LEVEL COMPLETE!", ShellLook.Win, "NEXT", out ui.nextLevelButton);
        // The coins of the run in the middle of the win card, so the reward reads at a glance.
        if (ui.winPanel.Find("WinPanelCard") is { } winCard)
        {
            var coins = Text(winCard, "EarnedCoins", "+0", 110, new(0.5f, 0.5f), new(0, 40), 700, 150);
            coins.Color = ShellLook.Coin;
            winCard.Add(new EarnedCoinsText { text = coins, levelScore = ui.levelScore });
        }
        ui.gameOverPanel = ResultPanel(root, "FailPanel", "LEVEL FAILED", ShellLook.Fail, "RESTART", out ui.restartButton);
        _Game.Scripts.InGame.Bonus.SpinShell.Attach(ui);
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

    /// <summary>The settings window with its three toggles and two close buttons, hidden until opened.</summary>
    public static void BuildSettings(SettingsManager settings)
    {
        var canvas = UIFactory.CreateCanvas(settings.World, "SettingsCanvas", sortOrder: 10);
        canvas.Node.SetParent(settings.Node, keepWorldPose: false);
        settings.openImg = new ImageLook(null, ShellLook.ToggleOn);
        settings.closeImg = new ImageLook(null, ShellLook.ToggleOff);

        var panel = UIFactory.CreatePanel(canvas.Object, "SettingsPanel", ShellLook.Backdrop);
        settings.panel = panel.Object;
        var card = Card(panel.Object, "SettingsCard", 860, 1040);
        Text(card.Object, "Title", "SETTINGS", 72, TopCenter, new(0, -110), 700, 110).Color = ShellLook.CardText;

        settings.soundButton = Toggle(card.Object, "Sound", "SOUND", 250, out settings.soundButtonText);
        settings.musicButton = Toggle(card.Object, "Music", "MUSIC", 60, out settings.musicButtonText);
        settings.hapticButton = Toggle(card.Object, "Haptic", "HAPTIC", -130, out settings.hapticButtonText);

        settings.exitButton = Button(card.Object, "ExitButton", "X", TopRight, new(-80, -80), 100, 100, ShellLook.Fail, ShellLook.Text);
        settings.exitButton2 = Button(card.Object, "CloseButton", "CLOSE", new(0.5f, 0), new(0, 130), 460, 140, ShellLook.Button, ShellLook.Text);
        panel.Object.SetActive(false);
    }

    static UIButton Toggle(SceneObject card, string name, string caption, float y, out UIText? stateText)
    {
        var label = Text(card, name + "Label", caption, 56, new(0.5f, 0.5f), new(-170, y), 380, 100);
        label.Color = ShellLook.CardText;
        label.AlignX = TextAlignX.Left;
        var button = Button(card, name + "Button", "OPEN", new(0.5f, 0.5f), new(200, y), 320, 120, ShellLook.ToggleOn, ShellLook.Text);
        stateText = button.Object.Find("Label")?.Get<UIText>();
        return button;
    }

    static SceneObject ResultPanel(SceneObject root, string name, string title, Color accent, string buttonText, out UIButton? button)
    {
        var panel = UIFactory.CreatePanel(root, name, ShellLook.Backdrop);
        var card = Card(panel.Object, name + "Card", 860, 760);
        Text(card.Object, "Title", title, 76, TopCenter, new(0, -150), 800, 120).Color = accent;
        button = Button(card.Object, name + "Button", buttonText, new(0.5f, 0), new(0, 170), 520, 170, accent, ShellLook.Text);
        panel.Object.SetActive(false);
        return panel.Object;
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
