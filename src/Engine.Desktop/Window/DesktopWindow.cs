using Engine.Desktop.Display;
using Raylib_cs;

namespace Engine.Desktop.Window;

/// <summary>The game's one native window. Open it once per process; raylib holds a single window.</summary>
public sealed class DesktopWindow : IDisposable
{
    bool _open;

    DesktopWindow(WindowOptions options) => Options = options;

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
        Raylib.SetWindowMinSize(180, 320);
        SetIcon(options.IconPath);
        return new DesktopWindow(options) { _open = true };
    }

    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Options.Width, Options.Height);
        }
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
