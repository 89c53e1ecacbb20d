/*
 * Playback routes that PlayFx.PlaySfx maps to AudioManager methods.
 */
namespace QuarnCore.Audio;

public enum SfxType
{
    InGameSfx = 0,
    InGameSfxWithPitch = 1,
    HapticOnly = 2,
    UI = 3,
    Soundtrack = 4,
    Continuous = 5,
}
