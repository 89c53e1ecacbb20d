namespace QuarnCore.Audio;

/// <summary>A vibration pattern: intensity (0 to 1) over a duration in seconds.</summary>
public sealed record HapticClip(string Name, float Intensity, float Duration);
