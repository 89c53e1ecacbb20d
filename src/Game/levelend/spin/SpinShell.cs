using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;
using QuarnEssential.PopupSystem;

namespace _Game.Scripts.InGame.Bonus;

/// <summary>Puts the bonus spin on the win panel's card and starts it with the level's coins at each win.</summary>
public static class SpinShell
{
    public const string RootName = "BonusSpin";
    public const string Caption = "STOP THE NEEDLE FOR MORE COINS";
    // The scale is an arc about a point far below it, so the needle's small sweep crosses a wide scale.
    public const float DialRadius = 1300;
    const float RingFromBottom = 700;
    const float BandHeight = 150;

    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Vector2 BottomCenter = new(0.5f, 0);
    static readonly float[] Bands = [1.5f, 2f, 3f, 2f, 1.5f];
    static readonly Vector2[] Pointer = [new(0f, -0.5f), new(0.42f, 0.3f), new(-0.42f, 0.3f)];

    /// <summary>Builds the spin on the win card, under the level's coins; paid coins fly into <paramref name="counter"/>.</summary>
    public static SpinController Attach(UIManager ui, UIImage card, PanelCoinCounter counter)
    {
        var root = UIFactory.CreateRect(card.Object, RootName);
        root.Stretch();
        // Created before the controller's object, so the controller's enabling comes after the offer's creation.
        var spin = new SpinController();

        var caption = GameShell.Text(root.Object, "Caption", Caption, 40, BottomCenter, new(0, 940), 800, 70);
        caption.Color = ShellLook.CardText;
        caption.OutlineWidth = 0;

        var pivot = new Vector2(0, RingFromBottom - DialRadius);
        var dial = UIFactory.CreateRect(root.Object, "Dial", 1, 1);
        GameShell.Place(dial, BottomCenter, pivot);
        float step = (spin.zRotateValueMax - spin.zRotateValueMin) / Bands.Length;
        float width = DialRadius * step * MathF.PI / 180f - 8;
        var cards = new UIRect[Bands.Length];
        var glows = new UIImage[Bands.Length];
        for (int i = 0; i < Bands.Length; i++)
        {
            // Sweep position 0 sits at the low angle; a positive angle turns counter-clockwise.
            var spoke = UIFactory.CreateRect(dial.Object, "Band" + i, 1, 1);
            spoke.Node.LocalEulerAngles = new Vector3(0, 0, spin.zRotateValueMin + step * (i + 0.5f));
            var holder = UIFactory.CreateRect(spoke.Object, "Card", width, BandHeight);
            holder.AnchoredPosition = new Vector2(0, DialRadius);
            cards[i] = holder;
            var glow = UIFactory.CreateImage(holder.Object, "Glow", SpinLook.Glow.WithAlpha(0f), width + 40, BandHeight + 40);
            glow.CornerRadius = 30;
            glow.RaycastTarget = false;
            glows[i] = glow;
            var band = UIFactory.CreateImage(holder.Object, "Face", BandColor(Bands[i]), width, BandHeight);
            band.RaycastTarget = false;
            band.CornerRadius = 18;
            var label = GameShell.Text(band.Object, "Label", "x" + Bands[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 46, Center, Vector2.Zero, width, BandHeight);
            label.OutlineWidth = 4;
            label.OutlineColor = ShellLook.Outline;
            label.RaycastTarget = false;
        }

        // The needle: a pointer whose tip dips into the card it stands on, under a round cap.
        var needle = UIFactory.CreateRect(root.Object, "Needle", 1, 1);
        GameShell.Place(needle, BottomCenter, pivot);
        DrawnIcons.Polygon(needle, "Pointer", Pointer, PolygonMode.Triangles, SpinLook.Needle, new Vector2(0, DialRadius + BandHeight / 2 + 28), 76);
        DrawnIcons.Disc(needle, "Cap", SpinLook.Needle, new Vector2(0, DialRadius + BandHeight / 2 + 82), 48);
        DrawnIcons.Disc(needle, "CapShine", Color.White.WithAlpha(0.5f), new Vector2(-6, DialRadius + BandHeight / 2 + 88), 16);
        spin.rotateRoot = needle;

        spin.spinButton = GameShell.Button(root.Object, "SpinButton", "STOP", BottomCenter, new(0, 500), 380, 120, SpinLook.Stop, ShellLook.Text);

        var offerObject = UIFactory.CreateRect(root.Object, "SpinOffer");
        offerObject.Stretch();
        offerObject.Object.Tag = SpinController.OfferTag;
        var offer = offerObject.Object.Add<PopupOffer>();
        var claim = PopupTemplates.Button(offerObject.Object, "ClaimButton", "0", PopupLook.Rewarded, new(0, 310), 720, 170);
        offer.rewardedButton = claim;
        spin.offer = offer;
        spin.claimTextField = claim.ButtonText;
        // The button says what it gives: the multiplier under the needle, then the coins it pays.
        if (claim.ButtonText is { } amount)
        {
            amount.Rect.SetAnchors(Center, Center);
            amount.Rect.SetPivot(new Vector2(0, 0.5f));
            amount.Rect.Size = new Vector2(240, 120);
            amount.Rect.AnchoredPosition = new Vector2(110, 0);
            amount.AlignX = TextAlignX.Left;
            amount.FontSize = 64;
        }
        var multiplier = GameShell.Text(claim.Object, "Multiplier", "CLAIM x3", 46, Center, new(-150, 0), 360, 100);
        multiplier.RaycastTarget = false;
        var coin = DrawnIcons.Coin(claim.Object, "Coin", 76);
        GameShell.Place(coin, Center, new(60, 0));
        var badge = UIFactory.CreateImage(claim.Object, "AdBadge", SpinLook.AdBadge, 110, 60);
        badge.CornerRadius = 24;
        badge.RaycastTarget = false;
        GameShell.Place(badge.Rect, new(1, 1), new(-30, -5));
        var ad = GameShell.Text(badge.Object, "Label", "AD", 38, Center, Vector2.Zero, 110, 60);
        ad.Color = ShellLook.CardText;
        ad.OutlineWidth = 0;
        ad.RaycastTarget = false;

        var driver = UIFactory.CreateRect(root.Object, "SpinDriver", 1, 1);
        driver.Object.Add(spin);
        driver.Object.Add(new SpinHighlight { spin = spin, cards = cards, glows = glows, multiplierText = multiplier });
        spin.root = root.Object;
        spin.skipButton = ui.nextLevelButton;

        // Paid coins burst out of the claim button and fly into the card's own balance.
        var burst = CoinBurst.Create(card.Rect, counter);
        float half = card.Rect.Size.Y * 0.5f;
        var from = new Vector2(0, 310 - half);
        var to = counter.pulseTarget is { } pill ? pill.AnchoredPosition + new Vector2(-pill.Size.X * 0.5f + 48, -half) : Vector2.Zero;
        spin.OnPaid += paid => burst.Play(from, to, (ui.gameScore?.Value ?? paid) - paid);

        root.Object.SetActive(false);
        ui.OnWinCase.AddListener(() => ShowFor(spin));
        return spin;
    }

    /// <summary>A win with coins to multiply gets the spin; one without has nothing to offer.</summary>
    static void ShowFor(SpinController spin)
    {
        if (!spin.Exists()) return;
        var score = Singleton.Get<ScoreManager>();
        int levelScore = score.Exists() ? SpinController.WholeCoins(score.LevelScore.Value) : 0;
        if (levelScore > 0) spin.Build(levelScore);
        else spin.Hide();
    }

    static Color BandColor(float multiplier) => multiplier >= 3 ? SpinLook.High : multiplier >= 2 ? SpinLook.Mid : SpinLook.Low;
}
