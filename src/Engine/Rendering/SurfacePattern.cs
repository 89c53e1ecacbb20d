namespace Engine.Rendering;

/// <summary>A light pattern a backend lays over a surface's colour, in world space (so it slides past a moving view).</summary>
public enum SurfacePattern
{
    None,

    /// <summary>Soft bands across the z axis, every <see cref="Material.PatternScale"/> units: a road that shows its speed.</summary>
    Stripes,
}
