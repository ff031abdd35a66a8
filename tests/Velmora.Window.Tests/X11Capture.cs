using System.Runtime.InteropServices;

/// <summary>
/// Reads what a window shows straight from the X server, so a test can look at a running game's window at any
/// moment rather than only at the frame the game writes out itself.
/// </summary>
public static class X11Capture
{
    private const int ZPixmap = 2;

    // Offsets in the XImage structure on a 64-bit system: four ints, the data pointer, then the int fields.
    private const int DataOffset = 16;
    private const int BytesPerLineOffset = 44;
    private const int BitsPerPixelOffset = 48;

    /// <summary>The first picture of the window that meets the condition within the time, else none.</summary>
    public static PngImage? WaitFor(ulong window, TimeSpan timeout, Func<PngImage, bool> condition)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var picture = Window(window);
            if (condition(picture)) return picture;
            Thread.Sleep(100);
        }
        return null;
    }

    /// <summary>The window's pixels, top row first; a window whose pixels cannot be read gives an error.</summary>
    public static PngImage Window(ulong window)
    {
        // Xlib's own error handler ends the process; a window that closed under the test must fail only that test.
        XSetErrorHandler(IgnoreErrors);
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) throw new InvalidOperationException("Cannot open the X display");
        try
        {
            if (XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0)
                throw new InvalidOperationException($"Window {window} has no geometry");
            var image = XGetImage(display, window, 0, 0, width, height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException($"Window {window} could not be read");
            try
            {
                var data = Marshal.ReadIntPtr(image, DataOffset);
                var bytesPerLine = Marshal.ReadInt32(image, BytesPerLineOffset);
                var bitsPerPixel = Marshal.ReadInt32(image, BitsPerPixelOffset);
                var rgba = new byte[width * height * 4];
                var row = new byte[bytesPerLine];
                for (var y = 0; y < height; y++)
                {
                    if (bitsPerPixel == 32) Marshal.Copy(data + y * bytesPerLine, row, 0, bytesPerLine);
                    for (var x = 0; x < width; x++)
                    {
                        // A 24-bit true-colour visual: 0xRRGGBB, stored little-endian as B, G, R, pad.
                        ulong pixel = bitsPerPixel == 32
                            ? (ulong)(row[x * 4] | row[x * 4 + 1] << 8 | row[x * 4 + 2] << 16)
                            : XGetPixel(image, x, y);
                        var i = (y * (int)width + x) * 4;
                        rgba[i] = (byte)(pixel >> 16);
                        rgba[i + 1] = (byte)(pixel >> 8);
                        rgba[i + 2] = (byte)pixel;
                        rgba[i + 3] = 255;
                    }
                }
                return PngImage.FromRgba((int)width, (int)height, rgba);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private delegate int ErrorHandler(IntPtr display, IntPtr error);

    // Kept in a field so the collector never frees the callback Xlib holds.
    private static readonly ErrorHandler IgnoreErrors = (_, _) => 0;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(ErrorHandler handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y, out uint width,
        out uint height, out uint border, out uint depth);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    private static extern ulong XGetPixel(IntPtr image, int x, int y);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyImage(IntPtr image);
}
