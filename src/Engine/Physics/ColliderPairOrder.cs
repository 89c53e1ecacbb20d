namespace Engine.Physics;

internal static class ColliderPairOrder
{
    /// <summary>Cached comparison: sorting a span with a comparison delegate allocates nothing, a comparer object does.</summary>
    public static readonly Comparison<ColliderPair> Comparison = Compare;

    static int Compare(ColliderPair x, ColliderPair y) => x.Key.CompareTo(y.Key);
}
