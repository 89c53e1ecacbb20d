using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame;

/// <summary>
/// A strip of slabs on the road's curved cross-section, drawn by one object: each slab spans a stretch of x
/// (a chord of the curve) and of z. Holes can be cut out of it (a gap in the road), leaving the slabs around.
/// </summary>
public sealed class CurveStrip : Behaviour
{
    public Material? material;
    public float lift;
    public float thickness = TrackShapes.SlabThickness;

    readonly List<(float A, float B, float Z0, float Length, ShapeRenderer Renderer)> _slabs = new();

    public int SlabCount
    {
        get
        {
            int n = 0;
            foreach (var s in _slabs) if (s.Renderer.Enabled) n++;
            return n;
        }
    }

    /// <summary>One slab over the chord from x a to b, from z0 for length (the strip's own space).</summary>
    public void AddSlab(float a, float b, float z0, float length)
    {
        if (b - a < 1e-3f || length < 1e-3f) return;
        var pa = new Vector2(a, TrackShapes.SurfaceY(a) + lift);
        var pb = new Vector2(b, TrackShapes.SurfaceY(b) + lift);
        var d = pb - pa;
        float angle = MathF.Atan2(d.Y, d.X);
        var mid = (pa + pb) / 2f;
        var r = Object.Add<ShapeRenderer>();
        r.Shape = PrimitiveShape.Cube;
        // A hair wider than the chord so neighbouring slabs meet without slits on the bend.
        r.Size = new Vector3(d.Length() * 1.04f, thickness, length);
        r.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        r.Offset = new Vector3(mid.X + MathF.Sin(angle) * thickness / 2f, mid.Y - MathF.Cos(angle) * thickness / 2f, z0 + length / 2f);
        r.Material = material;
        r.CastShadow = false;
        _slabs.Add((a, b, z0, length, r));
    }

    /// <summary>Takes the rectangle x0..x1 by z0..z1 (the strip's own space) out of the strip.</summary>
    public void Cut(float x0, float x1, float z0, float z1)
    {
        int count = _slabs.Count;
        for (int i = 0; i < count; i++)
        {
            var (a, b, c, length, renderer) = _slabs[i];
            float d = c + length;
            if (!renderer.Enabled || b <= x0 || a >= x1 || d <= z0 || c >= z1) continue;
            renderer.Enabled = false;
            if (c < z0) AddSlab(a, b, c, z0 - c);
            if (d > z1) AddSlab(a, b, z1, d - z1);
            float from = MathF.Max(c, z0), to = MathF.Min(d, z1);
            if (a < x0) AddSlab(a, x0, from, to - from);
            if (b > x1) AddSlab(x1, b, from, to - from);
        }
    }
}
