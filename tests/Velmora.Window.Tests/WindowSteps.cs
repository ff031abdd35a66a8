/// <summary>A player's steps in a real window: clicks and drags that last as long as a person's, and waits on what the window shows.</summary>
internal static class WindowSteps
{
    public static void Click(string window, (int X, int Y) at)
    {
        Xdotool.Run("mousemove", "--window", window, "--sync", at.X.ToString(), at.Y.ToString());
        Thread.Sleep(200);
        // A person's click lasts a few frames; a press and release between two polls would go unseen.
        Xdotool.Run("mousedown", "1");
        Thread.Sleep(150);
        Xdotool.Run("mouseup", "1");
    }

    public static void Drag(string window, (int X, int Y) from, (int X, int Y) to)
    {
        Xdotool.Run("mousemove", "--window", window, "--sync", from.X.ToString(), from.Y.ToString());
        Thread.Sleep(200);
        Xdotool.Run("mousedown", "1");
        for (var i = 1; i <= 8; i++)
        {
            Thread.Sleep(60);
            var x = from.X + (to.X - from.X) * i / 8;
            var y = from.Y + (to.Y - from.Y) * i / 8;
            Xdotool.Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
        }
        Thread.Sleep(150);
        Xdotool.Run("mouseup", "1");
    }

    public static PngImage? WaitFor(ulong window, TimeSpan timeout, Func<PngImage, bool> condition)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end)
        {
            var picture = X11Capture.Window(window);
            if (condition(picture)) return picture;
            Thread.Sleep(100);
        }
        return null;
    }

    public static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;
}
