namespace Engine.Physics;

/// <summary>Two colliders in contact; A is the one registered first, and the key orders pairs.</summary>
internal readonly record struct ColliderPair(long Key, Collider A, Collider B)
{
    public static ColliderPair Of(Collider x, Collider y) =>
        x.Id < y.Id ? new(KeyOf(x, y), x, y) : new(KeyOf(y, x), y, x);

    static long KeyOf(Collider low, Collider high) => ((long)low.Id << 32) | (uint)high.Id;

    public bool Involves(Collider c) => A == c || B == c;
}
