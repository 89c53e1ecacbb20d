using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweens;
using Engine.UI;
using Engine.Text;
using System.Numerics;
using QuarnCore.Managers;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;

namespace QuarnCore.Publisher;

/// <summary>
/// Stands in for the publisher's rewarded ads: no real ad, a dimmed screen with a countdown for a few
/// real seconds, then the outcome it is set to (granted unless a test or tool says otherwise).
/// </summary>
public sealed class SimulatedRewardedAdService : IRewardedAdService
{
    public const string OverlayName = "SimulatedAd";

    public float DurationSeconds { get; set; } = 1.5f;
    public RewardedAdOutcome Outcome { get; set; } = RewardedAdOutcome.Rewarded;
    public bool IsPlaying { get; private set; }
    public int Shown { get; private set; }

    public bool Show(IRewardedAdClient client)
    {
        if (IsPlaying)
        {
            client.OnRewardFailed();
            return false;
        }
        var world = World.Current;
        IsPlaying = true;
        Shown++;
        Log.Info($"Rewarded ad (simulated) for '{client.GetRewardName()}'.");
        var overlay = BuildOverlay(world, out var countdown, out var ring);
        float left = DurationSeconds;
        world.Tweens.Value(DurationSeconds, 0f, DurationSeconds, v =>
        {
            int shown = (int)MathF.Ceiling(v);
            if (shown != (int)MathF.Ceiling(left) && countdown.Exists()) countdown.Value = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (ring.Exists()) ring.ArcSweepDegrees = -360f * v / DurationSeconds;
            left = v;
        }).SetRealTime().OnComplete(() => Finish(world, overlay, client));
        return true;
    }

    void Finish(World world, SceneObject overlay, IRewardedAdClient client)
    {
        IsPlaying = false;
        if (overlay.Exists()) world.Destroy(overlay);
        switch (Outcome)
        {
            case RewardedAdOutcome.Rewarded: client.OnReward(); break;
            case RewardedAdOutcome.Failed: client.OnRewardFailed(); break;
            default: client.OnRewardSkipped(); break;
        }
    }

    // A card over the dimmed screen: what is playing, a ring that runs down with the seconds, and what comes after.
    SceneObject BuildOverlay(World world, out UIText countdown, out UIImage ring)
    {
        var canvas = UIFactory.CreateCanvas(world, OverlayName, sortOrder: 90);
        canvas.Rect.TextPriority = TextPriority.Panel;
        // Blocks the screen below while the ad plays.
        var panel = UIFactory.CreatePanel(canvas.Object, "Screen", new Color(0.02f, 0.02f, 0.05f, 0.92f));
        var card = DrawnIcons.Bar(panel.Rect, "Card", ShellLook.Card, Vector2.Zero, new Vector2(720, 640), 48);
        var tag = DrawnIcons.Bar(card.Rect, "Tag", ShellLook.Coin, new Vector2(0, 250), new Vector2(120, 64), 32);
        var tagText = UIFactory.CreateText(tag.Object, "Label", "AD", 40, 120, 64);
        tagText.Color = ShellLook.CardText;
        var title = UIFactory.CreateText(card.Object, "Title", "REWARDED VIDEO", 52, 640, 80);
        title.Rect.AnchoredPosition = new Vector2(0, 160);
        title.Color = ShellLook.CardText;
        DrawnIcons.Ring(card.Rect, "Track", ShellLook.CardSubtle.WithAlpha(0.25f), new Vector2(0, -10), 220, 22);
        // Drains clockwise from the top as the seconds run out.
        ring = DrawnIcons.Ring(card.Rect, "Ring", ShellLook.Button, new Vector2(0, -10), 220, 22);
        ring.ArcStartDegrees = 90f;
        ring.ArcSweepDegrees = -360f;
        countdown = UIFactory.CreateText(card.Object, "Countdown", ((int)MathF.Ceiling(DurationSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture), 96, 200, 140);
        countdown.Rect.AnchoredPosition = new Vector2(0, -10);
        countdown.Color = ShellLook.CardText;
        var caption = UIFactory.CreateText(card.Object, "Caption", "YOUR REWARD COMES RIGHT AFTER", 32, 640, 60);
        caption.Rect.AnchoredPosition = new Vector2(0, -200);
        caption.Color = ShellLook.CardSubtle;
        var pop = canvas.Object.Add<PanelPop>();
        pop.card = card.Rect;
        return canvas.Object;
    }
}
