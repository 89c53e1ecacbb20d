using Engine.Audio;

namespace QuarnCore.Audio;

/// <summary>One sound entry: the clip (may be unset), the channel it plays on and the vibration that goes with it.</summary>
public sealed class SfxClipData
{
    public AudioClip? sfxClip;
    public SfxType sfxType;
    public HapticPresetType hapticType = HapticPresetType.None;
}
