/// <summary>
/// A picture's inked and solid texels as the renderer reads them: the box round the ink of a part of the picture, and
/// where along a row filtered reads meet only solid texels (a read takes the texels within one texel of it).
/// </summary>
public class AlphaCoverageTests
{
    // 8 x 6, bottom row first: clear margins, a solid block in columns 2..6 of rows 1..4, half-clear texels at (1, 2)
    // and (7, 3), and a gap in row 4 at column 3.
    private static AlphaCoverage Fixture()
    {
        var pixels = new Color32[8 * 6];
        for (var y = 1; y <= 4; y++)
        for (var x = 2; x <= 6; x++)
            pixels[y * 8 + x] = new Color32(10, 20, 30, 255);
        pixels[2 * 8 + 1] = new Color32(0, 0, 0, 128);
        pixels[3 * 8 + 7] = new Color32(0, 0, 0, 1);
        pixels[4 * 8 + 3] = new Color32(0, 0, 0, 254);
        return AlphaCoverage.Of(pixels, 8, 6)!;
    }

    [Theory]
    [InlineData(0, 0, 7, 5, true, 1, 1, 7, 4)] // the whole picture: the half-clear texels widen the box
    [InlineData(0, 0, 3, 2, true, 1, 1, 3, 2)] // a corner holding the block's corner and one half-clear texel
    [InlineData(0, 5, 7, 5, false, 0, 0, 0, 0)] // the clear top row
    [InlineData(-4, -4, 20, 20, true, 1, 1, 7, 4)] // a part beyond the picture is clamped to it
    [InlineData(7, 0, 7, 2, false, 0, 0, 0, 0)] // a clear column beside the block
    public void InkBoundsHoldEveryInkedTexelOfThePart(int x0, int y0, int x1, int y1, bool inked, int bx0, int by0, int bx1, int by1)
    {
        var found = Fixture().TryInkBounds(x0, y0, x1, y1, out var ix0, out var iy0, out var ix1, out var iy1);
        Assert.Equal(inked, found);
        if (inked) Assert.Equal((bx0, by0, bx1, by1), (ix0, iy0, ix1, iy1));
    }

    [Theory]
    [InlineData(2.0f, true, 2.5f, 6.5f)] // between rows 1 and 2: the block's columns, centre to centre
    [InlineData(1.5f, false, 0f, 0f)] // on row 1's centre a read a hair lower takes clear row 0 too
    [InlineData(4.2f, true, 4.5f, 6.5f)] // rows 3 and 4: row 4's longest solid run, right of its gap
    [InlineData(4.6f, false, 0f, 0f)] // rows 4 and 5: the top row is clear
    [InlineData(0.2f, false, 0f, 0f)] // below the first row's centre the read leaves the picture
    public void SolidReadsAreWhereBothRowsAndBothColumnsAreSolid(float y, bool solid, float from, float to)
    {
        Assert.Equal(solid, Fixture().TrySolidReads(y, out var f, out var t));
        if (!solid) return;
        Assert.Equal(from, f, 0.05f);
        Assert.Equal(to, t, 0.05f);
    }
}
