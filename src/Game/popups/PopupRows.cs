using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace QuarnEssential.PopupSystem;

/// <summary>
/// Sizes a popup's card to what it shows: each row (a header, a picture, values, a description, buttons) stays
/// only while it has something to show, the card's layout stacks the rows left, and the card grows or shrinks
/// to hold exactly them, so no band of it stands empty whichever fields an offer fills.
/// </summary>
public sealed class PopupRows : Behaviour
{
    public UIRect? card;
    public UILayoutGroup? layout;
    public readonly List<(UIRect Row, Func<bool> Shows)> rows = new();

    /// <summary>The card's height in the last frame.</summary>
    public float Height => card?.Size.Y ?? 0f;

    protected override void OnEnable() => Fit();

    protected override void OnLateUpdate() => Fit();

    void Fit()
    {
        if (card is null) return;
        float height = (layout?.PaddingTop ?? 0f) + (layout?.PaddingBottom ?? 0f);
        int shown = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var (row, shows) = rows[i];
            bool on = shows();
            if (row.Object.ActiveSelf != on) row.Object.SetActive(on);
            if (!on) continue;
            height += row.Size.Y;
            shown++;
        }
        if (shown > 1) height += (layout?.Spacing ?? 0f) * (shown - 1);
        card.Size = new Vector2(card.Size.X, height);
    }

    /// <summary>A graphic that shows: active and not see-through.</summary>
    public static bool Showing(UIGraphic? graphic) => graphic is not null && graphic.Object.ActiveSelf && graphic.Color.A > 0.01f;

    // By its characters: a number written as characters makes no string to be measured.
    public static bool Showing(UIText? text) => text is not null && text.Object.ActiveSelf && text.Chars.Length > 0;
}
