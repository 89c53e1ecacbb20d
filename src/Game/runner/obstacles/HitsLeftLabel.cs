using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>
/// A number over a breakable obstacle: how many more hits (bricks, by damage) it takes to clear it. It follows
/// the obstacle's top as it shrinks and goes when nothing is left.
/// </summary>
public sealed class HitsLeftLabel : Behaviour
{
    public const float Lift = 0.45f;

    /// <summary>Hits still needed; read each frame.</summary>
    public Func<int>? count;

    /// <summary>The obstacle's top now, or null when there is nothing to stand on.</summary>
    public Func<Vector3?>? top;

    public TextLabel? label;

    int _shown = -1;

    protected override void OnLateUpdate()
    {
        if (label is null || count is null) return;
        int n = count();
        var at = n > 0 ? top?.Invoke() : null;
        label.Visible = at is not null;
        if (at is not { } p) return;
        Node.Position = p + new Vector3(0f, Lift, 0f);
        if (n == _shown) return;
        _shown = n;
        label.SetNumber(n);
    }
}
