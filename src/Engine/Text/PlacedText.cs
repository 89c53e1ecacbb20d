using System.Numerics;
using Engine.Core;

namespace Engine.Text;

/// <summary>A world text as the layout placed it this frame: what a backend draws, centred on <see cref="Center"/>.</summary>
public struct PlacedText
{
    /// <summary>The characters to draw (a label's own buffer or a string's): read them while drawing this frame.</summary>
    public ReadOnlyMemory<char> Text;

    /// <summary>Centre of the text block in screen pixels, y up.</summary>
    public Vector2 Center;

    /// <summary>Font size in pixels.</summary>
    public float Size;

    /// <summary>Outline width in pixels.</summary>
    public float Outline;

    /// <summary>Fill colour with every fade applied.</summary>
    public Color Fill;

    public Color OutlineColor;
}
