using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// What a world shows this frame: its live renderers, cameras, labels and effects, and the scene's light.
/// A backend walks these spans in its draw (they are allocation-free to iterate); headless worlds
/// draw nothing but still simulate the effects, so tests can see them.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    // Sized for a busy level: what is switched on in play (bullets' trails, effects) finds room.
    readonly RenderList<ShapeRenderer> _renderers = new(1024);
    readonly RenderList<TextLabel> _labels = new(256);
    readonly RenderList<ParticleEffect> _particles = new(256);
    readonly RenderList<TrailEffect> _trails = new(512);
    readonly RenderList<BlobShadow> _shadows = new(256);
    readonly List<Camera> _cameras = new();
    // Floating texts come and go in play: some are made with the world, and neither list grows then.
    const int ReservedFloatingTexts = 32;

    readonly List<FloatingText> _floating = new(ReservedFloatingTexts);
    readonly Stack<FloatingText> _floatingPool = new(ReservedFloatingTexts);
    readonly Random _random = new(20261);
    readonly TransparentOrder _transparentOrder = new();

    public RenderSystem()
    {
        for (int i = 0; i < ReservedFloatingTexts; i++) _floatingPool.Push(new FloatingText());
    }

    /// <summary>After the camera rig, so effects see the frame's final poses.</summary>
    public override int Order => 1000;

    public ReadOnlySpan<ShapeRenderer> Renderers => _renderers.Span;
    public ReadOnlySpan<TextLabel> Labels => _labels.Span;
    public ReadOnlySpan<ParticleEffect> ParticleEffects => _particles.Span;
    public ReadOnlySpan<TrailEffect> Trails => _trails.Span;
    public ReadOnlySpan<BlobShadow> BlobShadows => _shadows.Span;

    /// <summary>Live floating texts, oldest first.</summary>
    public ReadOnlySpan<FloatingText> FloatingTexts => CollectionsMarshal.AsSpan(_floating);

    /// <summary>Most floating texts alive at once; a spawn beyond it retires the oldest.</summary>
    public int MaxFloatingTexts { get; set; } = 128;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    /// <summary>The first enabled camera tagged <see cref="Camera.MainTag"/>, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.Object.Tag == Camera.MainTag) return c;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    // ---- the scene's light ---------------------------------------------------------------

    /// <summary>Direction the sunlight travels (world space).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, -1f, 0.6f));
    public Color LightColor { get; set; } = Color.White;
    public Color AmbientColor { get; set; } = new(0.55f, 0.55f, 0.6f);
    /// <summary>
    /// Draws a backdrop behind the scene, split at the level horizon: above it the sky, from
    /// <see cref="SkyTopColor"/> at the top of the screen to <see cref="SkyHorizonColor"/> at the horizon; below
    /// it the far ground or sea, from <see cref="GroundHorizonColor"/> at the horizon to
    /// <see cref="GroundBottomColor"/> at the bottom of the screen. Off, the main camera's background colour fills the screen.
    /// </summary>
    public bool SkyEnabled { get; set; }
    public Color SkyTopColor { get; set; } = new(0.3f, 0.6f, 0.95f);
    public Color SkyHorizonColor { get; set; } = new(0.85f, 0.93f, 1f);
    public Color GroundHorizonColor { get; set; } = new(0.6f, 0.8f, 0.95f);
    public Color GroundBottomColor { get; set; } = new(0.2f, 0.6f, 0.8f);

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 120f;

    /// <summary>
    /// Splits the shapes to draw this frame: opaque ones in any order, transparent ones in drawing
    /// order seen from a point (lower render orders first, then far to near). The lists are cleared first.
    /// </summary>
    public void CollectDrawList(Vector3 viewPoint, List<ShapeRenderer> opaque, List<ShapeRenderer> transparent)
    {
        opaque.Clear();
        transparent.Clear();
        foreach (var r in _renderers.Span)
        {
            if (!r.IsDrawn) continue;
            (r.IsTransparent ? transparent : opaque).Add(r);
        }
        _transparentOrder.ViewPoint = viewPoint;
        transparent.Sort(_transparentOrder);
    }

    // ---- floating texts ------------------------------------------------------------------

    /// <summary>Shows a text at a world position that pops, rises and fades by the style.</summary>
    public FloatingText SpawnFloatingText(FloatingTextStyle style, Vector3 position, string text)
    {
        ArgumentNullException.ThrowIfNull(style);
        FloatingText item;
        if (_floating.Count >= Math.Max(1, MaxFloatingTexts))
        {
            item = _floating[0];
            _floating.RemoveAt(0);
        }
        else
        {
            item = _floatingPool.Count > 0 ? _floatingPool.Pop() : new FloatingText();
        }
        if (style.MaxVisible > 0) RetireBeyond(style, style.MaxVisible - 1);
        float drift = style.Drift > 0 ? style.Drift * ((float)_random.NextDouble() * 2f - 1f) : 0f;
        item.Begin(style, position, text ?? "", drift);
        _floating.Add(item);
        return item;
    }

    /// <summary>Keeps the newest <paramref name="keep"/> texts of the style and sends the older ones fading out.</summary>
    void RetireBeyond(FloatingTextStyle style, int keep)
    {
        int kept = 0;
        for (int i = _floating.Count - 1; i >= 0; i--)
        {
            var f = _floating[i];
            if (f.Style != style || f.IsRetiring) continue;
            if (kept < keep) kept++;
            else f.Retire(style.RetireSeconds);
        }
    }

    public void ClearFloatingTexts()
    {
        foreach (var f in _floating)
        {
            f.End();
            _floatingPool.Push(f);
        }
        _floating.Clear();
    }

    // ---- the frame -----------------------------------------------------------------------

    protected internal override void LateStep()
    {
        var time = World.Time;
        float dt = time.FrameDeltaTime;
        var particles = _particles.Span;
        for (int i = 0; i < particles.Length; i++) particles[i].Simulate(dt);
        var trails = _trails.Span;
        for (int i = 0; i < trails.Length; i++) trails[i].Simulate();

        int w = 0;
        for (int r = 0; r < _floating.Count; r++)
        {
            var f = _floating[r];
            if (f.Advance(dt, time.UnscaledDeltaTime)) _floating[w++] = f;
            else _floatingPool.Push(f);
        }
        _floating.RemoveRange(w, _floating.Count - w);
    }

    protected internal override void SceneChanged(string sceneName) => ClearFloatingTexts();

    // ---- registration --------------------------------------------------------------------

    internal void Add(ShapeRenderer renderer) => _renderers.Add(renderer);
    internal void Remove(ShapeRenderer renderer) => _renderers.Remove(renderer);
    internal void Add(TextLabel label) => _labels.Add(label);
    internal void Remove(TextLabel label) => _labels.Remove(label);

    internal void Add(ParticleEffect effect) => _particles.Add(effect);
    internal void Remove(ParticleEffect effect) => _particles.Remove(effect);
    internal void Add(TrailEffect trail) => _trails.Add(trail);
    internal void Remove(TrailEffect trail) => _trails.Remove(trail);
    internal void Add(BlobShadow shadow) => _shadows.Add(shadow);
    internal void Remove(BlobShadow shadow) => _shadows.Remove(shadow);

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);
}
