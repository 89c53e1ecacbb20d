using System.Numerics;
using Engine.UI;

namespace Engine.Text;

/// <summary>One text's box for the layout rule (screen pixels, y up) and what the rule decided for it.</summary>
public struct LayoutEntry
{
    /// <summary>Where the text would stand on its own, before any shift.</summary>
    public RectF Box;
    public TextPriority Priority;
    public TextMotion Motion;

    /// <summary>Breaks ties within a priority: the higher one keeps its place (nearer, newer, drawn later).</summary>
    public float Rank;

    /// <summary>A floating text's offset from its box last frame, as drawn.</summary>
    public Vector2 Offset;

    /// <summary>The spot a floating text was moving to last frame (an offset from its box).</summary>
    public Vector2 Heading;

    /// <summary>It gave way last frame: it needs a little more room before it comes back.</summary>
    public bool WasYielding;

    // ---- decided by the rule ----

    /// <summary>The spot a floating text moves to (an offset from its box).</summary>
    public Vector2 TargetOffset;

    /// <summary>Where the text is drawn this frame, from its box: on its way to the target, kept inside the safe area.</summary>
    public Vector2 DrawOffset;

    /// <summary>The text stays (1) or fades out (0).</summary>
    public float TargetAlpha;

    /// <summary>Takes its alpha at once rather than fading: a text larger than the screen, or dragged along its bottom, is its thing passing the camera.</summary>
    public bool AtOnce;

    public readonly RectF Placed => Move(Box, DrawOffset);

    public static RectF Move(RectF r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);
}
