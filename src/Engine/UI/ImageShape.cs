namespace Engine.UI;

/// <summary>What an image without a sprite is drawn as.</summary>
public enum ImageShape
{
    Rectangle,
    Ellipse,

    /// <summary>A band along a circle's edge, <see cref="UIImage.RingWidth"/> thick, over <see cref="UIImage.ArcSweepDegrees"/>.</summary>
    Ring,

    /// <summary>The image's <see cref="UIImage.Points"/>, joined as <see cref="UIImage.PolygonMode"/> says.</summary>
    Polygon,
}
