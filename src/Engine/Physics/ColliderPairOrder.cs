namespace Engine.Physics;

internal readonly struct ColliderPairOrder : IComparer<ColliderPair>
{
    public int Compare(ColliderPair x, ColliderPair y) => x.Key.CompareTo(y.Key);
}
