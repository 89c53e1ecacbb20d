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
    readonly RenderList<ShapeRenderer> _renderers = new();
    readonly RenderList<TextLabel> _labels = new();
    readonly List<Camera> _cameras = new();

    /// <summary>After the camera rig, so effects see the frame's final poses.</summary>
    public override int Order => 1000;

    public ReadOnlySpan<ShapeRenderer> Renderers => _renderers.Span;
    public ReadOnlySpan<TextLabel> Labels => _labels.Span;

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
    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = new(0.8f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 120f;

    // ---- registration --------------------------------------------------------------------

    internal void Add(ShapeRenderer renderer) => _renderers.Add(renderer);
    internal void Remove(ShapeRenderer renderer) => _renderers.Remove(renderer);
    internal void Add(TextLabel label) => _labels.Add(label);
    internal void Remove(TextLabel label) => _labels.Remove(label);

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);
}
