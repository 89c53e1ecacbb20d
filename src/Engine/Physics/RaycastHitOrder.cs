namespace Engine.Physics;

/// <summary>Nearest first; equal distances by collider registration order, so results never depend on tree layout.</summary>
internal readonly struct RaycastHitOrder : IComparer<RaycastHit>
{
    public int Compare(RaycastHit x, RaycastHit y)
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    }
}
