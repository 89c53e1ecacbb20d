using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Draws a world's frame into the window: the 3D scene, then the UI on top. It runs last among
/// the systems, and its end of drawing also reads the window's input for the next frame.
/// </summary>
public sealed class DesktopRenderSystem : WorldSystem
{
    readonly List<IDrawPass> _passes = new();

    public override int Order => int.MaxValue;

    /// <summary>Colour behind everything when no camera says otherwise.</summary>
    public Raylib_cs.Color Background { get; set; } = new(120, 200, 255, 255);

    /// <summary>Adds a pass; passes draw in the order of their <see cref="IDrawPass.Order"/>.</summary>
    public void Add(IDrawPass pass)
    {
        int i = 0;
        while (i < _passes.Count && _passes[i].Order <= pass.Order) i++;
        _passes.Insert(i, pass);
    }

    public T? Find<T>() where T : class, IDrawPass
    {
        foreach (var p in _passes)
            if (p is T t) return t;
        return null;
    }

    /// <summary>
    /// Set to leave this frame undrawn: the window's events are still read, the picture stays as it was.
    /// For runs that only need some frames on screen (a screenshot tour).
    /// </summary>
    public bool SkipDrawing { get; set; }

    protected internal override void Render()
    {
        if (SkipDrawing)
        {
            Raylib.PollInputEvents();
            return;
        }
        Raylib.BeginDrawing();
        var camera = World.Find<RenderSystem>()?.MainCamera;
        Raylib.ClearBackground(camera is not null ? camera.BackgroundColor.ToRaylib() : Background);
        for (int i = 0; i < _passes.Count; i++) _passes[i].Draw(World);
        Raylib.EndDrawing();
    }

    internal void Unload()
    {
        foreach (var p in _passes)
            if (p is IDisposable d) d.Dispose();
        _passes.Clear();
    }
}
