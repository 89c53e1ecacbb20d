/*
 * Measures door texts on screen to prove that long values stay within their own door and clear of
 * its neighbour. Two doors are placed side by side before a camera, given the same text and laid
 * out with a real font. Each label's drawn span is then compared with the projected edges of its
 * door, and finally the spans of the two doors with each other.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Text;
using Game.Tests.Framework;
using QuarnGame.InGame;

namespace Game.Tests.Doors;

public class DoorTextFitTests : DoorScene
{
    [Theory]
    [InlineData("12 DMG", 2.8f)]
    [InlineData("99999.99 DMG", 2.8f)]
    [InlineData("1.23K DMG", 1.6f)]
    public void Door_texts_shrink_to_their_door_and_two_doors_side_by_side_never_run_together(string value, float width)
    {
        var camera = World.CreateObject("MainCamera", new Vector3(0f, 4f, -4f));
        camera.Tag = Engine.Rendering.Camera.MainTag;
        camera.Node.LocalEulerAngles = new Vector3(15f, 0f, 0f);
        var view = camera.Add<Engine.Rendering.Camera>();
        var layout = World.Get<TextLayoutSystem>();
        // The layout and the check below share this measurer, so both work from the same glyph
        // widths.
        var font = new FontTextMeasurer(FontMetrics.Load(Path.Combine(GameFixture.RepoContentDir, "fonts", "DejaVuSans-Bold.ttf")));
        layout.Font = font;
        // Centres lie half a width plus 0.1 from the middle, which leaves a gap of 0.2. A width of
        // 2.8 puts them at -1.5 and 1.5.
        var doors = new[] { -1, 1 }.Select(side =>
            World.Instantiate(DoorTemplates.Door(DoorUpgradeType.Money, 0, 100, 5, 0, 6, width), null, new Vector3(side * (width / 2f + 0.1f), 0f, 8f)).Get<Door>()!).ToArray();
        Host.Step();
        foreach (var d in doors) d.damageText!.Text = value;
        // A second step is needed for the layout to place the text just assigned.
        Host.Step();

        var placed = layout.WorldTexts.ToArray();
        var spans = new List<(Door Door, float Left, float Right)>();
        foreach (var door in doors)
            foreach (var label in new[] { door.doorNameText!, door.damageText! })
            {
                var at = view.WorldToScreenPoint(label.WorldPosition);
                // Both doors show the same strings, so text alone is ambiguous; the placement
                // nearest to the label's projected position is the right one.
                var text = placed.Where(p => p.Text.Span.SequenceEqual(label.Text)).MinBy(p => Vector2.Distance(p.Center, new Vector2(at.X, at.Y)));
                // The outline adds to the width on both sides before the total is halved.
                float half = (font.LineWidth(text.Text.Span, text.Size) + 2 * text.Outline) / 2;
                // The door's edges are projected at the label's own depth and height, so
                // perspective affects text and limits alike.
                float left = view.WorldToScreenPoint(label.WorldPosition - new Vector3(width / 2f, 0f, 0f)).X;
                float right = view.WorldToScreenPoint(label.WorldPosition + new Vector3(width / 2f, 0f, 0f)).X;
                Assert.True(text.Center.X - half >= left && text.Center.X + half <= right,
                    $"'{text.Text}' spans {text.Center.X - half:F0}..{text.Center.X + half:F0}, its door {left:F0}..{right:F0}");
                spans.Add((door, text.Center.X - half, text.Center.X + half));
            }
        Assert.True(spans.Where(b => b.Door == doors[0]).Max(b => b.Right) < spans.Where(b => b.Door == doors[1]).Min(b => b.Left));
    }
}
