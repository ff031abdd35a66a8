/// <summary>Colour tests on window screenshots: a colour within a tolerance, and how much of a region changed between two shots.</summary>
public static class WindowPixels
{
    public static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    /// <summary>Pixels of the region [x0, x1) by [y0, y1) whose colour moved by more than 40 in sum over the channels.</summary>
    public static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) count++;
            }
        return count;
    }
}
