using System.Numerics;
using Engine.Core;
using Engine.UI;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.SceneSetup;
using QuarnEssential.PopupSystem;

namespace _Game.Scripts.InGame.Bonus;

/// <summary>Puts the bonus spin on the win panel's card and starts it with the level's coins at each win.</summary>
public static class SpinShell
{
    public const string RootName = "BonusSpin";
    public const float CardHeight = 1320;
    // The scale is an arc about a point far below it, so the needle's small sweep crosses a wide scale.
    public const float DialRadius = 1300;
    const float RingFromBottom = 830;
    const float BandHeight = 150;

    static readonly Vector2 Center = new(0.5f, 0.5f);
    static readonly Vector2 BottomCenter = new(0.5f, 0);
    static readonly float[] Bands = [1.5f, 2f, 3f, 2f, 1.5f];

    public static SpinController? Attach(UIManager ui)
    {
        if (ui.winPanel?.Find("WinPanelCard")?.Get<UIImage>() is not { } card) return null;
        card.Rect.Size = new Vector2(card.Rect.Size.X, CardHeight);

        var root = UIFactory.CreateRect(card.Object, RootName);
        root.Stretch();
        // Created before the controller's object, so the controller's enabling comes after the offer's creation.
        var spin = new SpinController();

        var caption = GameShell.Text(root.Object, "Caption", "STOP THE NEEDLE FOR MORE COINS", 40, BottomCenter, new(0, 1075), 800, 70);
        caption.Color = ShellLook.CardText;
        caption.OutlineWidth = 0;

        var pivot = new Vector2(0, RingFromBottom - DialRadius);
        var dial = UIFactory.CreateRect(root.Object, "Dial", 1, 1);
        GameShell.Place(dial, BottomCenter, pivot);
        float step = (spin.zRotateValueMax - spin.zRotateValueMin) / Bands.Length;
        float width = DialRadius * step * MathF.PI / 180f - 4;
        for (int i = 0; i < Bands.Length; i++)
        {
            // Sweep position 0 sits at the low angle; a positive angle turns counter-clockwise.
            var spoke = UIFactory.CreateRect(dial.Object, "Band" + i, 1, 1);
            spoke.Node.LocalEulerAngles = new Vector3(0, 0, spin.zRotateValueMin + step * (i + 0.5f));
            var band = UIFactory.CreateImage(spoke.Object, "Face", BandColor(Bands[i]), width, BandHeight);
            band.Rect.AnchoredPosition = new Vector2(0, DialRadius);
            band.RaycastTarget = false;
            band.CornerRadius = 14;
            var label = GameShell.Text(band.Object, "Label", "x" + Bands[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 42, Center, Vector2.Zero, width, BandHeight);
            label.RaycastTarget = false;
        }

        var needle = UIFactory.CreateRect(root.Object, "Needle", 1, 1);
        GameShell.Place(needle, BottomCenter, pivot);
        var bar = UIFactory.CreateImage(needle.Object, "Bar", SpinLook.Needle, 16, 120);
        // Above the scale, its tip just inside the band it points at.
        bar.Rect.AnchoredPosition = new Vector2(0, DialRadius + BandHeight / 2 + 35);
        bar.RaycastTarget = false;
        var knob = UIFactory.CreateImage(needle.Object, "Knob", SpinLook.Needle, 44, 44);
        knob.Shape = ImageShape.Ellipse;
        knob.Rect.AnchoredPosition = new Vector2(0, DialRadius + BandHeight / 2 + 95);
        knob.RaycastTarget = false;
        spin.rotateRoot = needle;

        spin.spinButton = GameShell.Button(root.Object, "SpinButton", "STOP", BottomCenter, new(0, 640), 340, 120, SpinLook.Stop, ShellLook.Text);

        var offerObject = UIFactory.CreateRect(root.Object, "SpinOffer");
        offerObject.Stretch();
        offerObject.Object.Tag = SpinController.OfferTag;
        var offer = offerObject.Object.Add<PopupOffer>();
        var claim = PopupTemplates.Button(offerObject.Object, "ClaimButton", "0", PopupLook.Rewarded, new(0, 420), 620, 170);
        offer.rewardedButton = claim;
        spin.offer = offer;
        spin.claimTextField = claim.ButtonText;
        var coin = UIFactory.CreateImage(claim.Object, "Coin", ShellLook.Coin, 72, 72);
        coin.Shape = ImageShape.Ellipse;
        coin.RaycastTarget = false;
        GameShell.Place(coin.Rect, Center, new(-200, 0));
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
        spin.root = root.Object;
        spin.skipButton = ui.nextLevelButton;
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
