using System.Runtime.InteropServices;

namespace App.Tests.Window;

/// <summary>
/// A connection to an X display for what a window manager or a player's eye does to a window, which Xvfb
/// alone never does: focus it, ask it to close, read its pixels.
/// </summary>
public sealed class XConnection : IDisposable
{
    const int ClientMessage = 33;
    const int ZPixmap = 2;

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, IntPtr evt);

    // XFlush, XCloseDisplay, XSetInputFocus and XDestroyImage report failures through the error handler;
    // the int they return tells nothing, so they are declared without it.
    [DllImport("libX11.so.6")]
    static extern void XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern void XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern void XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

    [DllImport("libX11.so.6")]
    static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [DllImport("libX11.so.6")]
    static extern nuint XGetPixel(IntPtr image, int x, int y);

    [DllImport("libX11.so.6")]
    static extern void XDestroyImage(IntPtr image);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(IntPtr handler);

    delegate int ErrorHandler(IntPtr display, IntPtr error);

    // Xlib's own handler ends the process on any error, such as asking about a window that just closed.
    static readonly ErrorHandler IgnoreErrors = static (_, _) => 0;

    static XConnection() => XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreErrors));

    IntPtr _display;

    public XConnection(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
    }

    /// <summary>Gives the keyboard focus to a window, or to the root window (away from every application) when none is given.</summary>
    public void Focus(ulong? window)
    {
        var target = window is { } w ? new IntPtr((long)w) : XDefaultRootWindow(_display);
        XSetInputFocus(_display, target, 2 /* RevertToParent */, IntPtr.Zero);
        XFlush(_display);
    }

    /// <summary>What a window manager sends when the player clicks the window's close button.</summary>
    public void RequestClose(ulong window)
    {
        var evt = Marshal.AllocHGlobal(192);
        try
        {
            for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(evt, i, 0);
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5].
            Marshal.WriteInt32(evt, 0, ClientMessage);
            Marshal.WriteInt32(evt, 16, 1);
            Marshal.WriteIntPtr(evt, 24, _display);
            Marshal.WriteInt64(evt, 32, (long)window);
            Marshal.WriteIntPtr(evt, 40, XInternAtom(_display, "WM_PROTOCOLS", 0));
            Marshal.WriteInt32(evt, 48, 32);
            Marshal.WriteIntPtr(evt, 56, XInternAtom(_display, "WM_DELETE_WINDOW", 0));
            // A zero status: the event could not be converted for the wire, so nothing was sent.
            if (XSendEvent(_display, new IntPtr((long)window), 0, IntPtr.Zero, evt) == 0)
                throw new InvalidOperationException($"The close request to window {window} could not be sent.");
            XFlush(_display);
        }
        finally
        {
            Marshal.FreeHGlobal(evt);
        }
    }

    /// <summary>The colour the window shows at a point (from its top-left); null when it cannot be read (the window is gone).</summary>
    public (byte R, byte G, byte B, byte A)? Pixel(ulong window, int x, int y)
    {
        var image = XGetImage(_display, new IntPtr((long)window), x, y, 1, 1, nuint.MaxValue, ZPixmap);
        if (image == IntPtr.Zero) return null;
        try
        {
            // A 24-bit true-colour visual, as Xvfb and desktops give: 0xRRGGBB.
            var rgb = (uint)XGetPixel(image, 0, 0);
            return ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
