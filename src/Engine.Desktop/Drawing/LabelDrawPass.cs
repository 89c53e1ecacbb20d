using System.Numerics;
using Engine.Core;
using Engine.Desktop.Text;
using Engine.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>World texts (door numbers, bullet values, hit words) where the text layout placed them, back to front.</summary>
public sealed class LabelDrawPass : IDrawPass
{
    readonly FontAtlas _font;

    public LabelDrawPass(FontAtlas font) => _font = font;

    public int Order => 50;

    public void Draw(World world)
    {
        var layout = world.Find<TextLayoutSystem>();
        if (layout is null) return;
        var texts = layout.WorldTexts;
        if (texts.IsEmpty) return;
        int height = world.Get<ScreenInfo>().Height;
        _font.Begin();
        foreach (ref readonly var t in texts)
        {
            var center = new Vector2(t.Center.X, height - t.Center.Y);
            // A box centred on the point, wide enough for any label; alignment does the rest.
            var box = new Vector4(center.X - height, center.Y - t.Size, height * 2, t.Size * 2);
            TextBlock.Draw(_font, t.Text.Span, box, t.Size, TextAlignX.Center, TextAlignY.Middle, t.Fill.ToRaylib(), t.Outline, t.OutlineColor.ToRaylib());
        }
        _font.End();
    }
}
