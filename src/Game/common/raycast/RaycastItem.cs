using Engine.Physics;

namespace QuarnCore.Essential.RaycastSystem;

/// <summary>One selection channel: what its sphere cast hits, how wide it is, and the selection it holds.</summary>
public sealed class RaycastItem
{
    public string name = "";
    public int layerMask = PhysicsWorld.DefaultQueryLayers;
    public float sphereCastRadius = 1f;
    public int hitArrayCapacity = 8;
    public bool checkUI;

    public string Name => name;
    public int LayerMask => layerMask;
    public float SphereCastRadius => sphereCastRadius;
    public bool CheckUI => checkUI;

    /// <summary>The cast's reusable hit buffer.</summary>
    public RaycastHit[] HitTouchableArray { get; private set; } = [];
    public bool HaveRaycastItem { get; set; }
    public IRaycastable? CurrentRaycastable { get; set; }

    public void Initialize()
    {
        HitTouchableArray = new RaycastHit[Math.Max(0, hitArrayCapacity)];
        ClearSelection();
    }

    public void ClearSelection()
    {
        HaveRaycastItem = false;
        CurrentRaycastable = null;
    }

    /// <summary>The designer values only; run-time state starts fresh.</summary>
    public RaycastItem Clone() => new()
    {
        name = name, layerMask = layerMask, sphereCastRadius = sphereCastRadius, hitArrayCapacity = hitArrayCapacity, checkUI = checkUI,
    };
}
