using Engine.Core;
using Engine.UI;

namespace QuarnCore.Utility;

/// <summary>What an image shows: a sprite name and a colour.</summary>
public sealed record ImageLook(string? Sprite, Color Color)
{
    public void ApplyTo(UIImage? image)
    {
        if (image is null) return;
        image.Sprite = Sprite;
        image.Color = Color;
    }
}
