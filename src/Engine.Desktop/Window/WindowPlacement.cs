namespace Engine.Desktop.Window;

/// <summary>Where the window was and how big, in screen pixels, and whether it was fullscreen; the size and place are the windowed ones.</summary>
public readonly record struct WindowPlacement(ScreenArea Area, bool Fullscreen)
{
    /// <summary>Pixels of the window's top edge that must lie on a monitor to count as reachable (a title bar's worth).</summary>
    public const int GripHeight = 40;

    /// <summary>
    /// This placement made to fit the monitors there are: kept where it was when the middle of its top edge lies on one of
    /// them (shrunk to fit that monitor), otherwise centred on the first monitor. No monitors: kept as it was.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<ScreenArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return this;
        var a = Area;
        foreach (var m in monitors)
        {
            if (!m.Contains(a.X + a.Width / 2, a.Y + GripHeight / 2)) continue;
            var (w, h) = Shrink(a.Width, a.Height, m, minWidth, minHeight);
            int x = Math.Clamp(a.X, m.X, m.X + m.Width - w), y = Math.Clamp(a.Y, m.Y, m.Y + m.Height - h);
            return this with { Area = new ScreenArea(x, y, w, h) };
        }
        var first = monitors[0];
        var (fw, fh) = Shrink(a.Width, a.Height, first, minWidth, minHeight);
        return this with { Area = new ScreenArea(first.X + (first.Width - fw) / 2, first.Y + (first.Height - fh) / 2, fw, fh) };
    }

    // Keeps the window's shape: a portrait game stays portrait when a small screen shrinks it.
    static (int Width, int Height) Shrink(int width, int height, ScreenArea monitor, int minWidth, int minHeight)
    {
        width = Math.Max(width, minWidth);
        height = Math.Max(height, minHeight);
        double scale = Math.Min(1.0, Math.Min((double)monitor.Width / width, (double)monitor.Height / height));
        return (Math.Max(minWidth, (int)(width * scale)), Math.Max(minHeight, (int)(height * scale)));
    }
}
