namespace Engine.Desktop.Drawing;

/// <summary>The meshes of the mesh library a draw can use: one per primitive shape, then the coarse sphere.</summary>
internal enum MeshSlot
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Pyramid,
    SmallSphere,
}
