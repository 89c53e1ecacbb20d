using Engine.Core;
using Engine.Diagnostics;
using Engine.Tweens;
using Engine.UI;
using Engine.Text;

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
        var overlay = BuildOverlay(world, out var countdown);
        float left = DurationSeconds;
        world.Tweens.Value(DurationSeconds, 0f, DurationSeconds, v =>
        {
            int shown = (int)MathF.Ceiling(v);
            if (shown != (int)MathF.Ceiling(left) && countdown.Exists()) countdown.Value = shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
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

    SceneObject BuildOverlay(World world, out UIText countdown)
    {
        var canvas = UIFactory.CreateCanvas(world, OverlayName, sortOrder: 90);
        canvas.Rect.TextPriority = TextPriority.Panel;
        // Blocks the screen below while the ad plays.
        var panel = UIFactory.CreatePanel(canvas.Object, "Screen", new Color(0.02f, 0.02f, 0.05f, 0.92f));
        var title = UIFactory.CreateText(panel.Object, "Title", "AD", 120, 800, 160);
        title.Rect.AnchoredPosition = new System.Numerics.Vector2(0, 120);
        countdown = UIFactory.CreateText(panel.Object, "Countdown", ((int)MathF.Ceiling(DurationSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture), 90, 400, 140);
        countdown.Rect.AnchoredPosition = new System.Numerics.Vector2(0, -80);
        title.Color = countdown.Color = Color.White;
        return canvas.Object;
    }
}
