using Engine.Core;

namespace QuarnGame.Shooting;

/// <summary>Relays the moment of the shot from the gun's firing clip.</summary>
public sealed class GunAnimEvent : Behaviour
{
    public event Action? OnFire;

    public void Fire() => OnFire?.Invoke();
}
