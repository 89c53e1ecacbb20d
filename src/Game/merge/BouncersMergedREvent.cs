using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>
/// Two bouncers merged in <see cref="BaseSlot"/>. <see cref="BouncerBase"/> and <see cref="BouncerHold"/> go back to
/// the pool: read them while the event is delivered. The board reuses its copy for the next merge.
/// </summary>
public sealed class BouncersMergedREvent : ReactiveGameEvent
{
    public BouncerSlot? BaseSlot { get; set; }
    public BulletBouncer? BouncerBase { get; set; }
    public BulletBouncer? BouncerHold { get; set; }
    public BulletBouncer? MergedBouncer { get; set; }
}
