using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>A soft camera shake (a collectable's segment was emptied); it also delays the next critical hit.</summary>
public sealed class ShakeREvent : ReactiveGameEvent
{
    // As the critical hit's: one copy per thread, reused at every shake in play.
    [ThreadStatic] static ShakeREvent? t_shared;

    ShakeREvent(bool show)
    {
        if (show) Show();
    }

    public ShakeREvent() : this(show: true) { }

    /// <summary>Shakes and tells the subscribers, on the shared copy.</summary>
    public static void Raise()
    {
        Show();
        ReactiveMessageHelper.Publish(t_shared ??= new ShakeREvent(show: false));
    }

    static void Show()
    {
        QuarnCore.Audio.PlayFx.Shake();
        HitNumberStatic.CritCounter = 0;
    }
}
