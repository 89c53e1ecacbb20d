using System.Runtime.InteropServices;

namespace Engine.Desktop.Display;

/// <summary>
/// Checks that a window can be opened before raylib tries: without an X display raylib
/// crashes inside window creation, which .NET cannot catch.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    // Closing reports failures through Xlib's error handler; the int it returns tells nothing.
    [LibraryImport("libX11.so.6")]
    private static partial void XCloseDisplay(IntPtr display);

    /// <summary>Null when the display in DISPLAY is reachable; otherwise what is missing, in words for the player.</summary>
    public static string? FindProblem() => FindProblem(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Like <see cref="FindProblem()"/> for a display named here (":1"), such as one a test started.</summary>
    public static string? FindProblem(string? display)
    {
        var problem = Hold(display, out var held);
        held?.Dispose();
        return problem;
    }

    /// <summary>
    /// Like <see cref="FindProblem"/>, but keeps the probe's connection open until disposed. A bare X
    /// server (Xvfb) resets when its last client leaves, and a window opened during that reset fails
    /// (and crashes raylib); holding a connection across window creation keeps the server up.
    /// </summary>
    public static string? Hold(out IDisposable? connection) => Hold(Environment.GetEnvironmentVariable("DISPLAY"), out connection);

    static string? Hold(string? name, out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "Only a Wayland display is set (WAYLAND_DISPLAY) and no X display (DISPLAY). Start XWayland or run under xvfb-run.";
        if (string.IsNullOrEmpty(name))
            return "No display: DISPLAY is not set. Run under a desktop session, or under Xvfb: xvfb-run -a dotnet run --project src/App (or use --headless).";
        try
        {
            var display = IntPtr.Zero;
            // A server that is resetting refuses for a moment; a missing one keeps refusing.
            for (int attempt = 0; attempt < 10 && display == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                display = XOpenDisplay(name);
            }
            if (display == IntPtr.Zero)
                return $"Cannot open the X display '{name}'. Is the X server running and is access allowed (xauth)?";
            connection = new Connection(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is missing. Install it: apt-get install libx11-6 libgl1 libglx-mesa0 libgl1-mesa-dri.";
        }
        catch (EntryPointNotFoundException)
        {
            return "The X11 client library (libX11.so.6) is unusable.";
        }
    }

    sealed class Connection(IntPtr display) : IDisposable
    {
        IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
