using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// The unit shapes as low-poly meshes on the GPU, uploaded once. Each fits a 1x1x1 box centred on
/// the origin, as the rendering model defines them; <see cref="PreTransform"/> moves raylib's
/// own mesh origins there.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    // Triangle count drives the cost under a software renderer: keep spheres coarse.
    public const int SphereRings = 8;
    public const int SphereSlices = 12;
    // Small on screen (bullets, far pick-ups): a third of the triangles and no visible difference.
    public const int SmallSphereRings = 5;
    public const int SmallSphereSlices = 8;

    /// <summary>Spheres whose radius on screen is below this many pixels use the coarse mesh.</summary>
    public const float SmallSpherePixels = 14f;
    public const int RoundSlices = 14;

    readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    readonly Mesh _smallSphere;
    readonly Matrix4x4[] _pre = new Matrix4x4[Enum.GetValues<PrimitiveShape>().Length];

    public MeshLibrary()
    {
        var down = Matrix4x4.CreateTranslation(0, -0.5f, 0);
        _smallSphere = Raylib.GenMeshSphere(0.5f, SmallSphereRings, SmallSphereSlices);
        Set(PrimitiveShape.Cube, Raylib.GenMeshCube(1, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, SphereRings, SphereSlices), Matrix4x4.Identity);
        Set(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1, RoundSlices), down);
        // Capsules are drawn from the cylinder and sphere; this entry is the whole-sphere fallback.
        Set(PrimitiveShape.Capsule, Raylib.GenMeshSphere(0.5f, SphereRings, SphereSlices), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        Set(PrimitiveShape.Quad, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2));
        Set(PrimitiveShape.Cone, Raylib.GenMeshCone(0.5f, 1, RoundSlices), down);
        // A four-sided cone turned by 45 degrees has its corners on the box's faces.
        Set(PrimitiveShape.Pyramid, Raylib.GenMeshCone(0.5f * MathF.Sqrt(2), 1, 4), Matrix4x4.CreateRotationY(MathF.PI / 4) * down);
    }

    public Mesh this[PrimitiveShape shape] => _meshes[(int)shape];

    /// <summary>The sphere mesh for a sphere of this radius on screen.</summary>
    public Mesh Sphere(float screenRadiusPixels) => screenRadiusPixels < SmallSpherePixels ? _smallSphere : _meshes[(int)PrimitiveShape.Sphere];
    public Matrix4x4 PreTransform(PrimitiveShape shape) => _pre[(int)shape];

    void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 pre)
    {
        _meshes[(int)shape] = mesh;
        _pre[(int)shape] = pre;
    }

    public void Dispose()
    {
        var seen = new HashSet<uint>();
        Raylib.UnloadMesh(_smallSphere);
        foreach (var m in _meshes)
            if (m.VaoId != 0 && seen.Add(m.VaoId)) Raylib.UnloadMesh(m);
    }
}
