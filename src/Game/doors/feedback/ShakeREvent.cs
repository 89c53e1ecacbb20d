using QuarnGame.InGame;
using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>A soft camera shake (a collectable's segment was emptied); it also delays the next critical hit.</summary>
public sealed class ShakeREvent : ReactiveGameEvent
{
    public ShakeREvent()
    {
        HitNumberStatic.CritCounter = 0;
    }
}
