/*
 * Sends one sound entry to the managers that play it. SfxData.PlaySfx chooses the entry and calls
 * PlaySfx here, which passes the vibration to HapticManager and then the clip to the AudioManager
 * method matching its type. The named shortcuts go the other way round: Shared takes an SfxData
 * from the audio manager and plays it, which leads back into PlaySfx. Managers are looked up on
 * each call, and an absent one is skipped silently.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace QuarnCore.Audio;

/// <summary>How gameplay plays a sound with its vibration; the vibration comes first, also for entries without a clip.</summary>
public static class PlayFx
{
    /// <summary>
    /// The entry itself must not be null, since its vibration is read before any check; only its
    /// clip may be unset.
    /// </summary>
    public static void PlaySfx(SfxClipData clipData, bool overrideFx)
    {
        PlayHaptic(clipData.hapticType, overrideFx);
        var clip = clipData.sfxClip;
        if (clip is null) return;
        var audio = Singleton.Get<AudioManager>();
        if (!audio.Exists()) return;
        switch (clipData.sfxType)
        {
            case SfxType.InGameSfx: audio.PlaySfxAudio(clip); break;
            case SfxType.InGameSfxWithPitch: audio.PlaySfxAudioWithPitch(clip); break;
            case SfxType.UI: audio.PlayUIAudio(clip); break;
            case SfxType.Soundtrack: audio.PlaySoundTrackAudio(clip); break;
            case SfxType.Continuous: audio.PlayContinuousSound(clip); break;
            // A clip set on such an entry is ignored. A type without a case here is silent too, so
            // a new SfxType member needs its own.
            case SfxType.HapticOnly: break;
        }
    }

    public static void PlayHaptic(HapticPresetType preset, bool overrideFx)
    {
        var haptic = Singleton.Get<HapticManager>();
        if (haptic.Exists()) haptic.GiveHaptic(preset);
    }

    public static void BasicHit() => Shared(a => a.BasicHitSfx);
    public static void ObstacleBulletHitSfx() => Shared(a => a.ObstacleHitSfx);
    public static void ObstaclePlayerHitSfx() => Shared(a => a.ObstacleHitSfx);
    public static void Critical() => Shared(a => a.CriticalHitSfx);
    public static void Shake() => Shared(a => a.ShakeSfx);
    public static void Purchase() => Shared(a => a.PurchaseSfx);
    public static void OfferClick() => Shared(a => a.PurchaseSfx);

    /// <summary>
    /// With no audio manager pick is never called, and an effect left null on the manager plays
    /// nothing.
    /// </summary>
    static void Shared(Func<AudioManager, SfxData?> pick)
    {
        var audio = Singleton.Get<AudioManager>();
        if (audio.Exists()) pick(audio)?.PlaySfx();
    }
}
