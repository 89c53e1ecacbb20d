using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A mesh made in code (see <see cref="MeshBuilder"/>): triangles with a normal and a colour role per vertex.
/// Drawn through a <see cref="ShapeRenderer"/>'s <see cref="ShapeRenderer.Mesh"/>; one draw however many parts
/// it was built from. The roles pick each vertex's colour from a palette, so a new palette recolours it in place.
/// </summary>
public sealed class MeshData
{
    /// <summary>Most vertices a mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue;

    readonly Vector3[] _positions;
    readonly Vector3[] _normals;
    readonly byte[] _roles;
    readonly ushort[] _indices;
    readonly Color[] _colors;

    internal MeshData(Vector3[] positions, Vector3[] normals, byte[] roles, ushort[] indices, IReadOnlyList<Color> palette)
    {
        _positions = positions;
        _normals = normals;
        _roles = roles;
        _indices = indices;
        _colors = new Color[positions.Length];
        Recolor(palette);
    }

    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<ushort> Indices => _indices;
    public ReadOnlySpan<Color> Colors => _colors;
    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Goes up at every recolouring, so a backend knows to send the colours again.</summary>
    public int ColorVersion { get; private set; }

    /// <summary>Gives each vertex the palette's colour of its role (white for a role past the palette's end).</summary>
    public void Recolor(IReadOnlyList<Color> palette)
    {
        for (int i = 0; i < _colors.Length; i++) _colors[i] = _roles[i] < palette.Count ? palette[_roles[i]] : Color.White;
        ColorVersion++;
    }
}
