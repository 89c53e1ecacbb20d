using Engine.Animation;
using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>Relays the moment of the shot from the gun's firing clip (its "Fire" event).</summary>
public sealed class GunAnimEvent : Behaviour
{
    public const string FireEvent = "Fire";

    AnimationController? _animator;

    public event Action? OnFire;

    protected override void OnCreate()
    {
        _animator = Get<AnimationController>();
        _animator?.OnEvent(FireEvent, Fire);
    }

    public void Fire() => OnFire?.Invoke();

    protected override void OnDestroy() => _animator?.OffEvent(FireEvent, Fire);
}
