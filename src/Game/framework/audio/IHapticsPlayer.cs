namespace QuarnCore.Audio;

/// <summary>What plays vibrations. The desktop has no motor, so the game's player is silent.</summary>
public interface IHapticsPlayer
{
    /// <summary>The preset to use on a device that cannot play clips.</summary>
    void SetFallbackPreset(HapticPresetType preset);

    void Play(HapticClip clip);
}
