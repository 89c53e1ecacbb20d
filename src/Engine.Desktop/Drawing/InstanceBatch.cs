using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Shapes gathered for instanced drawing: each with its mesh, its surface (lit or not, and its pattern) and its
/// transform and colour. Sorted, copies of one mesh on one surface lie together, in the order they were added.
/// Reused from frame to frame without allocating once it has grown to the frame's size.
/// </summary>
internal sealed class InstanceBatch
{
    internal struct Item
    {
        public MeshSlot Mesh;
        public int Surface;
        public int Order;
        public float Depth;
        /// <summary>In raylib's layout (the transpose of the engine's).</summary>
        public Matrix4x4 Transform;
        public Raylib_cs.Color Color;
    }

    static readonly Comparison<Item> ByMeshAndSurface = static (a, b) =>
    {
        // As numbers: an enum's own CompareTo takes an object, and boxing both sides in every comparison
        // allocated thousands of times a frame.
        int c = ((int)a.Mesh).CompareTo((int)b.Mesh);
        if (c == 0) c = a.Surface.CompareTo(b.Surface);
        if (c == 0) c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    readonly List<(bool Unlit, Material? Pattern)> _surfaces = [(false, null)];
    Item[] _items = new Item[256];
    Matrix4x4[] _transforms = new Matrix4x4[256];
    int _count;

    public ReadOnlySpan<Item> Items => _items.AsSpan(0, _count);

    /// <summary>Forgets the shapes and the surfaces (surface 0, lit without a pattern, always stays).</summary>
    public void Clear()
    {
        _count = 0;
        if (_surfaces.Count > 1) _surfaces.RemoveRange(1, _surfaces.Count - 1);
    }

    /// <summary>The surface number of a look: materials with the same pattern share one.</summary>
    public int SurfaceOf(bool unlit, Material? material)
    {
        var pattern = material is { Pattern: not SurfacePattern.None } ? material : null;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var (u, p) = _surfaces[i];
            if (u == unlit && SamePattern(p, pattern)) return i;
        }
        _surfaces.Add((unlit, pattern));
        return _surfaces.Count - 1;
    }

    public (bool Unlit, Material? Pattern) Surface(int index) => _surfaces[index];

    /// <summary>Where the copies are seen from: copies of one mesh draw nearest first, so the depth test spares the pixels behind them.</summary>
    public Vector3 Eye { get; set; }

    public void Add(MeshSlot mesh, int surface, Matrix4x4 world, Raylib_cs.Color color)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count] = new Item
        {
            Mesh = mesh, Surface = surface, Order = _count, Transform = Matrix4x4.Transpose(world), Color = color,
            Depth = Vector3.DistanceSquared(world.Translation, Eye),
        };
        _count++;
    }

    public void Sort() => _items.AsSpan(0, _count).Sort(ByMeshAndSurface);

    /// <summary>
    /// The transforms of items start to end for the instanced shader: each one's bottom row, (0, 0, 0, 1) in an
    /// affine transform, carries its colour. The array is reused: draw it before asking again.
    /// </summary>
    public Matrix4x4[] Transforms(int start, int end)
    {
        int n = end - start;
        if (_transforms.Length < n) _transforms = new Matrix4x4[Math.Max(n, _transforms.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref _items[start + i];
            var m = item.Transform;
            m.M41 = item.Color.R / 255f;
            m.M42 = item.Color.G / 255f;
            m.M43 = item.Color.B / 255f;
            m.M44 = item.Color.A / 255f;
            _transforms[i] = m;
        }
        return _transforms;
    }

    static bool SamePattern(Material? a, Material? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null
            && a.Pattern == b.Pattern && a.PatternStrength == b.PatternStrength && a.PatternScale == b.PatternScale);
}
