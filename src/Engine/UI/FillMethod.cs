namespace Engine.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (from the right with <c>FillFromEnd</c>).</summary>
    Horizontal,
    /// <summary>From the bottom edge (from the top with <c>FillFromEnd</c>).</summary>
    Vertical,
    /// <summary>A pie from the top, clockwise (counter-clockwise with <c>FillFromEnd</c>).</summary>
    Radial,
}
