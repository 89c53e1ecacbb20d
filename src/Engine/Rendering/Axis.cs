namespace Engine.Rendering;

/// <summary>A local axis of a shape (used by fills).</summary>
public enum Axis
{
    X,
    Y,
    Z,
}
