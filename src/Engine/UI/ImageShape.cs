namespace Engine.UI;

/// <summary>What an image without a sprite is drawn as.</summary>
public enum ImageShape
{
    Rectangle,
    Ellipse,
}
