namespace Engine.Tweens;

public enum GradientMode
{
    /// <summary>Colours blend linearly between neighbouring keys.</summary>
    Blend,
    /// <summary>Each key's colour holds from the previous key up to its own time.</summary>
    Fixed,
}
