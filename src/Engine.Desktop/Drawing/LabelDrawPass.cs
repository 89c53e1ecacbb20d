using System.Numerics;
using Engine.Core;
using Engine.Desktop.Text;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>World-placed texts (door numbers, bullet values): drawn facing the screen where they project, far ones first.</summary>
public sealed class LabelDrawPass : IDrawPass
{
    static readonly Comparison<(float Depth, TextLabel Label)> BackToFront = static (a, b) =>
    {
        int order = a.Label.RenderOrder.CompareTo(b.Label.RenderOrder);
        return order != 0 ? order : b.Depth.CompareTo(a.Depth);
    };

    readonly FontAtlas _font;
    readonly List<(float Depth, TextLabel Label)> _visible = new();

    public LabelDrawPass(FontAtlas font) => _font = font;

    public int Order => 50;

    public void Draw(World world)
    {
        var render = world.Find<RenderSystem>();
        var camera = render?.MainCamera;
        if (render is null || camera is null) return;
        int height = world.Get<ScreenInfo>().Height;
        var labels = render.Labels;
        _visible.Clear();
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (!l.IsDrawn) continue;
            float depth = camera.WorldToView(l.WorldPosition).Z;
            if (depth <= camera.NearClip) continue;
            _visible.Add((depth, l));
        }
        _visible.Sort(BackToFront);
        _font.Begin();
        foreach (var (_, l) in _visible) DrawAt(camera, height, l.WorldPosition, l.Text, l.Height, l.Color, l.OutlineColor);
        _visible.Clear();

        // Floating numbers and words: over the labels, in the order they were spawned.
        var floating = render.FloatingTexts;
        for (int i = 0; i < floating.Length; i++)
        {
            var f = floating[i];
            if (!f.IsAlive || f.Text.Length == 0) continue;
            var position = f.Position;
            if (camera.WorldToView(position).Z <= camera.NearClip) continue;
            var outline = f.Style.OutlineColor;
            DrawAt(camera, height, position, f.Text, f.Height, f.DrawColor, outline);
        }
        _font.End();
    }

    void DrawAt(Engine.Rendering.Camera camera, int screenHeight, Vector3 world, string text, float worldHeight, Engine.Core.Color color, Engine.Core.Color outline)
    {
        if (color.A <= 0.002f) return;
        var p = camera.WorldToScreenPoint(world);
        float size = worldHeight * camera.PixelsPerUnitAt(world);
        if (size < 3 || size > screenHeight * 2) return;
        var center = new Vector2(p.X, screenHeight - p.Y);
        // A box centred on the point, wide enough for any label; alignment does the rest.
        var box = new Vector4(center.X - screenHeight, center.Y - size, screenHeight * 2, size * 2);
        TextBlock.Draw(_font, text, box, size, TextAlignX.Center, TextAlignY.Middle, color.ToRaylib(),
            Math.Max(1f, size * 0.06f), outline.ToRaylib());
    }
}
