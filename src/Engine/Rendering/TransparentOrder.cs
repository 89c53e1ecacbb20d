using System.Numerics;

namespace Engine.Rendering;

/// <summary>Orders transparent shapes for drawing: lower render orders first, then far to near, then by object id (stable).</summary>
internal sealed class TransparentOrder : IComparer<ShapeRenderer>
{
    public Vector3 ViewPoint;

    public int Compare(ShapeRenderer? a, ShapeRenderer? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return -1;
        if (b is null) return 1;
        int byOrder = a.RenderOrder.CompareTo(b.RenderOrder);
        if (byOrder != 0) return byOrder;
        int byDistance = Vector3.DistanceSquared(b.Center, ViewPoint).CompareTo(Vector3.DistanceSquared(a.Center, ViewPoint));
        return byDistance != 0 ? byDistance : a.Object.InstanceId.CompareTo(b.Object.InstanceId);
    }
}
