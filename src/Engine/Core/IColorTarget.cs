namespace Engine.Core;

/// <summary>Anything with a colour that fades and tints can drive (UI graphics, renderers).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
