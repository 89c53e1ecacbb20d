/*
 * Gives the shell's panels, texts and buttons one shared set of fixed colours; ResultPanels reads
 * them while it builds the win and fail cards, so a changed value reaches each element built from
 * it.
 */
using Engine.Core;

namespace QuarnCore.SceneSetup;

/// <summary>The colours of the UI shell: bright and flat.</summary>
public static class ShellLook
{
    public static readonly Color Text = Color.White;
    public static readonly Color Outline = new(0.1f, 0.12f, 0.2f);

    /// <summary>Outline of texts over the game, in canvas units: 3 pixels on a 540x960 window.</summary>
    public const float OutlineWidth = 6;
    public static readonly Color Pill = new(0.08f, 0.1f, 0.2f, 0.55f);
    public static readonly Color Coin = new(1f, 0.8f, 0.1f);
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.12f, 0.6f);
    public static readonly Color Card = new(0.98f, 0.97f, 1f);
    public static readonly Color CardText = new(0.15f, 0.17f, 0.3f);
    /// <summary>
    /// The win card's ribbon takes this as its accent, and its folds and title outline use 0.7 of
    /// each channel: here (0.14, 0.546, 0.245).
    /// </summary>
    public static readonly Color Win = new(0.2f, 0.78f, 0.35f);
    public static readonly Color Fail = new(0.95f, 0.33f, 0.3f);
    public static readonly Color Button = new(0.27f, 0.6f, 1f);
    /// <summary>
    /// Equal to Win but written out separately, so changing one leaves the other as it was.
    /// </summary>
    public static readonly Color ToggleOn = new(0.2f, 0.78f, 0.35f);
    public static readonly Color ToggleOff = new(0.62f, 0.64f, 0.7f);
    public static readonly Color Hint = new(1f, 1f, 1f, 0.92f);
    public static readonly Color Icon = Color.Hex("#3D5A80");
    public static readonly Color IconScreen = Color.Hex("#9AD1FF");
    public static readonly Color Shadow = new(0.05f, 0.08f, 0.2f, 0.25f);
    public static readonly Color Row = Color.Hex("#EEF2FA");
    /// <summary>
    /// Six hex digits carry no opacity, so WithAlpha sets it.
    /// </summary>
    public static readonly Color CounterPill = Color.Hex("#2B2D42").WithAlpha(0.88f);
    public static readonly Color CoinOutline = Color.Hex("#A45B00");
    public static readonly Color CardSubtle = Color.Hex("#8A90A6");
}
