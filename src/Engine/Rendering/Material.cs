using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a named colour with lighting and transparency flags. One instance is
/// meant to be shared by many renderers (a door's positive look, a bouncer level's look);
/// changing it changes all of them. A renderer's own colour override leaves the material alone.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }
    public Color Color { get; set; }

    /// <summary>Drawn in its flat colour, ignoring lights.</summary>
    public bool Unlit { get; set; }

    /// <summary>Glows: drawn at full brightness whatever the light (pick-ups, stars).</summary>
    public bool Emissive { get; set; }

    /// <summary>Blended with what lies behind it; also implied by a colour alpha below 1.</summary>
    public bool Transparent { get; set; }

    /// <summary>A light world-space pattern over the colour (none by default).</summary>
    public SurfacePattern Pattern { get; set; }

    /// <summary>How far the pattern darkens or lightens the colour, 0 to 1.</summary>
    public float PatternStrength { get; set; } = 0.1f;

    /// <summary>World units of one repeat of the pattern.</summary>
    public float PatternScale { get; set; } = 4f;

    public Material Clone(string? name = null) =>
        new(name ?? Name, Color)
        {
            Unlit = Unlit, Emissive = Emissive, Transparent = Transparent,
            Pattern = Pattern, PatternStrength = PatternStrength, PatternScale = PatternScale,
        };

    public override string ToString() => $"Material '{Name}' {Color.ToHex()}";
}
