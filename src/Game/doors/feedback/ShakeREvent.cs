using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>A soft camera shake (a collectable's segment was emptied); it also delays the next critical hit.</summary>
public sealed class ShakeREvent : ReactiveGameEvent
{
    public ShakeREvent()
    {
        QuarnCore.Audio.PlayFx.Shake();
        HitNumberStatic.CritCounter = 0;
    }
}
