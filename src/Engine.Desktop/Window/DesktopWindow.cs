using Engine.Desktop.Display;
using Raylib_cs;

namespace Engine.Desktop.Window;

/// <summary>The game's one native window. Open it once per process; raylib holds a single window.</summary>
public sealed class DesktopWindow : IDisposable
{
    bool _open;
    ScreenArea _windowed;

    DesktopWindow(WindowOptions options) => Options = options;

    public const int MinWidth = 180;
    public const int MinHeight = 320;

    public WindowOptions Options { get; }
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
    public bool IsFullscreen => Raylib.IsWindowFullscreen();

    /// <summary>Opens the window, or returns null with the reason when there is no display to open it on.</summary>
    public static DesktopWindow? TryOpen(WindowOptions options, out string? problem)
    {
        problem = DisplayProbe.Hold(out var held);
        if (problem is not null) return null;
        using var _ = held;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = 0; // no MSAA: it costs half again under software GL
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            problem = "The window could not be created (no usable OpenGL 3.3? Install libgl1-mesa-dri).";
            return null;
        }
        // Escape belongs to the game (settings), not to raylib's built-in quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon(options.IconPath);
        return new DesktopWindow(options) { _open = true, _windowed = CurrentArea() };
    }

    public void ToggleFullscreen()
    {
        if (!IsFullscreen) EnterFullscreen(CurrentArea());
        else LeaveFullscreen();
    }

    // Fullscreen remembers the windowed size and place to come back to.
    void EnterFullscreen(ScreenArea windowed)
    {
        _windowed = windowed;
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    void LeaveFullscreen()
    {
        Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(_windowed.Width, _windowed.Height);
        Raylib.SetWindowPosition(_windowed.X, _windowed.Y);
    }

    /// <summary>The monitors there are, in screen pixels; the first is the primary one.</summary>
    public IReadOnlyList<ScreenArea> Monitors()
    {
        int count = Raylib.GetMonitorCount();
        var list = new List<ScreenArea>(count);
        for (int i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>
    /// How many screen pixels a layout pixel takes on the window's monitor (2 on a high-density screen set to
    /// 200 %). On macOS window sizes are already in points, so there it is 1.
    /// </summary>
    public float ContentScale => OperatingSystem.IsMacOS() ? 1f : Math.Clamp(Raylib.GetWindowScaleDPI().X, 1f, 4f);

    /// <summary>Where the window is now; in fullscreen, the windowed size and place it returns to.</summary>
    public WindowPlacement Placement => IsFullscreen ? new WindowPlacement(_windowed, true) : new WindowPlacement(CurrentArea(), false);

    /// <summary>Moves and sizes the window, then goes fullscreen when the placement says so.</summary>
    public void Place(WindowPlacement placement)
    {
        var a = placement.Area;
        Raylib.SetWindowSize(a.Width, a.Height);
        Raylib.SetWindowPosition(a.X, a.Y);
        _windowed = a;
        if (placement.Fullscreen && !IsFullscreen) EnterFullscreen(a);
        else if (!placement.Fullscreen && IsFullscreen) LeaveFullscreen();
    }

    static ScreenArea CurrentArea()
    {
        var at = Raylib.GetWindowPosition();
        return new ScreenArea((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    static void SetIcon(string? path)
    {
        if (path is not null && File.Exists(path))
        {
            var image = Raylib.LoadImage(path);
            if (image.Width > 0)
            {
                Raylib.SetWindowIcon(image);
                Raylib.UnloadImage(image);
                return;
            }
        }
        // The same badge as the shipped icon file, drawn.
        var icon = Raylib.GenImageColor(64, 64, new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref icon, 32, 32, 30, new Raylib_cs.Color(255, 153, 0, 255));
        Raylib.ImageDrawRectangle(ref icon, 14, 36, 36, 8, new Raylib_cs.Color(40, 40, 60, 255));
        Raylib.ImageDrawCircle(ref icon, 32, 22, 9, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
