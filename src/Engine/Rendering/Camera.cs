using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view into the world from its object's node: looking down the node's +z with +y up and +x to
/// the right of the screen. Screen points are pixels with the origin at the bottom-left; their z is
/// the depth in front of the camera (distance along its forward axis). Viewport points run 0..1.
/// </summary>
public sealed class Camera : Behaviour, IWorldToScreen
{
    /// <summary>The tag that marks the world's main camera.</summary>
    public const string MainTag = "MainCamera";

    float _fieldOfView = 60f;
    float _near = 0.3f;
    float _far = 1000f;
    float _orthographicSize = 5f;
    ScreenInfo? _screen;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsNaN(value) ? 60f : Math.Clamp(value, 1f, 179f);
    }

    public float NearClip
    {
        get => _near;
        set => _near = Math.Max(1e-4f, value);
    }

    public float FarClip
    {
        get => _far;
        set => _far = Math.Max(_near + 1e-3f, value);
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = Math.Max(1e-4f, value);
    }

    public Color BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>The main camera of the world whose frame is running (see <see cref="MainOf"/>).</summary>
    public static Camera? Main => World.CurrentOrNull is { } w ? MainOf(w) : null;

    /// <summary>The first enabled camera tagged <see cref="MainTag"/>, else the first enabled camera.</summary>
    public static Camera? MainOf(World world) => world.Find<RenderSystem>()?.MainCamera;

    ScreenInfo Screen => _screen ??= World.Get<ScreenInfo>();
    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;
    public float Aspect => (float)Screen.Width / Screen.Height;

    public Vector3 Position => Node.Position;
    public Quaternion Rotation => Node.Rotation;
    public Vector3 Forward => Node.Forward;
    public Vector3 Up => Node.Up;

    // ---- world <-> view ------------------------------------------------------------------

    /// <summary>World point to the camera's own axes: x right, y up, z forward (depth).</summary>
    public Vector3 WorldToView(Vector3 world) =>
        Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));

    public Vector3 ViewToWorld(Vector3 view) => Node.Position + Vector3.Transform(view, Node.Rotation);

    /// <summary>Half extents of the view at a depth.</summary>
    Vector2 HalfExtentsAt(float depth)
    {
        float halfHeight = Orthographic ? _orthographicSize : depth * MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        return new Vector2(halfHeight * Aspect, halfHeight);
    }

    // ---- projections ---------------------------------------------------------------------

    /// <summary>World point to viewport (0..1 across, 0..1 up from the bottom; z = depth, negative behind).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = WorldToView(world);
        // Points on the camera plane have no projection; nudge them so callers get finite numbers.
        float depth = Orthographic || MathF.Abs(v.Z) > 1e-6f ? v.Z : 1e-6f;
        var half = HalfExtentsAt(Orthographic ? 1f : MathF.Abs(depth));
        float sign = Orthographic || depth > 0 ? 1f : -1f;
        return new Vector3(0.5f + 0.5f * sign * v.X / half.X, 0.5f + 0.5f * sign * v.Y / half.Y, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = WorldToViewportPoint(world);
        return new Vector3(p.X * PixelWidth, p.Y * PixelHeight, p.Z);
    }

    /// <summary>Screen pixels of a world point, or false when it lies behind the camera.</summary>
    public bool TryWorldToScreen(Vector3 world, out Vector2 screen, out float depth)
    {
        var p = WorldToScreenPoint(world);
        screen = new Vector2(p.X, p.Y);
        depth = p.Z;
        return p.Z > 0f;
    }

    /// <summary>Viewport point (z = depth in front of the camera) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentsAt(viewport.Z);
        return ViewToWorld(new Vector3((viewport.X * 2f - 1f) * half.X, (viewport.Y * 2f - 1f) * half.Y, viewport.Z));
    }

    /// <summary>Screen pixels (z = depth in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport, _near));
        if (Orthographic) return new Ray(origin, Node.Forward);
        return new Ray(origin, origin - Node.Position);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Screen pixels covered by one world unit at a world point (sizes labels and floating texts).</summary>
    public float PixelsPerUnitAt(Vector3 world)
    {
        float depth = Orthographic ? 1f : MathF.Max(WorldToView(world).Z, _near);
        return PixelHeight / (2f * HalfExtentsAt(depth).Y);
    }

    // ---- matrices for backends -----------------------------------------------------------

    /// <summary>World to view (row vectors, left-handed: +z into the screen).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Node.Rotation));

    /// <summary>View to clip space: x and y to -1..1 (x right, y up), z from near to far to 0..1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float range = _far - _near;
            if (Orthographic)
            {
                var h = HalfExtentsAt(1f);
                return new Matrix4x4(
                    1f / h.X, 0, 0, 0,
                    0, 1f / h.Y, 0, 0,
                    0, 0, 1f / range, 0,
                    0, 0, -_near / range, 1);
            }
            float yScale = 1f / MathF.Tan(_fieldOfView * (MathF.PI / 360f));
            float xScale = yScale / Aspect;
            return new Matrix4x4(
                xScale, 0, 0, 0,
                0, yScale, 0, 0,
                0, 0, _far / range, 1,
                0, 0, -_near * _far / range, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    protected internal override void OnEnable() => World.Get<RenderSystem>().AddCamera(this);
    protected internal override void OnDisable() => World.Get<RenderSystem>().RemoveCamera(this);
}
