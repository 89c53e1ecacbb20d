namespace Engine.UI;

/// <summary>How a polygon image joins its points into triangles.</summary>
public enum PolygonMode
{
    /// <summary>A closed outline, filled from the rectangle's centre: for shapes every edge of which the centre sees (stars, gears, arrows' heads).</summary>
    Fan,

    /// <summary>Each three points in a row are one triangle: any shape, a bolt or a figure.</summary>
    Triangles,
}
