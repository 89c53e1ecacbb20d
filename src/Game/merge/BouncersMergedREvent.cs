using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>
/// Two bouncers merged in <see cref="BaseSlot"/>. <see cref="BouncerBase"/> and <see cref="BouncerHold"/> are being
/// destroyed: read them in the same frame only.
/// </summary>
public sealed class BouncersMergedREvent : ReactiveGameEvent
{
    public BouncerSlot? BaseSlot { get; init; }
    public BulletBouncer? BouncerBase { get; init; }
    public BulletBouncer? BouncerHold { get; init; }
    public BulletBouncer? MergedBouncer { get; init; }
}
