/*
 * Checks the UI layout pass against rectangles worked out by hand. Most tests build a UIScene, set
 * up elements through UIFactory, call UpdateLayout and then read the results; that call has to
 * follow the last change, since the screen rectangles, font sizes, text lines and draw list are
 * its output. On the usual 540 x 960 screen the canvas scale is 0.5, so pixels are half the canvas
 * units, counted from the bottom-left corner with y upwards. Two tests step the host instead, to
 * show that a frame runs the layout by itself.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Fit takes the smaller of width / 1080 and height / 1920, Fill the larger; MatchWidth and
    /// MatchHeight take the ratio they name. A 540 x 1200 screen gives 0.5 and 0.625: Fit uses 0.5
    /// and sees 540 / 0.5 = 1080 by 2400 units, Fill uses 0.625 and sees 864 by 1920.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.MatchWidth, 1080, 1920, 1.0f, 1080, 1920)]
    [InlineData(CanvasScaleMode.Fit, 540, 960, 0.5f, 1080, 1920)]
    [InlineData(CanvasScaleMode.Fit, 1000, 1000, 0.5208333f, 1920, 1920)]   // wide window: height decides, more units across
    [InlineData(CanvasScaleMode.MatchWidth, 1000, 1000, 0.9259259f, 1080, 1080)]
    [InlineData(CanvasScaleMode.MatchHeight, 540, 1200, 0.625f, 864, 1920)]
    [InlineData(CanvasScaleMode.Fit, 540, 1200, 0.5f, 1080, 2400)]  // tall window: width decides, more units up
    [InlineData(CanvasScaleMode.Fill, 540, 1200, 0.625f, 864, 1920)]
    public void Screen_canvas_scales_from_the_reference(CanvasScaleMode mode, int w, int h, float scale, float unitsW, float unitsH)
    {
        var scene = new UIScene(w, h);
        scene.Canvas.ScaleMode = mode;
        scene.UI.UpdateLayout();
        Assert.Equal(scale, scene.Canvas.Scale, 4);
        Near(new Vector2(unitsW, unitsH), scene.Canvas.SizeInUnits, 0.05f);
        var units = new Vector2(300, 700);
        Near(units * scale, scene.Canvas.CanvasToScreen(units));
        Near(units, scene.Canvas.ScreenToCanvas(units * scale));
    }

    // Rectangles on the 1080 x 1920 reference, drawn at half size: screen values are half the units.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 220, 455, 100, 50)]        // centred
    [InlineData(1, 1, 1, 1, 1, 1, 200, 100, -10, -20, 435, 900, 100, 50)]                       // top-right corner, inset
    [InlineData(0, 0, 0, 0, 0, 0, 200, 100, 40, 60, 20, 30, 100, 50)]                           // bottom-left corner
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -100, -200, 0, 0, 25, 50, 490, 860)]                    // stretched with a margin
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 150, 0, 0, 0, 885, 540, 75)]                            // top bar across the width
    public void Anchors_pivot_size_and_position_give_the_screen_rectangle(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float w, float h, float x, float y,
        float sx, float sy, float sw, float sh)
    {
        var scene = new UIScene();
        var rect = UIFactory.CreateRect(scene.Canvas, "r");
        // Size is added to the span between the anchors, so stretched from 0 to 1 with size -100
        // gives 1080 - 100 = 980 units, 490 px. Position moves the pivot away from the anchor: in
        // the top-right case the pivot lands on (1070, 1900), the 200 x 100 box starts at (870,
        // 1800), and half of that is (435, 900).
        rect.SetAnchors(new(aMinX, aMinY), new(aMaxX, aMaxY)).SetPivot(new(pivX, pivY)).SetSize(w, h).SetPosition(x, y);
        scene.UI.UpdateLayout();
        Assert.Equal(new RectF(sx, sy, sw, sh), rect.ScreenRect);
    }

    [Fact]
    public void Node_scale_position_and_rotation_move_the_rectangle_and_its_children()
    {
        var scene = new UIScene();
        var parent = UIFactory.CreateRect(scene.Canvas, "parent", 400, 400);
        var child = UIFactory.CreateImage(parent.Object, "child", Color.White, 100, 100).Rect;
        child.SetAnchor(new Vector2(1, 1)).SetPivot(new Vector2(1, 1));

        parent.Node.LocalScale = new Vector3(2, 2, 1);
        parent.Node.LocalPosition = new Vector3(100, 0, 0);
        scene.UI.UpdateLayout();
        // Parent 800 units wide around (640, 960) units (320, 480 px): its top-right corner at (520, 680) px.
        Assert.Equal(new RectF(320 - 200, 480 - 200, 400, 400), parent.ScreenRect);
        Assert.Equal(new RectF(520 - 100, 680 - 100, 100, 100), child.ScreenRect);
        Assert.Equal(new Vector2(2, 2) * 0.5f, child.ScreenScale);

        // Scale and offset are put back first so the turn is tested alone. Unturned, the child's
        // centre is (345, 555) px, 75 right of and 75 above the parent's centre (270, 480); a
        // quarter turn makes that 75 left and 75 above, which is (195, 555).
        parent.Node.LocalScale = Vector3.One;
        parent.Node.LocalPosition = Vector3.Zero;
        parent.Node.LocalEulerAngles = new Vector3(0, 0, 90);
        scene.UI.UpdateLayout();
        Assert.Equal(90, parent.ScreenRotation, 3);
        // The child's corner, top-right before turning, is now top-left (counter-clockwise).
        Near(new Vector2(195, 555), child.ScreenCenter);
        Assert.True(child.ContainsScreenPoint(new Vector2(175, 575)));
        Assert.False(child.ContainsScreenPoint(new Vector2(395, 555)));
        Assert.Equal(new RectF(170, 530, 50, 50), child.ScreenRect);
    }

    [Fact]
    public void Draw_list_follows_sort_order_then_tree_order_and_skips_hidden_things()
    {
        var scene = new UIScene();
        // Created before the other images but with a higher sort order, so its image must still
        // come last in the list.
        var top = UIFactory.CreateCanvas(scene.World, "top", sortOrder: 5);
        var a = UIFactory.CreateImage(top, "a", Color.White);
        var b = UIFactory.CreateImage(scene.Canvas, "b", Color.White);
        var bChild = UIFactory.CreateText(b.Object, "bChild", "x");
        var hidden = UIFactory.CreateImage(scene.Canvas, "hidden", Color.White);
        hidden.Object.SetActive(false);
        var disabled = UIFactory.CreateImage(scene.Canvas, "disabled", Color.White);
        disabled.Enabled = false;
        scene.UI.UpdateLayout();
        Assert.Equal(new UIGraphic[] { b, bChild, a }, scene.UI.DrawList);
        Assert.Equal(new[] { scene.Canvas, top }, scene.UI.Canvases);
        Assert.False(hidden.IsVisible);

        top.Enabled = false;
        scene.UI.UpdateLayout();
        Assert.Equal(new UIGraphic[] { b, bChild }, scene.UI.DrawList);
        Assert.False(a.IsVisible);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_interactivity_down_the_tree()
    {
        var scene = new UIScene();
        var outer = UIFactory.CreateRect(scene.Canvas, "outer");
        outer.Object.Add(new CanvasGroup { Alpha = 0.5f });
        var inner = UIFactory.CreateRect(outer.Object, "inner");
        var innerGroup = inner.Object.Add(new CanvasGroup { Alpha = 0.5f });
        var image = UIFactory.CreateImage(inner.Object, "img", new Color(1, 0, 0, 0.8f));
        var button = image.Object.Add(new UIButton());
        scene.UI.UpdateLayout();
        // Image alpha 0.8 times 0.5 for the inner group times 0.5 for the outer one.
        Assert.Equal(0.2f, image.DrawColor.A, 5);
        Assert.True(button.IsInteractable);

        innerGroup.Interactable = false;
        scene.UI.UpdateLayout();
        Assert.False(button.IsInteractable);
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, false, -50, -50, 25, 100)]
    [InlineData(FillMethod.Horizontal, true, 25, -50, 25, 100)]
    [InlineData(FillMethod.Vertical, false, -50, -50, 100, 25)]
    [InlineData(FillMethod.Vertical, true, -50, 25, 100, 25)]
    public void Linear_fill_shows_the_part_from_its_origin(FillMethod method, bool fromEnd, float x, float y, float w, float h)
    {
        var scene = new UIScene();
        var image = UIFactory.CreateImage(scene.Canvas, "bar", Color.White);
        image.FillMethod = method;
        image.FillFromEnd = fromEnd;
        image.FillAmount = 0.25f;
        scene.UI.UpdateLayout();
        // The rectangle is in the image's own units around its centred pivot, not in pixels: a 100
        // x 100 image runs from -50 to 50. A quarter is 25 units, starting at -50, or at 50 - 25 =
        // 25 when filled from the end.
        Assert.Equal(new RectF(x, y, w, h), image.FilledLocalRect);
    }

    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(-2f, 0)]
    [InlineData(float.NaN, 0)]
    public void Fill_amount_is_kept_in_range(float set, float expected)
    {
        // NaN has its own row because comparisons with it are false, so a plain clamp would let it
        // through; here it must become 0.
        var image = new UIScene().Canvas.Object.Add(new UIImage { FillAmount = set });
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Best_fit_text_shrinks_long_strings_into_the_rectangle_within_the_limits()
    {
        var scene = new UIScene();
        var text = UIFactory.CreateText(scene.Canvas, "t", "short", fontSize: 40, width: 300, height: 60);
        text.BestFit = true;
        text.MinFontSize = 12;
        text.MaxFontSize = 50;
        scene.UI.UpdateLayout();
        Assert.Equal(50, text.ResolvedFontSize);

        text.Value = new string('W', 40);
        scene.UI.UpdateLayout();
        var fitted = ApproximateTextMeasurer.Instance.Measure(text.Value, text.ResolvedFontSize);
        // 40 characters at 0.55 of the font size each fit 300 units up to size 300 / 22, about
        // 13.6.
        Assert.InRange(text.ResolvedFontSize, 12, 14);
        Assert.True(fitted.X <= 300);

        text.Value = new string('W', 400);
        scene.UI.UpdateLayout();
        // 400 characters would need a size below 2, so the lower limit wins and the text is wider
        // than its box.
        Assert.Equal(12, text.ResolvedFontSize);

        text.BestFit = false;
        scene.UI.UpdateLayout();
        Assert.Equal(40, text.ResolvedFontSize);
        Assert.Equal(20, text.ScreenFontSize);
    }

    [Fact]
    public void World_canvas_and_world_anchor_follow_projected_points_and_hide_behind_the_viewer()
    {
        var scene = new UIScene();
        // At 100 px per world unit from the screen centre, the label at (1, 2) lands on (370, 680)
        // and the anchor at (-1, 0) on (170, 480).
        scene.UI.Projector = new FlatProjector(100, new Vector2(270, 480));
        var label = UIFactory.CreateWorldCanvas(scene.World, "label", new Vector3(1, 2, 5), new Vector2(200, 100), worldUnitSize: 0.01f);
        var marker = UIFactory.CreateImage(scene.Canvas, "marker", Color.White, 20, 20);
        var anchor = marker.Object.Add(new UIWorldAnchor { WorldPosition = new Vector3(-1, 0, 3) });
        marker.Rect.AnchoredPosition = new Vector2(0, 40); // floats 40 units (20 px) above the point
        scene.UI.UpdateLayout();

        Assert.Equal(1, label.Scale, 4); // 0.01 world units at 100 px per unit
        Assert.Equal(new RectF(270, 630, 200, 100), label.Rect.ScreenRect);
        Near(new Vector2(170, 500), marker.Rect.ScreenCenter);
        Assert.True(anchor.IsOnScreen);
        Assert.Same(marker, scene.UI.RaycastTop(new Vector2(170, 500)));

        // A negative z makes the projector report failure. The anchor then hides its marker and
        // the world canvas its content, and hidden graphics must leave the raycast too.
        anchor.WorldPosition = new Vector3(-1, 0, -1);
        label.Node.Position = new Vector3(1, 2, -1);
        scene.UI.UpdateLayout();
        Assert.False(anchor.IsOnScreen);
        Assert.False(marker.IsVisible);
        Assert.False(label.IsVisible);
        Assert.Null(scene.UI.RaycastTop(new Vector2(170, 500)));
    }

    [Fact]
    public void Without_a_projector_the_main_camera_projects_world_anchors()
    {
        var scene = new UIScene();
        var cam = scene.World.CreateObject("cam");
        cam.Tag = Engine.Rendering.Camera.MainTag;
        cam.Add(new Engine.Rendering.Camera());
        var marker = UIFactory.CreateImage(scene.Canvas, "marker", Color.White, 20, 20);
        marker.Object.Add(new UIWorldAnchor { WorldPosition = new Vector3(0, 0, 10) });
        // A whole frame runs here instead of a bare layout call. The point lies straight ahead of
        // the camera, so it projects to the screen centre whatever the field of view.
        scene.Host.Step();
        Near(new Vector2(270, 480), marker.Rect.ScreenCenter);
    }

    // At size 20 the approximate font is 11 units a character: a 120-unit box holds 10.
    [Theory]
    [InlineData("alpha beta gamma", "alpha beta|gamma")]
    [InlineData("one\ntwo three four", "one|two three|four")]
    [InlineData("incomprehensibilities ok", "incomprehensibilities|ok")] // a word wider than the box keeps its own line
    [InlineData("short", "short")]
    [InlineData(" alpha beta gamma", "alpha beta|gamma")] // a line starts at its first word
    [InlineData("alpha  beta gamma", "alpha |beta gamma")] // spaces inside a line stay as written
    [InlineData("one\n", "one|")]
    public void Wrapped_text_breaks_at_spaces_inside_the_width(string value, string expected)
    {
        var scene = new UIScene();
        var text = UIFactory.CreateText(scene.Canvas, "t", value, fontSize: 20, width: 120, height: 200);
        text.Wrap = true;
        scene.UI.UpdateLayout();
        // Joining with a bar shows each break. A break uses up one space: "alpha  beta" is 11
        // characters and too wide, so the first line keeps the other space as "alpha ".
        Assert.Equal(expected, string.Join("|", text.Lines));
        Assert.Equal(20 * (1 + (text.Lines.Count - 1) * 1.2f), text.ResolvedTextSize.Y, 3);
    }

    [Fact]
    public void Characters_set_on_a_text_lay_out_and_read_as_the_same_string_would_and_keep_what_was_laid_out_this_frame()
    {
        var scene = new UIScene();
        var text = UIFactory.CreateText(scene.Canvas, "t", "0", fontSize: 20, width: 400, height: 60);
        text.SetChars("12.5K");
        scene.UI.UpdateLayout();
        Assert.Equal("12.5K", text.Value);
        Assert.Equal("12.5K", string.Join("|", text.Lines));
        Assert.Equal(5 * 0.55f * 20, text.ResolvedTextSize.X, 3);
        // Held across the next SetChars and layout. No frame is stepped in between, so the line
        // must still read as the old characters; a text that reused the same buffer at once would
        // change it underneath its reader.
        var laidOut = text.Lines[0];

        text.SetChars("1234567");
        scene.UI.UpdateLayout();
        Assert.Equal("12.5K", laidOut.ToString());
        Assert.Equal("1234567", string.Join("|", text.Lines));
        Assert.Equal(7 * 0.55f * 20, text.ResolvedTextSize.X, 3);

        text.Wrap = true;
        text.SetChars("wrapped words in a box far too narrow for them all");
        text.Rect.Size = new Vector2(120, 200);
        scene.UI.UpdateLayout();
        Assert.True(text.Lines.Count > 1);
        text.Value = "plain";
        scene.UI.UpdateLayout();
        Assert.Equal("plain", string.Join("|", text.Lines));
    }

    [Fact]
    public void Best_fit_with_wrapping_takes_the_largest_size_whose_lines_fit()
    {
        var scene = new UIScene();
        var text = UIFactory.CreateText(scene.Canvas, "t", "tap to buy a new bouncer", fontSize: 40, width: 300, height: 100);
        text.Wrap = text.BestFit = true;
        text.MinFontSize = 8;
        text.MaxFontSize = 80;
        scene.UI.UpdateLayout();
        var fits = text.ResolvedTextSize;
        // At 45 the text makes "tap to buy a" and "new bouncer": 12 x 0.55 x 45 = 297 units wide
        // and 45 x 2.2 = 99 high. At 46 twelve characters no longer fit, a third line is needed
        // and the height passes 100.
        Assert.True(fits.X <= 300 && fits.Y <= 100, $"{fits} at {text.ResolvedFontSize}");
        Assert.True(text.Lines.Count > 1);
        float size = text.ResolvedFontSize;
        text.MaxFontSize = size + 1; // one size up must not fit, or the search stopped short
        text.MinFontSize = size + 1;
        scene.UI.UpdateLayout();
        Assert.True(text.ResolvedTextSize.X > 300 || text.ResolvedTextSize.Y > 100);
    }

    [Fact]
    public void A_canvas_in_a_fresh_world_lays_out_on_the_default_screen_during_frames()
    {
        var host = new Engine.Hosting.HeadlessHost();
        var canvas = UIFactory.CreateCanvas(host.World);
        var image = UIFactory.CreateImage(canvas, "img", Color.White);
        host.Step(2);
        Assert.Equal(0.5f, canvas.Scale);
        Assert.True(image.IsVisible);
    }

    [Fact]
    public void Column_layout_stacks_children_from_the_top_and_skips_those_that_opt_out()
    {
        var scene = new UIScene();
        var column = UIFactory.CreateRect(scene.Canvas, "column", 400, 400);
        column.Object.Add(new UILayoutGroup { Axis = LayoutAxis.Vertical, Spacing = 10, PaddingTop = 20 });
        var a = UIFactory.CreateRect(column.Object, "a", 100, 50);
        var free = UIFactory.CreateRect(column.Object, "free", 100, 50);
        free.Object.Add(new UILayoutElement { IgnoreLayout = true });
        var b = UIFactory.CreateRect(column.Object, "b", 100, 50);
        var c = UIFactory.CreateRect(column.Object, "c", 100, 50);
        scene.UI.UpdateLayout();
        // The column covers y 380 to 580 px. Its 20 units of top padding are 10 px, so a 25 px
        // child starts at 545; the next is 25 px plus 5 px of spacing lower, at 515. The x of 245
        // centres 50 px on 270.
        Assert.Equal(new RectF(245, 545, 50, 25), a.ScreenRect);
        Assert.Equal(new RectF(245, 515, 50, 25), b.ScreenRect);
        Assert.Equal(new RectF(245, 485, 50, 25), c.ScreenRect);
        // Left where its own anchors put it, centred on 480, and it takes no slot: b follows
        // straight after a.
        Assert.Equal(new RectF(245, 467.5f, 50, 25), free.ScreenRect);
    }

    [Fact]
    public void Row_layout_aligns_to_the_end_stretches_across_and_keeps_node_offsets()
    {
        var scene = new UIScene();
        var row = UIFactory.CreateRect(scene.Canvas, "row", 400, 200);
        row.Object.Add(new UILayoutGroup
        {
            Axis = LayoutAxis.Horizontal, Spacing = 10, Align = LayoutAlign.End, StretchCross = true,
            PaddingLeft = 10, PaddingRight = 10, PaddingTop = 10, PaddingBottom = 10,
        });
        var a = UIFactory.CreateRect(row.Object, "a", 100, 30);
        UIFactory.CreateRect(row.Object, "hidden", 500, 30).Object.SetActive(false);
        var b = UIFactory.CreateRect(row.Object, "b", 50, 30);
        b.Node.LocalPosition = new Vector3(0, 20, 0);
        scene.UI.UpdateLayout();
        // Placed from the right: the inner edge is 370 - 5 = 365 px, so b starts at 340 and a at
        // 340 - 5 - 50 = 285, with no room given to the inactive child. Stretching replaces the
        // height of 30 units by 200 - 20 = 180, which is 90 px.
        Assert.Equal(new RectF(285, 435, 50, 90), a.ScreenRect);
        // The node offset of 20 units comes on top of the layout, lifting b by 10 px from 435 to
        // 445.
        Assert.Equal(new RectF(340, 445, 25, 90), b.ScreenRect);
    }
}
