using Engine.Core;
using Engine.Tweens;

namespace QuarnEssential.PopupSystem;

/// <summary>Colours and opening of the game's popups, next to the shell's own look.</summary>
public static class PopupLook
{
    public static readonly Color Ribbon = new(1f, 0.55f, 0.15f);
    public static readonly Color Rewarded = new(0.55f, 0.35f, 0.95f);
    public static readonly Color Disabled = new(0.55f, 0.56f, 0.62f, 0.75f);
    public static readonly Color BarBack = new(0.85f, 0.86f, 0.92f);
    public static readonly Color Hidden = new(1f, 1f, 1f, 0f);
    public static readonly Color Gain = new(0.2f, 0.7f, 0.3f);
    public static readonly Color Before = new(0.45f, 0.47f, 0.55f);
    public static readonly Color BeforePill = Color.Hex("#E6EAF3");
    public static readonly Color GainOutline = Color.Hex("#1E7A3A");
    public static readonly Color RibbonOutline = Color.Hex("#A8500A");

    /// <summary>The panel pops up with a small overshoot; the close button follows two seconds later.</summary>
    public static PopupOpeningDataScale Opening() => new() { openingEase = Ease.OutBack, openingDuration = 0.4f };
}
