using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace App.Tests.Window;

/// <summary>
/// The game in a real window on a display of its own, played with the real mouse. The test watches it
/// as it runs, through its state dump (written every frame) and the window's pixels, and waits for what
/// it expects to happen instead of for a time.
/// </summary>
public sealed class LiveGame : IDisposable
{
    /// <summary>How long to wait for anything the game should do; far more than it takes on a loaded machine.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly PrivateDisplay _display;
    readonly RunningApp _app;
    readonly XConnection _x;

    LiveGame(PrivateDisplay display, RunningApp app, string dumpPath)
    {
        _display = display;
        _app = app;
        DumpPath = dumpPath;
        _x = new XConnection(display.Name);
    }

    public string Display => _display.Name;
    public string DumpPath { get; }
    public ulong Window { get; private set; }

    /// <summary>Starts the game with these options and returns once its window exists and has shown a frame.</summary>
    public static LiveGame Start(params string[] args)
    {
        var display = TestDisplay.Own();
        var dump = Path.Combine(TestTemp.NewFolder(), "state.json");
        RunningApp? app = null;
        LiveGame? game = null;
        try
        {
            // Any interval below a frame's length writes the dump after every frame.
            app = AppProcess.Start(display.Name, [.. args, "--dump-state", dump, "--dump-every", "0.001"]);
            game = new LiveGame(display, app, dump);
            var found = Xdotool.Run(display.Name, $"search --sync --all --pid {app.Pid} --name \"Belt Runner\"", Patience);
            game.Window = ulong.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
            game.WaitFor(s => s["frames"]!.GetValue<int>() > 0, "the first frame");
            return game;
        }
        catch (Exception ex)
        {
            var ended = app is { HasExited: true } ? app.WaitForExit(Patience) : null;
            if (game is not null)
            {
                game.Dispose();
            }
            else
            {
                app?.Dispose();
                display.Dispose();
            }
            if (ended is not null) throw new InvalidOperationException($"The game ended before its window showed a frame.\n{ended}", ex);
            throw;
        }
    }

    /// <summary>The last state the game wrote.</summary>
    public JsonNode State => ReadState() ?? throw new InvalidOperationException("The game has not written its state yet.");

    /// <summary>Waits until the game's state satisfies <paramref name="condition"/> (a missing part counts as not yet) and returns that state.</summary>
    public JsonNode WaitFor(Func<JsonNode, bool> condition, string what)
    {
        JsonNode? last = null;
        WaitUntil(() =>
        {
            last = ReadState() ?? last;
            return last is not null && Holds(condition, last);
        }, what, () => "last state: " + last?.ToJsonString());
        return last!;
    }

    /// <summary>Waits until the game has run at least <paramref name="frames"/> more frames.</summary>
    public void WaitFrames(int frames)
    {
        int from = Frames(State);
        WaitFor(s => Frames(s) >= from + frames, $"{frames} more frames");
    }

    /// <summary>Waits until the window shows what <paramref name="condition"/> asks, reading its pixels with the function it is given.</summary>
    public void WaitForPixels(Func<Func<int, int, (byte R, byte G, byte B, byte A)>, bool> condition, string what) =>
        WaitUntil(() => condition(Pixel), what, () => "");

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y) =>
        _x.Pixel(Window, x, y) ?? throw new InvalidOperationException($"Cannot read the window's pixel at {x},{y}.");

    /// <summary>Moves the real mouse to a point of the window (from its top-left) and lets the game see it.</summary>
    public void MoveTo(int x, int y)
    {
        Mouse($"mousemove --window {Window} {x} {y}");
        WaitFrames(2);
    }

    /// <summary>Presses the left button at a point and holds it until the game has seen the press.</summary>
    public void Press(int x, int y)
    {
        int before = Pointer(State, "presses");
        Mouse($"mousemove --window {Window} {x} {y} mousedown 1");
        WaitFor(s => Pointer(s, "presses") > before, $"the game to see the press at {x},{y}");
    }

    /// <summary>Lets go of the left button and waits until the game has seen it.</summary>
    public void Release()
    {
        int before = Pointer(State, "releases");
        Mouse("mouseup 1");
        WaitFor(s => Pointer(s, "releases") > before, "the game to see the release");
    }

    public void Click(int x, int y)
    {
        Press(x, y);
        Release();
    }

    /// <summary>Any other xdotool command on this game's display.</summary>
    public void Mouse(string xdotoolArguments) => Xdotool.Run(Display, xdotoolArguments, Patience);

    /// <summary>Gives the keyboard focus to the game's window, or takes it away (to the root window).</summary>
    public void Focus(bool onGame) => _x.Focus(onGame ? Window : null);

    /// <summary>Closes the window as a window manager does and waits for the game to end; returns its last state.</summary>
    public JsonNode Close()
    {
        _x.RequestClose(Window);
        var result = _app.WaitForExit(Patience);
        Assert.True(result.ExitCode == 0, result.ToString());
        return State;
    }

    public void Dispose()
    {
        // In this order: Xlib ends the whole test process when a connection's server goes away under it.
        _x.Dispose();
        _app.Dispose();
        _display.Dispose();
    }

    static int Frames(JsonNode state) => state["frames"]!.GetValue<int>();

    static int Pointer(JsonNode state, string count) => state["pointer"]![count]!.GetValue<int>();

    void WaitUntil(Func<bool> condition, string what, Func<string> detail)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (_app.HasExited)
            {
                var result = _app.WaitForExit(Patience);
                Assert.Fail($"The game ended while waiting for {what}; {detail()}\n{result}");
            }
            if (clock.Elapsed > Patience) Assert.Fail($"Waited {Patience.TotalSeconds:0} s for {what}; {detail()}");
            Thread.Sleep(10);
        }
    }

    static bool Holds(Func<JsonNode, bool> condition, JsonNode state)
    {
        try
        {
            return condition(state);
        }
        catch (Exception ex) when (ex is NullReferenceException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    JsonNode? ReadState()
    {
        try
        {
            return File.Exists(DumpPath) ? JsonNode.Parse(File.ReadAllText(DumpPath)) : null;
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            return null;
        }
    }
}
