namespace Engine.Tweens;

/// <summary>How a rotation tween given in Euler degrees travels.</summary>
public enum RotationPath
{
    /// <summary>The shortest turn between the two orientations.</summary>
    Shortest,
    /// <summary>Each Euler angle moves numerically, so targets beyond 360 degrees spin whole turns.</summary>
    Euler,
}
