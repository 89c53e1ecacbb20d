/*
 * Keeps no copy of the flags: each property goes through Read or Write to the settings store under
 * its own key, so a change shows at the next read.
 */
using Engine.Storage;
using QuarnCore.Saves;

namespace QuarnCore.Utility;

/// <summary>The three settings flags (music, sound, haptics), stored as 1 = disabled, 0 = enabled.</summary>
public sealed class StoredSettingsData
{
    public const string MusicKey = "QuarnPlayerMusic";
    public const string SoundKey = "QuarnPlayerSound";
    public const string HapticKey = "QuarnPlayerHaptic";
    public const bool DefaultDisableMusic = false;
    public const bool DefaultDisableSound = false;
    public const bool DefaultDisableHaptic = false;

    readonly Settings _settings;

    public StoredSettingsData(Settings? settings = null) => _settings = settings ?? GameStorage.Settings;

    public bool MusicDisabled { get => Read(MusicKey); set => Write(MusicKey, value); }
    public bool SoundDisabled { get => Read(SoundKey); set => Write(SoundKey, value); }
    public bool HapticDisabled { get => Read(HapticKey); set => Write(HapticKey, value); }

    bool Read(string key)
    {
        // A missing key is first stored as 0 (enabled), so even a getter can write to the store;
        // after that, any nonzero number reads as disabled.
        if (!_settings.Has(key)) _settings.SetInt(key, 0);
        return _settings.GetInt(key) != 0;
    }

    void Write(string key, bool value) => _settings.SetInt(key, value ? 1 : 0);
}
