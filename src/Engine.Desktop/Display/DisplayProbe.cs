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

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display is reachable; otherwise what is missing, in words for the player.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "Only a Wayland display is set (WAYLAND_DISPLAY) and no X display (DISPLAY). Start XWayland or run under xvfb-run.";
        if (string.IsNullOrEmpty(name))
            return "No display: DISPLAY is not set. Run under a desktop session, or under Xvfb: xvfb-run -a dotnet run --project src/App (or use --headless).";
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero)
                return $"Cannot open the X display '{name}'. Is the X server running and is access allowed (xauth)?";
            XCloseDisplay(display);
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
}
