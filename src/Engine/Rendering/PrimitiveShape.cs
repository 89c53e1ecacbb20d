namespace Engine.Rendering;

/// <summary>
/// The unit shapes a renderer can stand for. Each fits a 1x1x1 box centred on the origin
/// (planes and quads are flat: planes lie in x-z facing +y, quads in x-y facing -z, toward a camera looking down +z).
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Pyramid,
}
