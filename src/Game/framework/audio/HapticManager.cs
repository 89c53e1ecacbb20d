using QuarnCore.Audio;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>Plays vibration presets, at most one every <see cref="Cooldown"/> seconds of game time.</summary>
public sealed class HapticManager : ManagerBase
{
    public const float Cooldown = 0.5f;
    const string CanGiveName = nameof(SetCanGiveTrue);

    public SerializedDictionary<HapticPresetType, HapticClip> hapticClipDict = new();
    public IHapticsPlayer player = new SilentHapticsPlayer();

    bool _canGive = true;

    public bool IsDisable { get; set; }

    public override void Construct() => MakeSingleton<HapticManager>();

    public void GiveHaptic(HapticPresetType preset)
    {
        if (IsDisable) return;
        if (!SetEnableHaptic()) return;
        player.SetFallbackPreset(preset);
        if (hapticClipDict.TryGetValue(preset, out var clip) || hapticClipDict.TryGetValue(HapticPresetType.SoftImpact, out clip))
            player.Play(clip);
    }

    public bool SetEnableHaptic()
    {
        if (!_canGive) return false;
        _canGive = false;
        Schedule(CanGiveName, SetCanGiveTrue, Cooldown);
        return true;
    }

    public void SetCanGiveTrue() => _canGive = true;
}
