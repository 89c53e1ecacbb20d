using QuarnCore.Audio;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>Plays vibration presets, at most one every <see cref="Cooldown"/> seconds of game time.</summary>
public sealed class HapticManager : ManagerBase
{
    public const float Cooldown = 0.5f;

    public SerializedDictionary<HapticPresetType, HapticClip> hapticClipDict = new();
    public IHapticsPlayer player = new SilentHapticsPlayer();

    bool _canGive = true;
    // Game time at which the next vibration may play: a stamp, not a delayed call, so a vibration makes no garbage.
    double _canGiveAt;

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
        double now = Time.Time;
        if (!_canGive && now < _canGiveAt) return false;
        _canGive = false;
        _canGiveAt = now + Cooldown;
        return true;
    }

    public void SetCanGiveTrue() => _canGive = true;
}
