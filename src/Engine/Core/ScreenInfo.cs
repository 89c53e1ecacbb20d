namespace Engine.Core;

/// <summary>
/// The size of the surface a world is shown on, in pixels. Hosts set it (the window on resize,
/// headless runs keep the portrait default). Touch and UI code read it through the world.
/// </summary>
public sealed class ScreenInfo : WorldSystem
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    /// <summary>Raised after the size changed, with the new width and height.</summary>
    public event Action<int, int>? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}
