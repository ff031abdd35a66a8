using System.Runtime.InteropServices;

/// <summary>
/// What a window manager would do to a window, done by hand on a bare X server, which has none.
/// </summary>
public static class X11Window
{
    private const int ClientMessage = 33;

    /// <summary>
    /// Asks the window to close as a close button does: a WM_DELETE_WINDOW client message. Destroying the window
    /// outright would test a crash, not the close path.
    /// </summary>
    public static void RequestClose(ulong window)
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("Cannot open the X display");
        try
        {
            var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var message = new XClientMessageEvent
            {
                type = ClientMessage,
                send_event = 1,
                display = display,
                window = window,
                message_type = protocols,
                format = 32,
                data0 = (long)delete,
            };
            if (XSendEvent(display, window, false, 0, ref message) == 0) throw new InvalidOperationException("The close request was not sent");
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Takes the keyboard focus away from every window, as switching to another program does.</summary>
    public static void DropFocus()
    {
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("Cannot open the X display");
        try
        {
            XSetInputFocus(display, XDefaultRootWindow(display), 2, 0);
            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // XEvent is a union of 24 longs; the client-message member fills the first 12 of them.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XClientMessageEvent
    {
        public int type;
        public ulong serial;
        public int send_event;
        public IntPtr display;
        public ulong window;
        public ulong message_type;
        public int format;
        public long data0;
        public long data1;
        public long data2;
        public long data3;
        public long data4;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref XClientMessageEvent e);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
