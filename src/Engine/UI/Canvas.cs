using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas covers the screen and is laid out in units of a
/// reference resolution (1080 x 1920 portrait by default) scaled to the real screen; a world
/// canvas sits at its node's world position, projected through the world's projector.
/// Canvases draw in ascending <see cref="SortOrder"/>; higher ones are hit first.
/// A canvas under another canvas is a plain part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    UIRect? _rect;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Screen;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public int SortOrder { get; set; }

    /// <summary>Pointer rays reach this canvas's graphics only while this is set.</summary>
    public bool ReceivesRaycasts { get; set; } = true;

    /// <summary>World canvases: world units per canvas unit (node scale applies on top).</summary>
    public float WorldUnitSize { get; set; } = 0.01f;

    /// <summary>World canvases: the projector to use instead of the UI system's.</summary>
    public IWorldToScreen? Projector { get; set; }

    /// <summary>Pixels per canvas unit in the last layout.</summary>
    public float Scale { get; internal set; } = 1;

    /// <summary>World canvases: depth in front of the viewer in the last layout.</summary>
    public float Depth { get; internal set; }

    /// <summary>Laid out and on screen in the last layout.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Canvas units the whole screen spans (screen canvases).</summary>
    public Vector2 SizeInUnits => Rect.ResolvedSize;

    public UIRect Rect => _rect is { IsDestroyed: false } r ? r : _rect = Object.Get<UIRect>() ?? Object.Add(new UIRect());

    internal int RegistrationIndex;

    /// <summary>The scale a screen canvas of this mode gets on a screen of this size.</summary>
    public static float ScaleFor(CanvasScaleMode mode, Vector2 reference, int screenWidth, int screenHeight)
    {
        float sx = reference.X > 0 ? screenWidth / reference.X : 1;
        float sy = reference.Y > 0 ? screenHeight / reference.Y : 1;
        return mode switch
        {
            CanvasScaleMode.MatchWidth => sx,
            CanvasScaleMode.MatchHeight => sy,
            CanvasScaleMode.Fill => Math.Max(sx, sy),
            _ => Math.Min(sx, sy),
        };
    }

    /// <summary>Screen pixels to canvas units (screen canvases; origin bottom-left both).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) =>
        Rect.TryScreenToLocal(screen, out var local) ? local - Rect.LocalRect.Min : screen / Scale;

    /// <summary>Canvas units to screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 units) => Rect.ToScreen(units + Rect.LocalRect.Min);

    protected internal override void OnCreate() => _ = Rect;
    protected internal override void OnEnable() => World.Get<UISystem>().Register(this);
    protected internal override void OnDisable() => World.Find<UISystem>()?.Unregister(this);
}
