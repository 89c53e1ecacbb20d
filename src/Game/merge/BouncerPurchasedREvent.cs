using ReactiveSystem;

namespace QuarnGame.Merge;

/// <summary>A bought bouncer stands in its slot.</summary>
public sealed class BouncerPurchasedREvent : ReactiveGameEvent
{
    public BulletBouncer? Bouncer { get; set; }
}
