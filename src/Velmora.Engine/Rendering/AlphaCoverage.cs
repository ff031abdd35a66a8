namespace Velmora.Engine;

/// <summary>
/// Where a picture has ink (alpha above 0) and where it is solid (alpha 255), row by row, so a renderer can leave out
/// what a draw would not change: the clear margins round a sticker, and whatever lies wholly under the solid middle
/// of a picture drawn later. Per row it keeps the span from the first to the last inked texel and the longest run of
/// solid ones; rows count from the bottom, as the pixels do. Texel coordinates are continuous: texel (x, y) spans
/// x..x+1 and y..y+1, and a filtered read at a point takes the texels whose centres lie within one texel of it.
/// </summary>
internal sealed class AlphaCoverage
{
    private readonly short[] _inkFirst;
    private readonly short[] _inkLast;
    private readonly short[] _solidFirst;
    private readonly short[] _solidLast;

    private AlphaCoverage(int width, int height)
    {
        Width = width;
        Height = height;
        _inkFirst = new short[height];
        _inkLast = new short[height];
        _solidFirst = new short[height];
        _solidLast = new short[height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The coverage of pixels stored bottom row first; none for a picture too wide to count in a short.</summary>
    public static AlphaCoverage? Of(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > short.MaxValue || pixels.Length < width * height) return null;
        var coverage = new AlphaCoverage(width, height);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            int first = width, last = -1, bestFirst = width, bestLast = -1, runStart = -1;
            for (var x = 0; x < width; x++)
            {
                var a = row[x].a;
                if (a > 0)
                {
                    if (first == width) first = x;
                    last = x;
                }
                if (a == 255)
                {
                    if (runStart < 0) runStart = x;
                    if (x - runStart > bestLast - bestFirst)
                    {
                        bestFirst = runStart;
                        bestLast = x;
                    }
                }
                else runStart = -1;
            }
            coverage._inkFirst[y] = (short)first;
            coverage._inkLast[y] = (short)last;
            coverage._solidFirst[y] = (short)bestFirst;
            coverage._solidLast[y] = (short)bestLast;
        }
        return coverage;
    }

    /// <summary>
    /// The box round the inked texels among columns <paramref name="x0"/>..<paramref name="x1"/> and rows
    /// <paramref name="y0"/>..<paramref name="y1"/> (inclusive, clamped to the picture); false when none is inked.
    /// </summary>
    public bool TryInkBounds(int x0, int y0, int x1, int y1, out int inkX0, out int inkY0, out int inkX1, out int inkY1)
    {
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width - 1);
        y1 = Math.Min(y1, Height - 1);
        inkX0 = int.MaxValue;
        inkX1 = int.MinValue;
        inkY0 = int.MaxValue;
        inkY1 = int.MinValue;
        for (var y = y0; y <= y1; y++)
        {
            var first = Math.Max((int)_inkFirst[y], x0);
            var last = Math.Min((int)_inkLast[y], x1);
            if (first > last) continue;
            inkX0 = Math.Min(inkX0, first);
            inkX1 = Math.Max(inkX1, last);
            if (inkY0 == int.MaxValue) inkY0 = y;
            inkY1 = y;
        }
        return inkY0 != int.MaxValue;
    }

    /// <summary>
    /// Where along a row of reads at <paramref name="y"/> (texel coordinates) a filtered read meets only solid texels:
    /// from <paramref name="from"/> up to, not including, <paramref name="to"/>. A read at t takes the texels at
    /// floor(t - 0.5) and the one after it, on both rows it falls between; only each row's longest solid run counts.
    /// </summary>
    public bool TrySolidReads(float y, out float from, out float to)
    {
        from = to = 0;
        // A read the renderer places a hair off where it is asked for still finds only solid texels.
        var low = (int)MathF.Floor(y - 0.5f - Slack);
        var high = (int)MathF.Floor(y - 0.5f + Slack) + 1;
        if (low < 0 || high >= Height) return false;
        int first = 0, last = Width;
        for (var row = low; row <= high; row++)
        {
            first = Math.Max(first, _solidFirst[row]);
            last = Math.Min(last, _solidLast[row]);
        }
        if (last - first < 1) return false;
        from = first + 0.5f + Slack;
        to = last + 0.5f - Slack;
        return true;
    }

    private const float Slack = 1f / 64;
}
