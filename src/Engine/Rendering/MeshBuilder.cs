using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Builds a <see cref="MeshData"/> from simple parts (boxes, cylinders and cones, ellipsoids), each placed by a
/// matrix and given a colour role. Faces are wound counter-clockwise seen from outside, like the backend's own
/// primitive meshes.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<byte> _roles = new();
    readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    /// <summary>A unit cube (1x1x1, centred) under the matrix.</summary>
    public MeshBuilder Box(Matrix4x4 place, byte role)
    {
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        foreach (var n in axes)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var normal = n * sign;
                // Two axes across the face, so that u x v points out of it.
                var u = new Vector3(normal.Y, normal.Z, normal.X);
                var v = Vector3.Cross(normal, u);
                int first = _positions.Count;
                Vertex(place, normal * 0.5f - u * 0.5f - v * 0.5f, normal, role);
                Vertex(place, normal * 0.5f + u * 0.5f - v * 0.5f, normal, role);
                Vertex(place, normal * 0.5f + u * 0.5f + v * 0.5f, normal, role);
                Vertex(place, normal * 0.5f - u * 0.5f + v * 0.5f, normal, role);
                Quad(first, first + 1, first + 2, first + 3);
            }
        }
        return this;
    }

    /// <summary>
    /// A round-sided solid along y from -0.5 to 0.5 under the matrix: radius 0.5 at the bottom and
    /// <paramref name="topRadius"/> at the top (0 makes a cone), with flat caps.
    /// </summary>
    public MeshBuilder Cylinder(Matrix4x4 place, byte role, int slices = 10, float topRadius = 0.5f)
    {
        slices = Math.Max(3, slices);
        const float bottomRadius = 0.5f;
        float slope = (bottomRadius - topRadius);
        int side = _positions.Count;
        for (int i = 0; i <= slices; i++)
        {
            float a = MathF.Tau * i / slices;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            Vertex(place, dir * bottomRadius + new Vector3(0f, -0.5f, 0f), normal, role);
            Vertex(place, dir * topRadius + new Vector3(0f, 0.5f, 0f), normal, role);
        }
        for (int i = 0; i < slices; i++)
        {
            int b0 = side + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Triangle(b0, t0, b1);
            Triangle(b1, t0, t1);
        }
        Cap(place, role, slices, -0.5f, bottomRadius, -1f);
        if (topRadius > 0.001f) Cap(place, role, slices, 0.5f, topRadius, 1f);
        return this;
    }

    /// <summary>A unit sphere (diameter 1, centred) under the matrix, so a scaled one is an ellipsoid.</summary>
    public MeshBuilder Sphere(Matrix4x4 place, byte role, int rings = 6, int slices = 10)
    {
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        int first = _positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Vertex(place, n * 0.5f, n, role);
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = first + r * row + s, b = a + row;
                Triangle(a, a + 1, b);
                Triangle(a + 1, b + 1, b);
            }
        }
        return this;
    }

    /// <summary>The mesh so far, coloured by the palette; the builder can go on to make another.</summary>
    public MeshData Build(IReadOnlyList<Color> palette)
    {
        if (_positions.Count > MeshData.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {MeshData.MaxVertices} vertices; this one has {_positions.Count}.");
        return new MeshData(_positions.ToArray(), _normals.ToArray(), _roles.ToArray(), _indices.ToArray(), palette);
    }

    void Cap(Matrix4x4 place, byte role, int slices, float y, float radius, float facing)
    {
        var normal = new Vector3(0f, facing, 0f);
        int centre = _positions.Count;
        Vertex(place, new Vector3(0f, y, 0f), normal, role);
        for (int i = 0; i <= slices; i++)
        {
            float a = MathF.Tau * i / slices;
            Vertex(place, new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal, role);
        }
        for (int i = 0; i < slices; i++)
        {
            if (facing > 0f) Triangle(centre, centre + i + 2, centre + i + 1);
            else Triangle(centre, centre + i + 1, centre + i + 2);
        }
    }

    void Vertex(Matrix4x4 place, Vector3 local, Vector3 normal, byte role)
    {
        _positions.Add(Vector3.Transform(local, place));
        var n = Vector3.TransformNormal(normal, place);
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _roles.Add(role);
    }

    void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
