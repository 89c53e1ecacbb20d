namespace QuarnCore.Audio;

/// <summary>Plays no vibration but remembers what would have played (the count and the last one).</summary>
public sealed class SilentHapticsPlayer : IHapticsPlayer
{
    public int PlayCount { get; private set; }
    public HapticClip? LastClip { get; private set; }
    public HapticPresetType LastFallback { get; private set; } = HapticPresetType.None;

    public void SetFallbackPreset(HapticPresetType preset) => LastFallback = preset;

    public void Play(HapticClip clip)
    {
        PlayCount++;
        LastClip = clip;
    }
}
