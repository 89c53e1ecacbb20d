using System.Numerics;
using Engine.Core;
using Engine.Text;
using Engine.UI;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace QuarnCore.SceneSetup;

/// <summary>
/// The win and fail panels of the shell: a card under a ribbon with the result, popping in over a dimmed game.
/// The win card holds the level's coins, its own coin balance and the bonus spin; the fail card says how far the
/// run got and puts RESTART first.
/// </summary>
public static class ResultPanels
{
    public const float CardWidth = 880;
    public const float WinCardHeight = 1460;
    public const float FailCardHeight = 1060;
    public const string NextText = "NEXT LEVEL";
    public const string RestartText = "RESTART";
    public const string ProgressCaption = "OF THE TRACK RUN";

    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Vector2 TopCenter = new(0.5f, 1);
    static readonly Vector2 BottomCenter = new(0.5f, 0);

    /// <summary>A result panel: backdrop, card with a shadow, the title on a ribbon across the card's top; returns the card.</summary>
    public static UIImage Panel(SceneObject root, string name, string title, Color accent, float height, out SceneObject panel)
    {
        var backdrop = UIFactory.CreatePanel(root, name, ShellLook.Backdrop);
        backdrop.Rect.TextPriority = TextPriority.Panel;
        panel = backdrop.Object;
        var group = panel.Add<CanvasGroup>();
        // The shadow and the card in one holder, so they pop together with the shadow behind.
        var holder = UIFactory.CreateRect(panel, name + "Holder", CardWidth, height);
        var shadow = UIFactory.CreateImage(holder.Object, name + "CardShadow", ShellLook.Shadow, CardWidth, height);
        shadow.CornerRadius = 56;
        shadow.RaycastTarget = false;
        shadow.Rect.AnchoredPosition = new Vector2(0, -14);
        var card = GameShell.Card(holder.Object, name + "Card", CardWidth, height);
        card.CornerRadius = 56;
        Ribbon(card.Object, title, accent);
        panel.Add(new PanelPop { card = holder, group = group });
        panel.SetActive(false);
        return card;
    }

    /// <summary>A band wider than the card across its top edge, its ends folded behind.</summary>
    static void Ribbon(SceneObject card, string title, Color accent)
    {
        var dark = new Color(accent.R * 0.7f, accent.G * 0.7f, accent.B * 0.7f);
        for (int side = -1; side <= 1; side += 2)
        {
            var fold = UIFactory.CreateImage(card, side < 0 ? "RibbonFoldLeft" : "RibbonFoldRight", dark, 120, 110);
            fold.CornerRadius = 18;
            fold.RaycastTarget = false;
            GameShell.Place(fold.Rect, TopCenter, new(side * 470, -40));
        }
        var band = UIFactory.CreateImage(card, "Ribbon", accent, 960, 150);
        band.CornerRadius = 30;
        band.RaycastTarget = false;
        GameShell.Place(band.Rect, TopCenter, new(0, -10));
        var text = GameShell.Text(band.Object, "Title", title, 76, Center, new(0, 4), 860, 120);
        text.OutlineWidth = 6;
        text.OutlineColor = dark;
    }

    /// <summary>
    /// The win card: the coins this level earned, large, over the bonus spin; a coin balance of the card's own in its
    /// corner, where the spin's paid coins fly; NEXT LEVEL at the bottom.
    /// </summary>
    public static void BuildWin(UIManager ui, SceneObject root)
    {
        var card = Panel(root, "WinPanel", "LEVEL COMPLETE!", ShellLook.Win, WinCardHeight, out var panel);
        ui.winPanel = panel;
        var inner = card.Object;

        var counterPill = UIFactory.CreateImage(inner, "CoinCounter", ShellLook.CounterPill, 330, 92);
        counterPill.CornerRadius = 46;
        counterPill.RaycastTarget = false;
        GameShell.Place(counterPill.Rect, BottomCenter, new(0, 1215));
        var counterCoin = DrawnIcons.Coin(counterPill.Object, "Coin", 76);
        GameShell.Place(counterCoin, new(0, 0.5f), new(48, 0));
        var counterText = GameShell.Text(counterPill.Object, "Balance", "0", 48, Center, new(30, 0), 220, 80);
        counterText.OutlineWidth = 0;
        var counter = inner.Add(new PanelCoinCounter { text = counterText, balance = ui.gameScore, pulseTarget = counterPill.Rect });

        // The level's coins: the number the player came for, above everything that multiplies it.
        var earned = UIFactory.CreateRect(inner, "Earned", 700, 150);
        GameShell.Place(earned, BottomCenter, new(0, 1060));
        var earnedCoin = DrawnIcons.Coin(earned.Object, "Coin", 120);
        GameShell.Place(earnedCoin, Center, new(-190, 0));
        var coins = GameShell.Text(earned.Object, "EarnedCoins", "+0", 120, Center, new(70, 0), 420, 150);
        coins.Color = ShellLook.Coin;
        coins.OutlineWidth = 7;
        coins.OutlineColor = ShellLook.CoinOutline;
        coins.AlignX = TextAlignX.Left;
        coins.Rect.SetPivot(new Vector2(0, 0.5f));
        GameShell.Place(coins.Rect, Center, new(-110, 0));
        inner.Add(new EarnedCoinsText { text = coins, levelScore = ui.levelScore });

        ui.nextLevelButton = GameShell.Button(inner, "WinPanelButton", NextText, BottomCenter, new(0, 120), 560, 150, ShellLook.Win, ShellLook.Text);
        // Without coins to multiply the spin stays hidden; the level's coins and NEXT LEVEL are all the card holds.
        _Game.Scripts.InGame.Bonus.SpinShell.Attach(ui, card, counter);
    }

    /// <summary>The fail card: the level, how far the run got as a bar and a percentage, and a large RESTART.</summary>
    public static void BuildFail(UIManager ui, SceneObject root)
    {
        var card = Panel(root, "FailPanel", "LEVEL FAILED", ShellLook.Fail, FailCardHeight, out var panel);
        ui.gameOverPanel = panel;
        var inner = card.Object;

        var level = GameShell.Text(inner, "Level", GameShell.LevelPrefix + "1", 64, BottomCenter, new(0, 830), 700, 100);
        level.Color = ShellLook.CardText;
        level.OutlineWidth = 0;
        inner.Add(new CopyText { source = ui.levelNumberText, target = level });

        var percent = GameShell.Text(inner, "Percent", "0%", 120, BottomCenter, new(0, 660), 500, 150);
        percent.Color = ShellLook.Fail;
        percent.OutlineWidth = 0;
        var caption = GameShell.Text(inner, "ProgressCaption", ProgressCaption, 40, BottomCenter, new(0, 570), 700, 60);
        caption.Color = ShellLook.CardSubtle;
        caption.OutlineWidth = 0;

        const float barWidth = 640;
        var track = UIFactory.CreateImage(inner, "ProgressBar", ShellLook.Row, barWidth + 20, 64);
        track.CornerRadius = 32;
        track.RaycastTarget = false;
        GameShell.Place(track.Rect, BottomCenter, new(-30, 470));
        var fill = UIFactory.CreateImage(track.Object, "Fill", ShellLook.Fail, barWidth, 44);
        fill.CornerRadius = 22;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var marker = UIFactory.CreateImage(track.Object, "Marker", Color.White, 64, 64);
        marker.Shape = ImageShape.Ellipse;
        marker.RaycastTarget = false;
        DrawnIcons.Disc(marker.Rect, "Dot", ShellLook.Fail, Vector2.Zero, 36);
        var flag = DrawnIcons.Flag(track.Object, "Finish", 90, ShellLook.CardText, ShellLook.Win);
        GameShell.Place(flag, new(1, 0.5f), new(50, 20));
        inner.Add(new RunProgressBar { fill = fill, percentText = percent, marker = marker.Rect, barWidth = barWidth });

        ui.restartButton = GameShell.Button(inner, "FailPanelButton", RestartText, BottomCenter, new(0, 190), 640, 190, ShellLook.Fail, ShellLook.Text);
        if (ui.restartButton.Object.Find("Label")?.Get<UIText>() is { } label)
        {
            label.FontSize = 72;
            label.Rect.Stretch(left: 110);
        }
        var icon = DrawnIcons.Restart(ui.restartButton.Object, "Icon", 100, Color.White);
        GameShell.Place(icon, new(0, 0.5f), new(110, 0));
    }
}
