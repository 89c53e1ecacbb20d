using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace QuarnCore.LoadingScreenSystems;

/// <summary>The loading screen's bar and runner: the bar fills with the loader's wait, the little runner runs at its tip.</summary>
public sealed class LoadingBar : Behaviour
{
    public SceneLoader? loader;
    public UIImage? fill;
    public UIRect? rider;
    public LogoArt? art;
    public float barWidth = 760f;

    float _time;

    /// <summary>The part of the bar filled now.</summary>
    public float Shown { get; private set; }

    protected override void OnUpdate()
    {
        _time += Time.DeltaTime;
        float goal = loader?.Progress ?? 0f;
        // Eased toward the loader's progress, never back.
        Shown = Math.Max(Shown, Shown + (goal - Shown) * Math.Min(1f, Time.DeltaTime * 12f));
        if (fill is not null) fill.FillAmount = Shown;
        if (rider is not null) rider.AnchoredPosition = new Vector2(-barWidth * 0.5f + barWidth * Shown, rider.AnchoredPosition.Y);
        art?.Pose(_time);
    }
}
