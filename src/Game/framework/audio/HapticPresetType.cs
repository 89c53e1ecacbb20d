namespace QuarnCore.Audio;

/// <summary>The vibration presets a haptics player knows.</summary>
public enum HapticPresetType
{
    None = -1,
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}
