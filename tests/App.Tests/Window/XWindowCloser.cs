/*
 * Plays the window manager's part through raw Xlib calls: one method moves the keyboard focus, the
 * other posts a close request to a window. Each call opens its own connection to the named
 * display, sends its request, flushes it and closes the connection, so nothing is kept between
 * calls and they can come in any order. A display that cannot be opened ends the call with an
 * InvalidOperationException before anything is sent.
 */
using System.Runtime.InteropServices;

namespace App.Tests.Window;

/// <summary>What a window manager does to a window (focus, close), which Xvfb alone never does.</summary>
public static class XWindowCloser
{
    const int ClientMessage = 33;

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    static extern IntPtr XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    static extern int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr mask, IntPtr evt);

    [DllImport("libX11.so.6")]
    static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);

    /// <summary>Gives the keyboard focus to a window, or to the root window (away from every application) when none is given.</summary>
    public static void Focus(string display, ulong? window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        try
        {
            var target = window is { } w ? (IntPtr)(long)w : XDefaultRootWindow(d);
            XSetInputFocus(d, target, 2 /* RevertToParent */, IntPtr.Zero);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    public static void RequestClose(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException($"Cannot open display {display}.");
        // On 64-bit, Xlib's XEvent union takes 192 bytes (24 longs). XSendEvent expects a pointer
        // to a whole one, even though a client message fills less.
        var evt = Marshal.AllocHGlobal(192);
        try
        {
            // AllocHGlobal does not clear its memory, so the fields not written below, such as the
            // serial and the rest of the data, are zeroed here.
            for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(evt, i, 0);
            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5].
            Marshal.WriteInt32(evt, 0, ClientMessage);
            Marshal.WriteInt32(evt, 16, 1);
            Marshal.WriteIntPtr(evt, 24, d);
            Marshal.WriteInt64(evt, 32, (long)window);
            Marshal.WriteIntPtr(evt, 40, XInternAtom(d, "WM_PROTOCOLS", 0));
            // Format 32 means the data are longs, which take 8 bytes each here, so data.l[0] is
            // the 8 bytes at offset 56.
            Marshal.WriteInt32(evt, 48, 32);
            Marshal.WriteIntPtr(evt, 56, XInternAtom(d, "WM_DELETE_WINDOW", 0));
            // With an empty event mask the server delivers the event to the client that created
            // the window.
            XSendEvent(d, (IntPtr)(long)window, 0, IntPtr.Zero, evt);
            XFlush(d);
        }
        finally
        {
            Marshal.FreeHGlobal(evt);
            XCloseDisplay(d);
        }
    }
}
