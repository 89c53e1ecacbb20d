using System.Diagnostics;
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Desktop.Text;
using Engine.Desktop.Window;
using Engine.Input;
using Engine.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Runs a world in the window: one world frame per window frame, on the wall clock or on a
/// fixed frame time (repeatable runs for tests and screenshots). The window's close button is the
/// application quit; losing focus or minimising is the focus loss.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    readonly ManualClock? _fixedClock;
    readonly float _fixedFrameSeconds;
    int _appliedFrameRate = int.MinValue;

    /// <param name="fixedFrameSeconds">When set, every frame advances time by exactly this much and runs uncapped.</param>
    /// <param name="font">The UI font; also measures texts for best fit. The host owns it from here on.</param>
    public DesktopHost(DesktopWindow window, FontAtlas font, float? fixedFrameSeconds = null)
    {
        Font = font;
        Window = window;
        IClock clock;
        if (fixedFrameSeconds is { } step)
        {
            _fixedFrameSeconds = step;
            _fixedClock = new ManualClock();
            clock = _fixedClock;
        }
        else
        {
            clock = new StopwatchClock();
        }
        World = new World(clock);
        Renderer = World.Attach(new DesktopRenderSystem());
        World.Get<ScreenInfo>().SetSize(window.Width, window.Height);
        Renderer.Add(new SceneDrawPass());
        Renderer.Add(new LabelDrawPass(font));
        Renderer.Add(new UiDrawPass(font));
        if (font.Measurer is { } measurer) World.Get<UISystem>().TextMeasurer = measurer;
        World.Get<TextLayoutSystem>().Font = font.Measurer;
    }

    public FontAtlas Font { get; }

    /// <summary>Wall-clock cost of the world's frames including drawing (and, in play, the wait for the frame rate).</summary>
    public FrameStats Stats { get; } = new();

    public DesktopWindow Window { get; }
    public World World { get; }
    public DesktopRenderSystem Renderer { get; }
    public bool FixedTime => _fixedClock is not null;

    /// <summary>Raised after each frame is on screen (screenshots are taken here).</summary>
    public event Action? FrameShown;

    /// <summary>Runs frames until the window closes, the world asks to quit, or <paramref name="stop"/> says so.</summary>
    public void Run(Func<bool>? stop = null)
    {
        while (true)
        {
            if (Window.CloseRequested)
            {
                NotifyQuitOnce();
                return;
            }
            if (stop is not null && stop()) return;
            RunFrame();
            if (World.QuitRequested) return;
        }
    }

    /// <summary>One frame: window events to the world, the world's frame (which draws), then listeners.</summary>
    public void RunFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Window.ToggleFullscreen();
        if (Raylib.IsWindowResized() || Window.Width != World.Get<ScreenInfo>().Width || Window.Height != World.Get<ScreenInfo>().Height)
            World.Get<ScreenInfo>().SetSize(Window.Width, Window.Height);

        bool focus = IgnoresWindowFocus || Window.HasFocus;
        if (focus != HasFocus)
        {
            HasFocus = focus;
            if (!focus) FocusLosses++;
            // Whatever the mouse held is let go: its release would land in another window.
            if (!focus) World.Find<InputSystem>()?.CancelAll();
            World.NotifyFocus(focus);
        }

        ApplyFrameRate();
        _fixedClock?.Advance(_fixedFrameSeconds);
        long start = Stopwatch.GetTimestamp();
        World.Step();
        Stats.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        FrameShown?.Invoke();
    }

    /// <summary>
    /// The window's focus is not the world's input: a run driven by a script follows the script alone, so
    /// another window taking the focus cannot let go of its drag or change what it plays.
    /// </summary>
    public bool IgnoresWindowFocus { get; set; }

    /// <summary>Times the window lost focus or was minimised (each one told the world).</summary>
    public int FocusLosses { get; private set; }

    public bool HasFocus { get; private set; } = true;

    /// <summary>Set once the world was told the application quits.</summary>
    public bool QuitNotified { get; private set; }

    /// <summary>Tells the world the application quits, once, however the run ended.</summary>
    public void NotifyQuitOnce()
    {
        if (QuitNotified) return;
        QuitNotified = true;
        World.NotifyQuit();
    }

    void ApplyFrameRate()
    {
        // Fixed-time runs go as fast as the machine allows; play honours the game's target.
        int wanted = FixedTime ? 0 : Math.Max(0, World.Time.TargetFrameRate);
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    public void Dispose()
    {
        World.Dispose();
        Renderer.Unload();
        Font.Dispose();
        Window.Dispose();
    }
}
