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
    readonly Dictionary<MeshData, (Mesh Mesh, int ColorVersion, long LastFrame)> _custom = new();
    readonly List<MeshData> _stale = new();
    long _frame;

    /// <summary>Frames a mesh made in code stays on the GPU after its last draw (its object is likely gone).</summary>
    public const int CustomMeshKeepFrames = 600;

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

    /// <summary>The GPU mesh of a mesh made in code: uploaded at its first draw, its colours sent again when they changed.</summary>
    public unsafe Mesh Custom(MeshData data)
    {
        if (_custom.TryGetValue(data, out var entry))
        {
            if (entry.ColorVersion != data.ColorVersion)
            {
                var colors = ToBytes(data.Colors);
                fixed (byte* p = colors) Raylib.UpdateMeshBuffer(entry.Mesh, 3, p, colors.Length, 0);
            }
            if (entry.ColorVersion != data.ColorVersion || entry.LastFrame != _frame)
                _custom[data] = (entry.Mesh, data.ColorVersion, _frame);
            return entry.Mesh;
        }
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        data.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        data.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        data.Indices.CopyTo(mesh.IndicesAs<ushort>());
        ToBytes(data.Colors).CopyTo(mesh.ColorsAs<byte>());
        Raylib.UploadMesh(ref mesh, false);
        _custom[data] = (mesh, data.ColorVersion, _frame);
        return mesh;
    }

    /// <summary>Once a frame: meshes made in code that were not drawn for a long while leave the GPU.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (data, entry) in _custom)
            if (_frame - entry.LastFrame > CustomMeshKeepFrames) _stale.Add(data);
        foreach (var data in _stale)
        {
            Raylib.UnloadMesh(_custom[data].Mesh);
            _custom.Remove(data);
        }
        _stale.Clear();
    }

    static byte[] ToBytes(ReadOnlySpan<Engine.Core.Color> colors)
    {
        var bytes = new byte[colors.Length * 4];
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i].ToRaylib();
            bytes[i * 4] = c.R;
            bytes[i * 4 + 1] = c.G;
            bytes[i * 4 + 2] = c.B;
            bytes[i * 4 + 3] = c.A;
        }
        return bytes;
    }

    void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 pre)
    {
        _meshes[(int)shape] = mesh;
        _pre[(int)shape] = pre;
    }

    public void Dispose()
    {
        var seen = new HashSet<uint>();
        Raylib.UnloadMesh(_smallSphere);
        foreach (var entry in _custom.Values) Raylib.UnloadMesh(entry.Mesh);
        _custom.Clear();
        foreach (var m in _meshes)
            if (m.VaoId != 0 && seen.Add(m.VaoId)) Raylib.UnloadMesh(m);
    }
}
