using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame;

/// <summary>
/// A strip of slabs on the road's curved cross-section, drawn as one mesh by one object: each slab spans a
/// stretch of x (a chord of the curve) and of z. Holes can be cut out of it (a gap in the road), leaving the
/// slabs around.
/// </summary>
public sealed class CurveStrip : Behaviour
{
    public Material? material;
    public float lift;
    public float thickness = TrackShapes.SlabThickness;

    static readonly Color[] White = [Color.White];
    readonly List<(float A, float B, float Z0, float Length)> _slabs = new();
    ShapeRenderer? _renderer;

    public int SlabCount => _slabs.Count;

    /// <summary>One slab over the chord from x a to b, from z0 for length (the strip's own space); drawn after <see cref="Rebuild"/>.</summary>
    public void AddSlab(float a, float b, float z0, float length)
    {
        if (b - a < 1e-3f || length < 1e-3f) return;
        _slabs.Add((a, b, z0, length));
    }

    /// <summary>Takes the rectangle x0..x1 by z0..z1 (the strip's own space) out of the strip.</summary>
    public void Cut(float x0, float x1, float z0, float z1)
    {
        for (int i = _slabs.Count - 1; i >= 0; i--)
        {
            var (a, b, c, length) = _slabs[i];
            float d = c + length;
            if (b <= x0 || a >= x1 || d <= z0 || c >= z1) continue;
            _slabs.RemoveAt(i);
            if (c < z0) _slabs.Add((a, b, c, z0 - c));
            if (d > z1) _slabs.Add((a, b, z1, d - z1));
            float from = MathF.Max(c, z0), to = MathF.Min(d, z1);
            if (a < x0) _slabs.Add((a, x0, from, to - from));
            if (b > x1) _slabs.Add((x1, b, from, to - from));
        }
        Rebuild();
    }

    /// <summary>Makes the strip's mesh from its slabs.</summary>
    public void Rebuild()
    {
        var builder = new MeshBuilder();
        foreach (var (a, b, z0, length) in _slabs) builder.Box(SlabMatrix(a, b, z0, length), 0);
        _renderer ??= Object.Add<ShapeRenderer>();
        _renderer.Mesh = builder.Build(White);
        _renderer.Material = material;
        _renderer.CastShadow = false;
    }

    Matrix4x4 SlabMatrix(float a, float b, float z0, float length)
    {
        var pa = new Vector2(a, TrackShapes.SurfaceY(a) + lift);
        var pb = new Vector2(b, TrackShapes.SurfaceY(b) + lift);
        var d = pb - pa;
        float angle = MathF.Atan2(d.Y, d.X);
        var mid = (pa + pb) / 2f;
        // A hair wider than the chord so neighbouring slabs meet without slits on the bend.
        var size = new Vector3(d.Length() * 1.04f, thickness, length);
        var offset = new Vector3(mid.X + MathF.Sin(angle) * thickness / 2f, mid.Y - MathF.Cos(angle) * thickness / 2f, z0 + length / 2f);
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(offset);
    }
}
