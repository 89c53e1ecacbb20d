using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>A dragged bouncer was moved into an empty slot.</summary>
public sealed class BouncerPlacedToSlotREvent : ReactiveGameEvent
{
    public BouncerSlot? BaseSlot { get; set; }
    public BulletBouncer? BouncerBase { get; set; }
}
