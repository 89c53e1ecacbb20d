using System.Numerics;
using ReactiveSystem;

namespace QuarnGame.InGame;

/// <summary>Every twenty-first hit word: a critical number at the hit and a camera shake.</summary>
public sealed class CriticalHitREvent : ReactiveGameEvent
{
    public CriticalHitREvent(Vector3 particleSpawnPos)
    {
        QuarnCore.Audio.PlayFx.Critical();
        ParticleSpawnPos = particleSpawnPos;
        HitNumberStatic.CritCounter = 0;
        HitNumberStatic.Spawn(HitNumberStatic.Styles?.CriticalDamageNumber, particleSpawnPos, HitNumberStatic.CriticalText, null);
    }

    public Vector3 ParticleSpawnPos { get; }
}
