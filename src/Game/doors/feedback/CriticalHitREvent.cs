using System.Numerics;
using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>Every twenty-first hit word: a critical number at the hit and a camera shake.</summary>
public sealed class CriticalHitREvent : ReactiveGameEvent
{
    // Subscribers only read it while it is published, so play reuses one copy and a critical makes no object.
    // One per thread, as a world is: worlds stepped side by side (tests, the bench) never share a copy.
    [ThreadStatic] static CriticalHitREvent? t_shared;

    CriticalHitREvent() { }

    public CriticalHitREvent(Vector3 particleSpawnPos) => Show(particleSpawnPos);

    public Vector3 ParticleSpawnPos { get; private set; }

    /// <summary>Shows a critical at the hit and tells the subscribers, on the shared copy.</summary>
    public static void Raise(Vector3 particleSpawnPos)
    {
        var shared = t_shared ??= new CriticalHitREvent();
        shared.Show(particleSpawnPos);
        ReactiveMessageHelper.Publish(shared);
    }

    void Show(Vector3 particleSpawnPos)
    {
        QuarnCore.Audio.PlayFx.Critical();
        ParticleSpawnPos = particleSpawnPos;
        HitNumberStatic.CritCounter = 0;
        HitNumberStatic.Spawn(HitNumberStatic.Styles?.CriticalDamageNumber, particleSpawnPos, HitNumberStatic.CriticalText, null);
    }
}
