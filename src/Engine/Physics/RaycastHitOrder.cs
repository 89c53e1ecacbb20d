namespace Engine.Physics;

/// <summary>Nearest first; equal distances by collider registration order, so results never depend on tree layout.</summary>
internal static class RaycastHitOrder
{
    /// <summary>Cached comparison: sorting a span with a comparison delegate allocates nothing, a comparer object does.</summary>
    public static readonly Comparison<RaycastHit> Comparison = Compare;

    static int Compare(RaycastHit x, RaycastHit y)
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    }
}
