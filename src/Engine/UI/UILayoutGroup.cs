using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children of its rectangle in a row or a column by their sizes, with spacing
/// and padding. A child's node position still applies on top of its place, so tweens can nudge
/// children without fighting the layout.
/// </summary>
public sealed class UILayoutGroup : Behaviour
{
    public LayoutAxis Axis { get; set; } = LayoutAxis.Vertical;
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    /// <summary>Where the run of children sits along the axis.</summary>
    public LayoutAlign Align { get; set; } = LayoutAlign.Start;
    /// <summary>Where each child sits across the axis.</summary>
    public LayoutAlign CrossAlign { get; set; } = LayoutAlign.Center;
    /// <summary>Stretches each child across the axis to the padded width (rows: height).</summary>
    public bool StretchCross { get; set; }

    internal static bool Takes(SceneObject child, out UIRect rect)
    {
        rect = child.Get<UIRect>()!;
        if (rect is null || !child.ActiveInHierarchy) return false;
        var element = child.Get<UILayoutElement>();
        return element is null || !element.IsActiveAndEnabled || !element.IgnoreLayout;
    }

    /// <summary>Length of all laid-out children along the axis, with spacing.</summary>
    internal float RunLength(Node node)
    {
        float length = 0;
        int count = 0;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (!Takes(node.GetChild(i).Object, out var rect)) continue;
            length += Axis == LayoutAxis.Horizontal ? rect.Size.X : rect.Size.Y;
            count++;
        }
        return count > 1 ? length + Spacing * (count - 1) : length;
    }

    /// <summary>
    /// The place of the next child: its size and the bottom-left corner of its slot, in the group
    /// rectangle's own units (origin at its pivot). The cursor runs along the axis from the start.
    /// </summary>
    internal void Place(UIRect child, Vector2 groupSize, Vector2 groupMin, float runLength, ref float cursor, out Vector2 size, out Vector2 slotMin)
    {
        var inner = new Vector2(
            Math.Max(0, groupSize.X - PaddingLeft - PaddingRight),
            Math.Max(0, groupSize.Y - PaddingTop - PaddingBottom));
        size = Vector2.Max(Vector2.Zero, child.Size);
        if (Axis == LayoutAxis.Horizontal)
        {
            if (StretchCross) size.Y = inner.Y;
            float start = PaddingLeft + Offset(Align, inner.X - runLength);
            float x = start + cursor;
            float y = PaddingBottom + Offset(Flip(CrossAlign), inner.Y - size.Y);
            slotMin = groupMin + new Vector2(x, y);
            cursor += size.X + Spacing;
        }
        else
        {
            if (StretchCross) size.X = inner.X;
            float start = PaddingTop + Offset(Align, inner.Y - runLength);
            float top = groupSize.Y - start - cursor;
            float x = PaddingLeft + Offset(CrossAlign, inner.X - size.X);
            slotMin = groupMin + new Vector2(x, top - size.Y);
            cursor += size.Y + Spacing;
        }
    }

    static float Offset(LayoutAlign align, float free) => align switch
    {
        LayoutAlign.Center => free * 0.5f,
        LayoutAlign.End => free,
        _ => 0,
    };

    // Across a row, "start" is the top, as in reading order.
    static LayoutAlign Flip(LayoutAlign align) => align switch
    {
        LayoutAlign.Start => LayoutAlign.End,
        LayoutAlign.End => LayoutAlign.Start,
        _ => LayoutAlign.Center,
    };
}
