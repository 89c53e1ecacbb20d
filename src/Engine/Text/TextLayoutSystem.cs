using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Text;

/// <summary>
/// Places every text of the frame by one rule (<see cref="TextLayoutRule"/>): world labels, floating
/// words and interface texts are measured with the game font, kept inside the screen's safe margin,
/// fitted to their things, and the less important of two texts that would touch gives way. It runs
/// headless too, so <see cref="Stats"/> says what a window would show. Presentation only: it writes
/// nothing that game logic reads.
/// </summary>
public sealed class TextLayoutSystem : WorldSystem
{
    public static readonly Color DarkOutline = new(0.07f, 0.05f, 0.13f, 0.95f);

    /// <summary>The screen the sizes below are given for; other screens scale them by the smaller ratio.</summary>
    public const float ReferenceWidth = 540, ReferenceHeight = 960;

    public const float SafeMarginPixels = 24;

    /// <summary>Thinnest outline of a world text of readable size.</summary>
    public const float MinOutlinePixels = 3;

    /// <summary>World texts smaller than this (in reference pixels) are hidden; they fade in up to <see cref="ReadablePixels"/>.</summary>
    public const float TinyPixels = 6, ReadablePixels = 10;

    public const float FadeOutSeconds = 0.06f, FadeInSeconds = 0.15f;

    /// <summary>Rate at which a moved floating text catches up with its spot, per second.</summary>
    public const float FollowRate = 40;

    enum Kind : byte { Label, Floating, Ui }

    struct Item
    {
        public Kind Kind;
        public TextLabel? Label;
        public FloatingText? Floating;
        public UIText? Ui;
        public ReadOnlyMemory<char> Text;
        public float Depth;
        public int RenderOrder;
        /// <summary>Place in the interface's drawing order; world texts are drawn before all of it.</summary>
        public int DrawIndex;
        public Vector2 Center;
        public float Size, Outline, Alpha;
        public Color Fill, OutlineColor;
    }

    Item[] _items = new Item[64];
    LayoutEntry[] _entries = new LayoutEntry[64];
    RectF[] _boxes = new RectF[64];
    float[] _alphas = new float[64];
    TextPriority[] _priorities = new TextPriority[64];
    ReadOnlyMemory<char>[] _texts = new ReadOnlyMemory<char>[64];
    PlacedText[] _placed = new PlacedText[64];
    (RectF Box, int DrawIndex)[] _covers = new (RectF, int)[16];
    int _count, _placedCount, _coverCount;

    static readonly Comparison<Item> BackToFront = static (a, b) =>
    {
        int order = a.RenderOrder.CompareTo(b.RenderOrder);
        return order != 0 ? order : b.Depth.CompareTo(a.Depth);
    };

    /// <summary>After the render system has moved the effects, so floating texts stand where they are drawn.</summary>
    public override int Order => 1100;

    /// <summary>The game font's measurer; without it texts are estimated by <see cref="ApproximateTextMeasurer"/>.</summary>
    public FontTextMeasurer? Font { get; set; }

    /// <summary>Every text stands where its thing puts it and nothing yields or fades: a plan of a whole level, not play.</summary>
    public bool ShowEverything { get; set; }

    public TextLayoutRule Rule { get; } = new();
    public TextLayoutStats Stats { get; } = new();

    /// <summary>Reference pixels to screen pixels.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>The screen inset by the safe margin (pixels, y up).</summary>
    public RectF SafeArea { get; private set; }

    /// <summary>World labels and floating texts of the last layout, in drawing order (back to front).</summary>
    public ReadOnlySpan<PlacedText> WorldTexts => _placed.AsSpan(0, _placedCount);

    /// <summary>Outline width for a world text of this size: at least the minimum, but never more than a quarter of the size.</summary>
    public float OutlineFor(float size) => Math.Min(Math.Max(MinOutlinePixels * Scale, 0.12f * size), 0.25f * size);

    protected internal override void LateStep() => Layout();

    /// <summary>Lays the frame's texts out now (tests call it after changing things).</summary>
    public void Layout()
    {
        var screen = World.Get<ScreenInfo>();
        Scale = Math.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
        float margin = SafeMarginPixels * Scale;
        SafeArea = new RectF(margin, margin, Math.Max(0, screen.Width - 2 * margin), Math.Max(0, screen.Height - 2 * margin));
        Rule.Gap = 4 * Scale;
        Rule.ReturnGap = 4 * Scale;

        _count = _coverCount = 0;
        var render = World.Find<RenderSystem>();
        var camera = render?.MainCamera;
        if (render is not null && camera is not null)
        {
            GatherLabels(render, camera);
            _items.AsSpan(0, _count).Sort(BackToFront);
            GatherFloating(render, camera);
        }
        if (World.Find<UISystem>() is { } ui) GatherInterface(ui);

        EnsureRoom(_count);
        for (int i = 0; i < _count; i++) _entries[i] = Entry(ref _items[i], i);
        Rule.Follow = 1f - MathF.Exp(-FollowRate * World.Time.UnscaledDeltaTime);
        if (ShowEverything) PlaceAsTheyStand();
        else Rule.Solve(_entries.AsSpan(0, _count), SafeArea);
        Apply(World.Time.UnscaledDeltaTime);
        Stats.Record(World.Time.FrameCount, _boxes.AsSpan(0, _count), _alphas.AsSpan(0, _count), _priorities.AsSpan(0, _count),
            _texts.AsSpan(0, _count), screen.Width, screen.Height);
    }

    // ---- gathering -----------------------------------------------------------------------

    void GatherLabels(RenderSystem render, Camera camera)
    {
        var labels = render.Labels;
        for (int i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (!l.IsDrawn) continue;
            var at = l.WorldPosition;
            float depth = camera.WorldToView(at).Z;
            if (depth <= camera.NearClip)
            {
                l.LayoutAlpha = 0;
                continue;
            }
            float ppu = camera.PixelsPerUnitAt(at);
            // A label grows and shrinks with its thing (a door popping away takes its texts along).
            float scale = l.Node.LossyScale.X;
            if (l.LayoutBaseScale <= 0) l.LayoutBaseScale = scale;
            float size = l.Height * ppu * (l.LayoutBaseScale > 0 ? Math.Max(0, scale / l.LayoutBaseScale) : 1);
            if (l.MaxWidth > 0)
            {
                // Outline included: the drawn text stays within its thing.
                float width = Width(l.Chars.Span, size), room = l.MaxWidth * ppu - 2 * OutlineFor(size);
                if (width > room) size *= Math.Max(0, room) / width;
            }
            if (!Drawable(size, camera.PixelHeight)) continue;
            ref var item = ref Add();
            item = new Item
            {
                Kind = Kind.Label, Label = l, Text = l.Chars, Depth = depth, DrawIndex = -1, RenderOrder = l.RenderOrder,
                Center = Screen(camera, at), Size = size, Outline = OutlineFor(size),
                Alpha = Readable(size), Fill = l.Color, OutlineColor = l.OutlineColor,
            };
        }
    }

    void GatherFloating(RenderSystem render, Camera camera)
    {
        var floating = render.FloatingTexts;
        for (int i = 0; i < floating.Length; i++)
        {
            var f = floating[i];
            if (!f.IsAlive || f.Text.Length == 0) continue;
            var at = f.Position;
            if (camera.WorldToView(at).Z <= camera.NearClip) continue;
            float size = f.Height * camera.PixelsPerUnitAt(at);
            // A word popping up close to the camera shrinks to the screen's width rather than spill past it.
            float room = SafeArea.Width - 2 * OutlineFor(size), width = Width(f.Text, size);
            if (width > room && room > 0) size *= room / width;
            if (!Drawable(size, camera.PixelHeight)) continue;
            ref var item = ref Add();
            item = new Item
            {
                Kind = Kind.Floating, Floating = f, Text = f.Text.AsMemory(), Depth = -i, DrawIndex = -1, Center = Screen(camera, at), Size = size,
                Outline = OutlineFor(size), Alpha = Readable(size), Fill = f.DrawColor, OutlineColor = f.Style.OutlineColor,
            };
        }
    }

    void GatherInterface(UISystem ui)
    {
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UIImage image)
            {
                AddCover(image, i);
                continue;
            }
            if (list[i] is not UIText t || t.Chars.Length == 0 || t.Lines.Count == 0 || t.DrawColor.A <= 0.002f) continue;
            ref var item = ref Add();
            item = new Item { Kind = Kind.Ui, Ui = t, Text = t.Chars, Depth = -i, DrawIndex = i, Size = t.ScreenFontSize, Outline = t.ScreenOutlineWidth, Alpha = 1, Fill = t.DrawColor };
        }
    }

    /// <summary>An opaque rectangle (the fader, a card) hides what lies wholly under it: such texts are not seen.</summary>
    void AddCover(UIImage image, int drawIndex)
    {
        if (image.DrawColor.A < 0.9f || image.FillAmount < 1 || image.Shape != ImageShape.Rectangle || MathF.Abs(image.Rect.ScreenRotation) > 0.01f) return;
        if (_coverCount == _covers.Length) Array.Resize(ref _covers, _covers.Length * 2);
        _covers[_coverCount++] = (image.Rect.ScreenRect, drawIndex);
    }

    bool Covered(RectF box, int drawIndex)
    {
        for (int i = 0; i < _coverCount; i++)
        {
            var (c, at) = _covers[i];
            if (at > drawIndex && box.Left >= c.Left && box.Right <= c.Right && box.Bottom >= c.Bottom && box.Top <= c.Top) return true;
        }
        return false;
    }

    static bool Drawable(float size, int screenHeight) => size >= 3 && size <= screenHeight * 2;

    float Readable(float size) => Math.Clamp((size - TinyPixels * Scale) / ((ReadablePixels - TinyPixels) * Scale), 0f, 1f);

    static Vector2 Screen(Camera camera, Vector3 at)
    {
        var p = camera.WorldToScreenPoint(at);
        return new Vector2(p.X, p.Y);
    }

    ref Item Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[_count++];
    }

    void EnsureRoom(int n)
    {
        if (_entries.Length >= n) return;
        int size = Math.Max(n, _entries.Length * 2);
        Array.Resize(ref _entries, size);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _alphas, size);
        Array.Resize(ref _priorities, size);
        Array.Resize(ref _texts, size);
        Array.Resize(ref _placed, size);
    }

    // ---- boxes ---------------------------------------------------------------------------

    LayoutEntry Entry(ref Item item, int index)
    {
        switch (item.Kind)
        {
            case Kind.Label:
                return new LayoutEntry
                {
                    Box = Block(item.Text.Span, item.Center, item.Size, ApproximateTextMeasurer.LineHeight, item.Outline),
                    Priority = item.Label!.Priority, Motion = TextMotion.Anchored, Rank = -item.Depth, WasYielding = item.Label.LayoutYielding,
                };
            case Kind.Floating:
                return new LayoutEntry
                {
                    Box = Block(item.Text.Span, item.Center, item.Size, ApproximateTextMeasurer.LineHeight, item.Outline),
                    Priority = item.Floating!.Style.Priority, Motion = TextMotion.Floating, Rank = index,
                    Offset = item.Floating.LayoutOffset, Heading = item.Floating.LayoutHeading, WasYielding = item.Floating.LayoutYielding,
                };
            default:
                var t = item.Ui!;
                return new LayoutEntry
                {
                    Box = InterfaceBox(t),
                    Priority = t.Priority,
                    Motion = t.Rect.Canvas?.RenderMode == CanvasRenderMode.World ? TextMotion.Anchored : TextMotion.Fixed,
                    Rank = index, WasYielding = t.LayoutYielding,
                };
        }
    }

    float Width(ReadOnlySpan<char> text, float size)
    {
        float widest = 0;
        foreach (var line in text.EnumerateLines())
            widest = Math.Max(widest, Font?.LineWidth(line, size) ?? line.Length * ApproximateTextMeasurer.CharWidth * size);
        return widest;
    }

    /// <summary>The ink of a block of lines centred on a point, outline included.</summary>
    RectF Block(ReadOnlySpan<char> text, Vector2 center, float size, float spacing, float outline)
    {
        int lines = 0;
        foreach (var _ in text.EnumerateLines()) lines++;
        float height = size * (1 + (Math.Max(1, lines) - 1) * spacing);
        float width = Width(text, size);
        return Ink(text, center.X - width * 0.5f, center.X + width * 0.5f, center.Y + height * 0.5f, Math.Max(1, lines), size, spacing, outline);
    }

    /// <summary>An interface text's ink where the UI pass draws it: its lines aligned inside its rectangle.</summary>
    RectF InterfaceBox(UIText t)
    {
        var rect = t.Rect.ScreenRect;
        float size = t.ScreenFontSize, spacing = t.LineSpacing;
        int lines = t.Lines.Count;
        float width = t.ResolvedTextSize.X * t.Rect.ScreenScale.X;
        float height = size * (1 + (lines - 1) * spacing);
        float left = t.AlignX switch
        {
            TextAlignX.Left => rect.Left,
            TextAlignX.Right => rect.Right - width,
            _ => rect.Center.X - width * 0.5f,
        };
        float top = t.AlignY switch
        {
            TextAlignY.Top => rect.Top,
            TextAlignY.Bottom => rect.Bottom + height,
            _ => rect.Center.Y + height * 0.5f,
        };
        return Ink(t.Chars.Span, left, left + width, top, lines, size, spacing, t.ScreenOutlineWidth);
    }

    RectF Ink(ReadOnlySpan<char> text, float left, float right, float top, int lines, float size, float spacing, float outline)
    {
        float inkTop = top, inkBottom = top - size * (1 + (lines - 1) * spacing);
        if (Font is { } font)
        {
            font.InkRange(text, out float high, out float low);
            float baseline = top - font.Metrics.Ascent * size;
            inkTop = baseline + high * size;
            inkBottom = baseline - (lines - 1) * spacing * size + low * size;
        }
        return RectF.FromMinMax(new Vector2(left - outline, inkBottom - outline), new Vector2(right + outline, inkTop + outline));
    }

    // ---- results -------------------------------------------------------------------------

    void Apply(float dt)
    {
        _placedCount = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            ref var e = ref _entries[i];
            bool yielding = e.TargetAlpha <= 0;
            var moved = e.DrawOffset;
            float layoutAlpha;
            switch (item.Kind)
            {
                case Kind.Label:
                    item.Label!.LayoutYielding = yielding;
                    layoutAlpha = item.Label.LayoutAlpha = Fade(item.Label.LayoutAlpha, e.TargetAlpha, dt, e.AtOnce);
                    break;
                case Kind.Floating:
                    var f = item.Floating!;
                    // Its first frame shows it only where it may stay: a new word never pops up over another text.
                    bool first = !f.LayoutPlaced;
                    f.LayoutPlaced = true;
                    f.LayoutOffset = moved;
                    f.LayoutHeading = e.TargetOffset;
                    f.LayoutYielding = yielding;
                    layoutAlpha = f.LayoutAlpha = Fade(f.LayoutAlpha, e.TargetAlpha, dt, e.AtOnce || first);
                    break;
                default:
                    var t = item.Ui!;
                    t.LayoutOffset = moved;
                    t.LayoutYielding = yielding;
                    layoutAlpha = t.LayoutAlpha = Fade(t.LayoutAlpha, e.TargetAlpha, dt, e.AtOnce);
                    break;
            }
            float alpha = item.Fill.A * item.Alpha * layoutAlpha;
            _boxes[i] = LayoutEntry.Move(e.Box, moved);
            _alphas[i] = Covered(_boxes[i], item.DrawIndex) ? 0 : alpha;
            _priorities[i] = e.Priority;
            _texts[i] = item.Text;
            if (item.Kind == Kind.Ui || alpha <= 0.002f) continue;
            _placed[_placedCount++] = new PlacedText
            {
                Text = item.Text, Center = item.Center + moved, Size = item.Size, Outline = item.Outline,
                Fill = item.Fill.WithAlpha(alpha), OutlineColor = item.OutlineColor,
            };
        }
    }

    void PlaceAsTheyStand()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            (e.TargetOffset, e.DrawOffset, e.TargetAlpha, e.AtOnce) = (Vector2.Zero, Vector2.Zero, 1, true);
            _items[i].Alpha = 1;
        }
    }

    static float Fade(float alpha, float target, float dt, bool now)
    {
        if (now) return target;
        if (alpha < target) return Math.Min(target, alpha + dt / FadeInSeconds);
        if (alpha > target) return Math.Max(target, alpha - dt / FadeOutSeconds);
        return alpha;
    }
}
