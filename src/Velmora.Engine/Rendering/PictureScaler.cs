namespace Velmora.Engine;

/// <summary>
/// Shrinks pixels by averaging: each target pixel is the mean of the source pixels whose centres fall in its
/// footprint, so every source pixel counts once. One pass over the source, a target row at a time, so the only buffer
/// besides the result is one row of sums. Also cuts the centre square out of a picture.
/// </summary>
internal static class PictureScaler
{
    public static Color32[] Average(Color32[] source, int width, int height, int targetWidth, int targetHeight)
    {
        var columnOf = new int[width];
        var columns = Footprints(targetWidth, width);
        for (var tx = 0; tx < targetWidth; tx++)
            for (var x = columns[tx].Start; x < columns[tx].End; x++) columnOf[x] = tx;
        var rows = Footprints(targetHeight, height);
        var target = new Color32[targetWidth * targetHeight];
        var sums = new long[targetWidth * 4];
        for (var ty = 0; ty < targetHeight; ty++)
        {
            Array.Clear(sums);
            var (y0, y1) = rows[ty];
            for (var y = y0; y < y1; y++)
            {
                var row = source.AsSpan(y * width, width);
                for (var x = 0; x < row.Length; x++)
                {
                    var p = row[x];
                    var at = columnOf[x] * 4;
                    sums[at] += p.r;
                    sums[at + 1] += p.g;
                    sums[at + 2] += p.b;
                    sums[at + 3] += p.a;
                }
            }
            for (var tx = 0; tx < targetWidth; tx++)
            {
                var n = (long)(columns[tx].End - columns[tx].Start) * (y1 - y0);
                var at = tx * 4;
                target[ty * targetWidth + tx] = n == 0
                    ? source[Math.Min(y0, height - 1) * width + Math.Min(columns[tx].Start, width - 1)]
                    : new Color32(Mean(sums[at], n), Mean(sums[at + 1], n), Mean(sums[at + 2], n), Mean(sums[at + 3], n));
            }
        }
        return target;
    }

    /// <summary>The largest centred square of the picture.</summary>
    public static (int Side, Color32[] Pixels) CentreSquare(Color32[] source, int width, int height)
    {
        var side = Math.Min(width, height);
        var x0 = (width - side) / 2;
        var y0 = (height - side) / 2;
        var square = new Color32[side * side];
        for (var y = 0; y < side; y++) source.AsSpan((y0 + y) * width + x0, side).CopyTo(square.AsSpan(y * side, side));
        return (side, square);
    }

    private static byte Mean(long sum, long n) => (byte)((sum + n / 2) / n);

    /// <summary>Source index ranges whose pixel centres fall in each target pixel (shrinking: none is empty).</summary>
    private static (int Start, int End)[] Footprints(int target, int source)
    {
        var result = new (int, int)[target];
        var k = (double)source / target;
        for (var t = 0; t < target; t++)
        {
            var start = Math.Clamp((int)Math.Ceiling(t * k - 0.5), 0, source);
            var end = Math.Clamp((int)Math.Ceiling((t + 1) * k - 0.5), start, source);
            result[t] = (start, end);
        }
        return result;
    }
}
