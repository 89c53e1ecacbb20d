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

    /// <summary>
    /// Draws the world once, as it stands, into a picture of the given size and writes it as a PNG (larger than
    /// the window may be). The world's screen size must be set to the same size first: the passes lay out by it.
    /// </summary>
    public bool TryRenderToFile(string path, int width, int height, out string? problem)
    {
        problem = null;
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            problem = $"A {width}x{height} picture is too large for this graphics driver.";
            return false;
        }
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            var camera = World.Find<RenderSystem>()?.MainCamera;
            Raylib.ClearBackground(camera is not null ? camera.BackgroundColor.ToRaylib() : Background);
            for (int i = 0; i < _passes.Count; i++) _passes[i].Draw(World);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool written = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!written) problem = $"Could not write '{full}'.";
            return written;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    internal void Unload()
    {
        foreach (var p in _passes)
            if (p is IDisposable d) d.Dispose();
        _passes.Clear();
    }
}
