using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnGame.Shooting;

/// <summary>The belt-side form of a bullet; lives on the bullet's object and is found by its collider's object.</summary>
public sealed class BeltItem : Behaviour, IQuarnObject
{
    Bullet? _bullet;
    bool _registered;

    /// <summary>Identity of the object that carries the item's collider; key in the object registry.</summary>
    public int InstanceID { get; set; }

    /// <summary>The item sits in, or is moving along, a belt.</summary>
    public bool InConveyorBelt { get; set; }

    // Looked up on first use: a belt may load the item before the item's own creation ran.
    public Bullet Bullet => _bullet ??= Get<Bullet>() ?? throw new InvalidOperationException($"Belt item '{Name}' has no bullet.");

    /// <summary>Raised when a belt puts the item into a slot of its own choosing.</summary>
    public event Action<BeltItem>? OnSlot;

    protected override void OnCreate()
    {
        var collider = Get<Engine.Physics.Collider>();
        InstanceID = collider is not null ? collider.Object.InstanceId : Object.InstanceId;
    }

    protected override void OnEnable()
    {
        if (_registered) return;
        _registered = true;
        QuarnObjectHelper.AddObj<BeltItem>(this);
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        QuarnObjectHelper.RemoveObj<BeltItem>(this);
    }

    /// <summary>On a belt the item is carried, not simulated.</summary>
    public void CloseRb() => Bullet.CloseRigidbody();

    public void FireOnSlot() => OnSlot?.Invoke(this);

    /// <summary>A pooled bullet's item starts without the listeners of its last life.</summary>
    internal void ClearSlotListeners() => OnSlot = null;

    public void DestroyYourself(float destroyDuration) => Bullet.DestroyYourself(destroyDuration);
}
