using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace QuarnCore.Utility;

/// <summary>
/// The game's icons, drawn from plain shapes (discs, rings, polygons, bars) in a square of the given size, so
/// every screen shows pictures instead of words with no image files. Each icon is a container whose children
/// are the shapes; none of them catches touches.
/// </summary>
public static class DrawnIcons
{
    public static readonly Color Ink = Color.Hex("#2B2D42");
    public static readonly Color CoinGold = Color.Hex("#FFC928");
    public static readonly Color CoinRim = Color.Hex("#E59A10");
    public static readonly Color CoinShine = Color.Hex("#FFE680");

    // Outlines in fractions of the icon's square, from its centre, y up; shared by every icon drawn.
    static readonly Vector2[] StarPoints = StarOutline(5, 0.5f, 0.22f);
    static readonly Vector2[] GearPoints = GearOutline(8, 0.5f, 0.38f);
    static readonly Vector2[] BoltPoints =
    [
        new(0.12f, 0.5f), new(-0.3f, -0.06f), new(0.02f, -0.06f),
        new(0.12f, 0.5f), new(0.02f, -0.06f), new(0.1f, 0.06f),
        new(-0.12f, -0.5f), new(0.3f, 0.06f), new(-0.02f, 0.06f),
        new(-0.12f, -0.5f), new(-0.02f, 0.06f), new(-0.1f, -0.06f),
    ];
    static readonly Vector2[] ArrowHead = [new(0.5f, 0f), new(0.05f, 0.42f), new(0.05f, -0.42f)];
    static readonly Vector2[] FlagCloth = [new(-0.25f, 0.5f), new(0.45f, 0.28f), new(-0.25f, 0.06f)];
    static readonly Vector2[] SpeakerCone = [new(-0.08f, 0.34f), new(0.12f, 0.34f), new(0.12f, -0.34f), new(-0.08f, -0.34f), new(-0.38f, -0.14f), new(-0.38f, 0.14f)];

    /// <summary>An empty square container for an icon's shapes.</summary>
    public static UIRect Box(SceneObject parent, string name, float size)
    {
        return UIFactory.CreateRect(parent, name, size, size);
    }

    /// <summary>A settings gear: a toothed wheel with a hole in the middle (the hole shows <paramref name="hole"/>).</summary>
    public static UIRect Gear(SceneObject parent, string name, float size, Color color, Color hole)
    {
        var box = Box(parent, name, size);
        Polygon(box, "Wheel", GearPoints, PolygonMode.Fan, color, Vector2.Zero, size);
        Disc(box, "Hole", hole, Vector2.Zero, size * 0.36f);
        return box;
    }

    /// <summary>A phone with vibration waves on both sides.</summary>
    public static UIRect VibratingPhone(SceneObject parent, string name, float size, Color color, Color screen)
    {
        var box = Box(parent, name, size);
        var body = Bar(box, "Body", color, Vector2.Zero, new Vector2(size * 0.42f, size * 0.72f), size * 0.09f);
        Bar(body.Rect, "Screen", screen, new Vector2(0, size * 0.03f), new Vector2(size * 0.3f, size * 0.5f), size * 0.03f);
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < 2; k++)
            {
                float r = size * (0.34f + 0.14f * k);
                var wave = Ring(box, (side < 0 ? "WaveLeft" : "WaveRight") + k, color, Vector2.Zero, r * 2f, size * 0.055f);
                wave.ArcStartDegrees = side < 0 ? 150f : -30f;
                wave.ArcSweepDegrees = 60f;
            }
        }
        return box;
    }

    /// <summary>A gold coin with a rim, a shine and a star stamped on it.</summary>
    public static UIRect Coin(SceneObject parent, string name, float size)
    {
        var box = Box(parent, name, size);
        Disc(box, "Rim", CoinRim, Vector2.Zero, size);
        Disc(box, "Face", CoinGold, new Vector2(0, size * 0.03f), size * 0.82f);
        var shine = Ring(box, "Shine", CoinShine, new Vector2(0, size * 0.03f), size * 0.7f, size * 0.06f);
        shine.ArcStartDegrees = 100f;
        shine.ArcSweepDegrees = 70f;
        Polygon(box, "Stamp", StarPoints, PolygonMode.Fan, CoinRim, new Vector2(0, size * 0.03f), size * 0.46f);
        return box;
    }

    public static UIRect Star(SceneObject parent, string name, float size, Color color)
    {
        var box = Box(parent, name, size);
        Polygon(box, "Star", StarPoints, PolygonMode.Fan, color, Vector2.Zero, size);
        return box;
    }

    public static UIRect Bolt(SceneObject parent, string name, float size, Color color)
    {
        var box = Box(parent, name, size);
        Polygon(box, "Bolt", BoltPoints, PolygonMode.Triangles, color, Vector2.Zero, size);
        return box;
    }

    /// <summary>An arrow pointing right: a shaft and a head.</summary>
    public static UIRect Arrow(SceneObject parent, string name, float size, Color color)
    {
        var box = Box(parent, name, size);
        Bar(box, "Shaft", color, new Vector2(-size * 0.2f, 0), new Vector2(size * 0.55f, size * 0.26f), size * 0.08f);
        Polygon(box, "Head", ArrowHead, PolygonMode.Triangles, color, Vector2.Zero, size);
        return box;
    }

    /// <summary>A cross of two bars: the close mark.</summary>
    public static UIRect Cross(SceneObject parent, string name, float size, Color color)
    {
        var box = Box(parent, name, size);
        for (int k = 0; k < 2; k++)
        {
            var bar = Bar(box, "Bar" + k, color, Vector2.Zero, new Vector2(size * 0.9f, size * 0.2f), size * 0.1f);
            bar.Rect.Node.LocalEulerAngles = new Vector3(0, 0, k == 0 ? 45f : -45f);
        }
        return box;
    }

    /// <summary>A speaker with two sound waves: the effects switch.</summary>
    public static UIRect Speaker(SceneObject parent, string name, float size, Color color)
    {
        var box = Box(parent, name, size);
        Polygon(box, "Cone", SpeakerCone, PolygonMode.Fan, color, new Vector2(-size * 0.1f, 0), size);
        for (int k = 0; k < 2; k++)
        {
            var wave = Ring(box, "Wave" + k, color, new Vector2(size * 0.02f, 0), size * (0.5f + 0.3f * k), size * 0.07f);
            wave.ArcStartDegrees = -45f;
            wave.ArcSweepDegrees = 90f;
        }
        return box;
    }

    /// <summary>Two joined quavers: the music switch.</summary>
    public static UIRect Note(SceneObject parent, string name, float size, Color color)
    {
        var box = Box(parent, name, size);
        for (int k = 0; k < 2; k++)
        {
            float x = k == 0 ? -0.22f : 0.26f;
            Disc(box, "Head" + k, color, new Vector2(size * (x - 0.1f), -size * (0.28f - 0.06f * k)), size * 0.3f);
            Bar(box, "Stem" + k, color, new Vector2(size * (x + 0.03f), size * (0.02f + 0.03f * k)), new Vector2(size * 0.08f, size * (0.6f - 0.06f * k)), 0f);
        }
        var beam = Bar(box, "Beam", color, new Vector2(size * 0.04f, size * 0.33f), new Vector2(size * 0.56f, size * 0.14f), 0f);
        beam.Rect.Node.LocalEulerAngles = new Vector3(0, 0, 8f);
        return box;
    }

    /// <summary>A bullet standing up: a brass case under a rounded tip.</summary>
    public static UIRect Bullet(SceneObject parent, string name, float size, Color tip, Color casing)
    {
        var box = Box(parent, name, size);
        Bar(box, "Case", casing, new Vector2(0, -size * 0.16f), new Vector2(size * 0.4f, size * 0.56f), size * 0.04f);
        Disc(box, "TipRound", tip, new Vector2(0, size * 0.2f), size * 0.4f);
        Bar(box, "Tip", tip, new Vector2(0, size * 0.1f), new Vector2(size * 0.4f, size * 0.2f), 0f);
        Bar(box, "Band", Ink.WithAlpha(0.35f), new Vector2(0, -size * 0.02f), new Vector2(size * 0.4f, size * 0.06f), 0f);
        return box;
    }

    /// <summary>A conveyor belt seen from the side: a band round two rollers, with a bullet riding on it.</summary>
    public static UIRect Belt(SceneObject parent, string name, float size, Color color, Color roller)
    {
        var box = Box(parent, name, size);
        Bar(box, "Band", color, new Vector2(0, -size * 0.18f), new Vector2(size * 0.96f, size * 0.32f), size * 0.16f);
        for (int k = -1; k <= 1; k++) Disc(box, "Roller" + (k + 1), roller, new Vector2(size * 0.3f * k, -size * 0.18f), size * 0.18f);
        Bullet(box.Object, "Load", size * 0.5f, Color.Hex("#FF6B6B"), CoinGold).AnchoredPosition = new Vector2(0, size * 0.2f);
        return box;
    }

    /// <summary>A circling arrow: the restart mark.</summary>
    public static UIRect Restart(SceneObject parent, string name, float size, Color color)
    {
        var box = Box(parent, name, size);
        var arc = Ring(box, "Arc", color, Vector2.Zero, size * 0.8f, size * 0.16f);
        arc.ArcStartDegrees = 120f;
        arc.ArcSweepDegrees = 290f;
        // The head at the arc's end, pointing on round the circle into the gap.
        var head = Polygon(box, "Head", ArrowHead, PolygonMode.Triangles, color, Polar(50f * MathF.PI / 180f, size * 0.32f), size * 0.46f);
        head.Rect.Node.LocalEulerAngles = new Vector3(0, 0, 140f);
        return box;
    }

    /// <summary>A pennant on a pole: the finish.</summary>
    public static UIRect Flag(SceneObject parent, string name, float size, Color pole, Color cloth)
    {
        var box = Box(parent, name, size);
        Bar(box, "Pole", pole, new Vector2(-size * 0.3f, 0), new Vector2(size * 0.1f, size), size * 0.05f);
        Polygon(box, "Cloth", FlagCloth, PolygonMode.Triangles, cloth, Vector2.Zero, size);
        return box;
    }

    /// <summary>A present: a box under a lid, tied with a ribbon and a bow.</summary>
    public static UIRect Gift(SceneObject parent, string name, float size, Color box, Color ribbon)
    {
        var root = Box(parent, name, size);
        Bar(root, "Box", box, new Vector2(0, -size * 0.14f), new Vector2(size * 0.72f, size * 0.56f), size * 0.05f);
        Bar(root, "Lid", box, new Vector2(0, size * 0.2f), new Vector2(size * 0.84f, size * 0.18f), size * 0.05f);
        Bar(root, "Band", ribbon, new Vector2(0, -size * 0.05f), new Vector2(size * 0.14f, size * 0.74f), 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            var loop = Ring(root, side < 0 ? "BowLeft" : "BowRight", ribbon, new Vector2(side * size * 0.13f, size * 0.38f), size * 0.26f, size * 0.07f);
            loop.Rect.Node.LocalScale = new Vector3(1.2f, 0.8f, 1f);
        }
        return root;
    }

    /// <summary>Bullet, belt, gift, coin, star or bolt by name, drawn in one colour where the icon has one; null for other names.</summary>
    public static UIRect? Named(SceneObject parent, string name, float size, Color color) => name switch
    {
        IconNames.Bullet => Bullet(parent, "Icon", size, color, CoinGold),
        IconNames.Belt => Belt(parent, "Icon", size, color, Ink.WithAlpha(0.6f)),
        IconNames.Gift => Gift(parent, "Icon", size, color, Color.Hex("#FF4D6D")),
        IconNames.Coin => Coin(parent, "Icon", size),
        IconNames.Star => Star(parent, "Icon", size, color),
        IconNames.Bolt => Bolt(parent, "Icon", size, color),
        _ => null,
    };

    // ---- shapes -----------------------------------------------------------------------------

    public static UIImage Disc(UIRect parent, string name, Color color, Vector2 at, float diameter)
    {
        var image = Shape(parent, name, color, at, new Vector2(diameter, diameter));
        image.Shape = ImageShape.Ellipse;
        return image;
    }

    public static UIImage Ring(UIRect parent, string name, Color color, Vector2 at, float diameter, float width)
    {
        var image = Shape(parent, name, color, at, new Vector2(diameter, diameter));
        image.Shape = ImageShape.Ring;
        image.RingWidth = width;
        return image;
    }

    public static UIImage Bar(UIRect parent, string name, Color color, Vector2 at, Vector2 size, float cornerRadius)
    {
        var image = Shape(parent, name, color, at, size);
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UIImage Polygon(UIRect parent, string name, Vector2[] points, PolygonMode mode, Color color, Vector2 at, float size)
    {
        var image = Shape(parent, name, color, at, new Vector2(size, size));
        image.Shape = ImageShape.Polygon;
        image.Points = points;
        image.PolygonMode = mode;
        return image;
    }

    static UIImage Shape(UIRect parent, string name, Color color, Vector2 at, Vector2 size)
    {
        var image = UIFactory.CreateImage(parent.Object, name, color, size.X, size.Y);
        image.RaycastTarget = false;
        image.Rect.AnchoredPosition = at;
        return image;
    }

    /// <summary>A star's outline: points on two circles, alternating, the first straight up.</summary>
    public static Vector2[] StarOutline(int points, float outer, float inner)
    {
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            float angle = MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            outline[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        return outline;
    }

    /// <summary>A gear wheel's outline: square teeth round a circle.</summary>
    public static Vector2[] GearOutline(int teeth, float outer, float inner)
    {
        var outline = new Vector2[teeth * 4];
        float step = MathF.Tau / teeth;
        for (int t = 0; t < teeth; t++)
        {
            float a = t * step;
            // A tooth is a third of its step wide at the tip, a little wider at its foot.
            outline[t * 4] = Polar(a - step * 0.3f, inner);
            outline[t * 4 + 1] = Polar(a - step * 0.17f, outer);
            outline[t * 4 + 2] = Polar(a + step * 0.17f, outer);
            outline[t * 4 + 3] = Polar(a + step * 0.3f, inner);
        }
        return outline;
    }

    static Vector2 Polar(float angle, float r) => new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
}
