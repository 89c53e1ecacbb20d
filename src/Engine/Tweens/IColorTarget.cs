using Engine.Core;

namespace Engine.Tweens;

/// <summary>Anything with a colour that fades can act on: images, texts, canvas groups, renderers.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
