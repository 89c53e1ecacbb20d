/*
 * Each Draw walks the UI system's draw list in list order, so later entries cover earlier ones,
 * and turns images and texts into raylib calls between the font's Begin and End. UI positions
 * count y upwards from the bottom of the screen while raylib counts it downwards, so they pass
 * through Flip or the same subtraction. DrawImage picks one drawing route per image. Rings and
 * polygons are built from triangles sent through Triangle, which settles their winding after the
 * flip.
 */
using System.Numerics;
using Engine.Core;
using Engine.Desktop.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>Draws the UI system's graphics back to front over the 3D scene.</summary>
public sealed class UiDrawPass : IDrawPass
{
    readonly FontAtlas _font;
    /// <summary>
    /// Scratch space overwritten by each image that asks for its corners, so drawing allocates no
    /// array per image.
    /// </summary>
    readonly Vector2[] _corners = new Vector2[4];

    public UiDrawPass(FontAtlas font) => _font = font;

    public int Order => 100;

    public void Draw(World world)
    {
        var ui = world.Find<UISystem>();
        if (ui is null) return;
        int height = world.Get<ScreenInfo>().Height;
        var list = ui.DrawList;
        // Images and texts share the font's shader, so the pass stays one batch where textures allow.
        _font.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case UIImage image: DrawImage(image, height); break;
                case UIText text: DrawText(text, height); break;
            }
        }
        _font.End();
    }

    void DrawImage(UIImage image, int screenHeight)
    {
        var color = image.DrawColor;
        if (color.A <= 0.002f || image.FillAmount <= 0) return;
        var c = color.ToRaylib();
        var rect = image.Rect;
        bool rotated = MathF.Abs(rect.ScreenRotation) > 0.01f;

        // Tested before the shape, so a partly filled radial image is drawn as a sector whatever
        // its Shape says; at a fill of 1 it falls through to the cases below.
        if (image.FillMethod == FillMethod.Radial && image.FillAmount < 1)
        {
            var center = Flip(rect.ScreenCenter, screenHeight);
            var size = rect.ScreenSize;
            // Engine angles run counter-clockwise with y up; raylib's run clockwise with y down.
            float start = -image.RadialStartDegrees;
            // A start of 90 with a sweep of 90 gives -90 and -180, which the call puts in
            // ascending order, -180 to -90.
            float end = start - image.RadialSweepDegrees;
            Raylib.DrawCircleSector(center, Math.Min(size.X, size.Y) * 0.5f, Math.Min(start, end), Math.Max(start, end), 48, c);
            return;
        }

        if (image.Shape == ImageShape.Ring)
        {
            DrawRing(image, screenHeight, c);
            return;
        }

        if (image.Shape == ImageShape.Polygon)
        {
            DrawPolygon(image, screenHeight, c);
            return;
        }

        if (image.Shape == ImageShape.Ellipse)
        {
            var center = Flip(rect.ScreenCenter, screenHeight);
            var size = rect.ScreenSize;
            Raylib.DrawEllipse((int)center.X, (int)center.Y, size.X * 0.5f, size.Y * 0.5f, c);
            return;
        }

        if (rotated)
        {
            image.GetFilledScreenCorners(_corners);
            for (int k = 0; k < 4; k++) _corners[k] = Flip(_corners[k], screenHeight);
            // Either winding may face away after the flip; backface culling drops the wrong one.
            Raylib.DrawTriangle(_corners[0], _corners[1], _corners[2], c);
            Raylib.DrawTriangle(_corners[0], _corners[2], _corners[3], c);
            Raylib.DrawTriangle(_corners[0], _corners[2], _corners[1], c);
            Raylib.DrawTriangle(_corners[0], _corners[3], _corners[2], c);
            return;
        }

        image.GetFilledScreenCorners(_corners);
        var min = Vector2.Min(Vector2.Min(_corners[0], _corners[1]), Vector2.Min(_corners[2], _corners[3]));
        var max = Vector2.Max(Vector2.Max(_corners[0], _corners[1]), Vector2.Max(_corners[2], _corners[3]));
        // The largest y is the top edge while y runs up, so it sets the rectangle's y: at screen
        // height 600, corners from 100 to 150 give y 450 and height 50.
        var r = new Rectangle(min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
        float radius = image.ScreenCornerRadius;
        // Raylib takes roundness as a fraction of half the shorter side: radius 10 on 100 by 40
        // gives 0.5. The size checks keep the division away from zero.
        if (radius >= 0.5f && r.Width > 0 && r.Height > 0)
            Raylib.DrawRectangleRounded(r, Math.Min(1f, radius * 2f / Math.Min(r.Width, r.Height)), 8, c);
        else
            Raylib.DrawRectangleRec(r, c);
    }

    const int RingSegments = 40;

    // A band along the ellipse that fits the rectangle, turned with it: quads between the outer and the inner edge.
    static void DrawRing(UIImage image, int screenHeight, Raylib_cs.Color c)
    {
        var rect = image.Rect;
        var center = Flip(rect.ScreenCenter, screenHeight);
        var (outer, width) = image.ScreenRing;
        // A band wider than the radius stops at zero, which fills the shape to its centre instead
        // of crossing over it.
        var inner = new Vector2(Math.Max(0, outer.X - width), Math.Max(0, outer.Y - width));
        float sweep = Math.Clamp(image.ArcSweepDegrees, -360f, 360f);
        // The count follows the sweep, so segments span about the same angle: 90 degrees gives 10,
        // and short arcs get at least 2.
        int segments = Math.Max(2, (int)MathF.Ceiling(RingSegments * MathF.Abs(sweep) / 360f));
        // Screen y runs down: angles counter-clockwise on screen are clockwise in raylib's coordinates.
        float turn = rect.ScreenRotation * MathF.PI / 180f;
        float start = image.ArcStartDegrees * MathF.PI / 180f;
        float step = sweep * MathF.PI / 180f / segments;
        var (cos, sin) = (MathF.Cos(turn), MathF.Sin(turn));
        // The radii are applied before the turn, so the ellipse rotates as a whole; negating y
        // then converts to raylib's downward axis.
        Vector2 Point(float angle, Vector2 radii)
        {
            var local = new Vector2(MathF.Cos(angle) * radii.X, MathF.Sin(angle) * radii.Y);
            return center + new Vector2(local.X * cos - local.Y * sin, -(local.X * sin + local.Y * cos));
        }
        var o0 = Point(start, outer);
        var i0 = Point(start, inner);
        for (int k = 1; k <= segments; k++)
        {
            float a = start + step * k;
            var o1 = Point(a, outer);
            var i1 = Point(a, inner);
            Triangle(o0, o1, i1, c);
            Triangle(o0, i1, i0, c);
            o0 = o1;
            i0 = i1;
        }
    }

    /// <summary>
    /// In Triangles mode the points are taken in threes, and one or two left over are ignored.
    /// Otherwise they are an outline, filled as a fan around the image's local origin and closed by
    /// a last triangle, so each edge must be in plain view of that origin.
    /// </summary>
    static void DrawPolygon(UIImage image, int screenHeight, Raylib_cs.Color c)
    {
        var points = image.Points;
        if (points is null || points.Length < 3) return;
        if (image.PolygonMode == PolygonMode.Triangles)
        {
            for (int i = 0; i + 2 < points.Length; i += 3)
                Triangle(Screen(image, points[i], screenHeight), Screen(image, points[i + 1], screenHeight), Screen(image, points[i + 2], screenHeight), c);
            return;
        }
        var center = Screen(image, Vector2.Zero, screenHeight);
        var first = Screen(image, points[0], screenHeight);
        var previous = first;
        for (int i = 1; i < points.Length; i++)
        {
            var p = Screen(image, points[i], screenHeight);
            Triangle(center, previous, p, c);
            previous = p;
        }
        Triangle(center, previous, first, c);
    }

    static Vector2 Screen(UIImage image, Vector2 point, int screenHeight) => Flip(image.PointToScreen(point), screenHeight);

    // Raylib keeps only triangles wound counter-clockwise as seen on screen (y down): turn the others round.
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // With y down, a positive cross product means clockwise: (0,0), (1,0), (0,1) gives 1, so b
        // and c are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    void DrawText(UIText text, int screenHeight)
    {
        var color = text.DrawColor;
        color = color.WithAlpha(color.A * text.LayoutAlpha);
        if (color.A <= 0.002f || text.Chars.Length == 0 || text.Lines.Count == 0) return;
        var screen = text.Rect.ScreenRect;
        var shift = text.LayoutOffset;
        // Left, top, width and height with y down. The layout offset still has y up, so it is
        // subtracted: screen height 600, top 500 and offset 10 give 90.
        var box = new Vector4(screen.X + shift.X, screenHeight - screen.Top - shift.Y, screen.Width, screen.Height);
        var outline = text.OutlineColor;
        TextBlock.Draw(_font, text.Lines, box, text.ScreenFontSize, text.AlignX, text.AlignY, color.ToRaylib(),
            text.ScreenOutlineWidth, outline.ToRaylib(), text.LineSpacing);
    }

    static Vector2 Flip(Vector2 p, int screenHeight) => new(p.X, screenHeight - p.Y);
}
