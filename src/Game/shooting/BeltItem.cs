using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>The belt-side form of a bullet; lives on the bullet's object.</summary>
public sealed class BeltItem : Behaviour
{
    /// <summary>Identity of the object that carries the item's collider; key in the object registry.</summary>
    public int InstanceID { get; set; }

    /// <summary>The item sits in, or is moving along, a belt.</summary>
    public bool InConveyorBelt { get; set; }

    Bullet? _bullet;

    // Looked up on first use: a belt may load the item before the item's own creation ran.
    public Bullet Bullet => _bullet ??= Get<Bullet>() ?? throw new InvalidOperationException($"Belt item '{Name}' has no bullet.");

    /// <summary>Raised when a belt puts the item into a slot of its own choosing.</summary>
    public event Action<BeltItem>? OnSlot;

    protected override void OnCreate()
    {
        InstanceID = Object.InstanceId;
        _ = Bullet;
    }

    /// <summary>On a belt the item is carried, not simulated.</summary>
    public void CloseRb() => Bullet.CloseRigidbody();

    public void FireOnSlot() => OnSlot?.Invoke(this);

    public void DestroyYourself(float destroyDuration) => Bullet.DestroyYourself(destroyDuration);
}
