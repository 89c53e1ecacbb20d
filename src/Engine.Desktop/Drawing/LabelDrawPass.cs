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
        if (_visible.Count == 0) return;
        _visible.Sort(BackToFront);
        int height = Raylib.GetScreenHeight();
        foreach (var (_, l) in _visible)
        {
            var p = camera.WorldToScreenPoint(l.WorldPosition);
            float size = l.Height * camera.PixelsPerUnitAt(l.WorldPosition);
            if (size < 3 || size > height * 2) continue;
            var center = new Vector2(p.X, height - p.Y);
            // A box centred on the point, wide enough for any label; alignment does the rest.
            var box = new Vector4(center.X - height, center.Y - size, height * 2, size * 2);
            TextLayout.Draw(_font, l.Text, box, size, TextAlignX.Center, TextAlignY.Middle, l.Color.ToRaylib(),
                Math.Max(1f, size * 0.06f), l.OutlineColor.ToRaylib());
        }
        _visible.Clear();
    }
}
