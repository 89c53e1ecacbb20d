namespace Engine.Physics;

/// <summary>How a force value changes a body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next physics step (mass matters).</summary>
    Force,
    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass does not matter).</summary>
    VelocityChange,
    /// <summary>An acceleration over the next physics step (mass does not matter).</summary>
    Acceleration,
}
