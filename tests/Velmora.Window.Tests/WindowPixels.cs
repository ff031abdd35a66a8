/// <summary>Colour tests on window screenshots: a colour within a tolerance, and how much of a region changed between two shots.</summary>
public static class WindowPixels
{
    public static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    /// <summary>Pixels of the region [x0, x1) by [y0, y1) whose colour moved by more than 40 in sum over the channels.</summary>
    public static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1) => PngImage.Changed(a, b, x0, y0, x1, y1);
}
