using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.InGame;

/// <summary>
/// Islands and low clouds on both sides of the track, far enough out that the runner never meets them. The sea
/// is cut into stretches along z; each stretch's number alone decides what stands there, so the same stretch
/// always looks the same and nothing draws from the game's random numbers. A few objects are moved on ahead
/// as the view passes them. Each island is one mesh made in code, recoloured when the theme changes.
/// </summary>
public sealed class SceneryIslands : Behaviour
{
    public const float Stretch = 24f;
    public const float Behind = 12f;
    public const float Ahead = 216f;
    public const float NearSide = 11f;
    public const float FarSide = 30f;
    public const float IslandHeight = -4.5f;

    // Colour roles of the meshes.
    const byte Sand = 0, Leaves = 1, Rock = 2, Cloud = 3, Foam = 4;

    readonly List<MeshData> _islands = new();
    readonly List<MeshData> _clouds = new();
    readonly List<(SceneObject Object, ShapeRenderer Shape)> _pool = new();
    // The stretch each pool object shows now; it is placed again only when that changes.
    readonly List<int> _shows = new();
    readonly Color[] _palette = new Color[5];
    WorldTheme? _theme;

    int Slots => (int)MathF.Ceiling((Behind + Ahead) / Stretch) + 1;

    protected override void OnCreate()
    {
        var theme = WorldThemes.All[0];
        FillPalette(theme);
        _theme = theme;
        var builder = new MeshBuilder();
        for (int variant = 0; variant < 4; variant++)
        {
            Island(builder = new MeshBuilder(), variant);
            _islands.Add(builder.Build(_palette));
        }
        for (int variant = 0; variant < 2; variant++)
        {
            CloudBank(builder = new MeshBuilder(), variant);
            _clouds.Add(builder.Build(_palette));
        }
        // Two sides, an island and a cloud each, per stretch in view.
        for (int i = 0; i < Slots * 4; i++)
        {
            var obj = World.CreateObject("Scenery" + i, Object);
            var shape = obj.Add<ShapeRenderer>();
            shape.CastShadow = false;
            shape.Visible = false;
            _pool.Add((obj, shape));
            _shows.Add(int.MinValue);
        }
    }

    /// <summary>The theme's colours on every island and cloud.</summary>
    public void Apply(WorldTheme theme)
    {
        if (ReferenceEquals(theme, _theme)) return;
        _theme = theme;
        FillPalette(theme);
        foreach (var m in _islands) m.Recolor(_palette);
        foreach (var m in _clouds) m.Recolor(_palette);
    }

    void FillPalette(WorldTheme theme)
    {
        _palette[Sand] = theme.Ground;
        _palette[Leaves] = theme.Foliage;
        _palette[Rock] = theme.Rock;
        _palette[Cloud] = theme.Cloud;
        _palette[Foam] = Color.Lerp(theme.Water, Color.White, 0.65f);
    }

    protected override void OnLateUpdate()
    {
        if (Camera.MainOf(World) is not { } camera) return;
        float z = camera.Position.Z;
        int first = (int)MathF.Floor((z - Behind) / Stretch);
        for (int k = 0; k < Slots; k++)
        {
            int stretch = first + k;
            // A stretch keeps its pool objects while in view: slot by stretch number, not by place in view.
            int slot = ((stretch % Slots) + Slots) % Slots * 4;
            if (_shows[slot] == stretch) continue;
            for (int i = 0; i < 4; i++) _shows[slot + i] = stretch;
            Place(_pool[slot], stretch, -1, cloud: false);
            Place(_pool[slot + 1], stretch, -1, cloud: true);
            Place(_pool[slot + 2], stretch, 1, cloud: false);
            Place(_pool[slot + 3], stretch, 1, cloud: true);
        }
    }

    void Place((SceneObject Object, ShapeRenderer Shape) item, int stretch, int side, bool cloud)
    {
        uint h = Hash((uint)stretch * 2654435761u ^ (uint)(side + 7) * 40503u ^ (cloud ? 0x9E3779B9u : 0u));
        bool there = cloud ? (h & 0xFF) < 70 : (h & 0xFF) < 150;
        item.Shape.Visible = there;
        if (!there) return;
        float along = Unit(h >> 8) * 0.7f + 0.15f;
        float across = NearSide + Unit(h >> 14) * (FarSide - NearSide);
        float scale = 0.8f + Unit(h >> 20) * 0.7f;
        float turn = Unit(h >> 4) * MathF.Tau;
        var list = cloud ? _clouds : _islands;
        item.Shape.Mesh = list[(int)((h >> 26) % (uint)list.Count)];
        float y = cloud ? 1.5f + Unit(h >> 11) * 4f : IslandHeight;
        if (cloud) across += 6f;
        item.Object.Node.Position = new Vector3(side * across, y, (stretch + along) * Stretch);
        item.Object.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        item.Object.Node.LocalScale = new Vector3(scale);
    }

    static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        return x;
    }

    static float Unit(uint bits) => (bits & 0x3F) / 63f;

    // ---- the shapes ------------------------------------------------------------------------

    static Matrix4x4 At(Vector3 size, Vector3 position, float tiltX = 0f, float tiltZ = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(tiltX) * Matrix4x4.CreateRotationZ(tiltZ) * Matrix4x4.CreateTranslation(position);

    static void Island(MeshBuilder b, int variant)
    {
        switch (variant)
        {
            case 0: // a round beach with a green hill and two palms
                b.Cylinder(At(new Vector3(7.4f, 0.15f, 7.4f), new Vector3(0f, 0.05f, 0f)), Foam, 16);
                b.Cylinder(At(new Vector3(6.6f, 0.9f, 6.6f), new Vector3(0f, 0.4f, 0f)), Sand, 16, topRadius: 0.42f);
                b.Sphere(At(new Vector3(3.6f, 2.6f, 3.4f), new Vector3(-0.6f, 0.9f, 0.3f)), Leaves, 5, 10);
                Palm(b, new Vector3(1.8f, 0.8f, -0.8f), 0.25f);
                Palm(b, new Vector3(1.2f, 0.8f, 1.4f), -0.3f);
                break;
            case 1: // rocks with a tuft on top
                b.Cylinder(At(new Vector3(5.4f, 0.15f, 5.4f), new Vector3(0f, 0.05f, 0f)), Foam, 12);
                b.Cylinder(At(new Vector3(4.4f, 3.2f, 4.4f), new Vector3(0f, 1.5f, 0f)), Rock, 7, topRadius: 0.12f);
                b.Cylinder(At(new Vector3(2.6f, 2f, 2.6f), new Vector3(2f, 0.9f, 0.8f)), Rock, 6, topRadius: 0.1f);
                b.Sphere(At(new Vector3(1.6f, 0.8f, 1.6f), new Vector3(0f, 3.1f, 0f)), Leaves, 4, 8);
                break;
            case 2: // two islets, one palm
                b.Cylinder(At(new Vector3(4.6f, 0.15f, 4.6f), new Vector3(-1.5f, 0.05f, 0f)), Foam, 12);
                b.Cylinder(At(new Vector3(4f, 0.7f, 4f), new Vector3(-1.5f, 0.3f, 0f)), Sand, 12, topRadius: 0.4f);
                b.Cylinder(At(new Vector3(3f, 0.15f, 3f), new Vector3(2.6f, 0.05f, 1.2f)), Foam, 10);
                b.Cylinder(At(new Vector3(2.5f, 0.6f, 2.5f), new Vector3(2.6f, 0.25f, 1.2f)), Sand, 10, topRadius: 0.38f);
                b.Sphere(At(new Vector3(1.4f, 1.1f, 1.4f), new Vector3(2.6f, 0.7f, 1.2f)), Leaves, 4, 8);
                Palm(b, new Vector3(-1.4f, 0.6f, 0.2f), 0.2f);
                break;
            default: // a long sandbar with a rock and a bush
                b.Cylinder(At(new Vector3(9f, 0.15f, 3.6f), new Vector3(0f, 0.05f, 0f)), Foam, 14);
                b.Cylinder(At(new Vector3(8.2f, 0.6f, 3f), new Vector3(0f, 0.28f, 0f)), Sand, 14, topRadius: 0.42f);
                b.Cylinder(At(new Vector3(2f, 1.6f, 2f), new Vector3(-2.4f, 0.8f, 0f)), Rock, 6, topRadius: 0.15f);
                b.Sphere(At(new Vector3(2.2f, 1.5f, 2f), new Vector3(2f, 0.8f, 0.2f)), Leaves, 4, 8);
                break;
        }
    }

    // A bent trunk and a crown of drooping leaves.
    static void Palm(MeshBuilder b, Vector3 foot, float lean)
    {
        const float height = 3.2f;
        var top = foot + new Vector3(MathF.Sin(lean) * height, height, 0f);
        b.Cylinder(At(new Vector3(0.32f, height, 0.32f), (foot + top) / 2f, 0f, -lean), Rock, 6, topRadius: 0.35f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var leaf = Matrix4x4.CreateScale(new Vector3(0.5f, 0.14f, 2.2f))
                * Matrix4x4.CreateTranslation(0f, 0f, 0.9f)
                * Matrix4x4.CreateRotationX(0.35f)
                * Matrix4x4.CreateRotationY(MathF.Atan2(dir.X, dir.Z))
                * Matrix4x4.CreateTranslation(top);
            b.Sphere(leaf, Leaves, 3, 6);
        }
    }

    static void CloudBank(MeshBuilder b, int variant)
    {
        int puffs = variant == 0 ? 4 : 5;
        for (int i = 0; i < puffs; i++)
        {
            float x = (i - (puffs - 1) / 2f) * 2.2f;
            float r = 2.4f + ((i * 7 + variant * 3) % 4) * 0.5f;
            b.Sphere(At(new Vector3(r * 1.3f, r * 0.8f, r), new Vector3(x, ((i + variant) % 2) * 0.6f, (i % 3) * 0.5f)), Cloud, 5, 9);
        }
    }
}
