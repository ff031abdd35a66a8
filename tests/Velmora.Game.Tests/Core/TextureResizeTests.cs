/*
 * Resizes tiny textures with known pixels through ResizeTexture and compares the result with
 * values worked out by hand. Make fills a source from a function of column and row, and Grey gives
 * opaque pixels whose red channel is enough to check. The average, nearest and bilinear filters
 * are covered, then the properties of the result and the sizes that are refused.
 */
using PL;
using Filter = PL.TextureExtension.FilterMode;

namespace Velmora.Game.Tests.core;

public class TextureResizeTests
{
    private static Texture2D Make(int w, int h, Func<int, int, Color32> pixel)
    {
        var t = new Texture2D(w, h);
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                px[y * w + x] = pixel(x, y);
        t.SetPixels32(px);
        return t;
    }

    private static Color32 Grey(int v) => new((byte)v, (byte)v, (byte)v, 255);

    [Fact]
    public void AverageShrinkCountsEverySourcePixelOnce()
    {
        // Columns 10, 20, 30, 40: the halves average 15 and 35, and column 3 is read as well.
        var src = Make(4, 4, (x, _) => Grey(10 * (x + 1)));
        var result = src.ResizeTexture(2, 2, TextureFormat.RGB24, Filter.Average);
        var px = result.GetPixels32();
        Assert.Equal(new byte[] { 15, 35, 15, 35 }, px.Select(p => p.r));

        // Five columns do not halve evenly: 0 and 30 average 15, and 60, 90 and 120 average 90.
        // The middle column goes wholly to the second half.
        var five = Make(5, 1, (x, _) => Grey(x * 30)).ResizeTexture(2, 1, TextureFormat.RGBA32, Filter.Average).GetPixels32();
        Assert.Equal(new byte[] { 15, 90 }, five.Select(p => p.r));
    }

    [Fact]
    public void AverageRoundsToTheNearestLevel()
    {
        // The average is 127.5, which must become 128; cutting off the fraction would give 127.
        var src = Make(2, 1, (x, _) => Grey(x == 0 ? 128 : 127));
        var px = src.ResizeTexture(1, 1, TextureFormat.RGBA32, Filter.Average).GetPixels32();
        Assert.Equal(128, px[0].r);
    }

    [Fact]
    public void RowsAreAveragedLikeColumns()
    {
        // Only alpha varies here, so this also shows that transparency is averaged along with the
        // colours.
        var src = Make(1, 4, (_, y) => new Color32(0, 0, 0, (byte)(y < 2 ? 0 : 200)));
        var px = src.ResizeTexture(1, 2, TextureFormat.RGBA32, Filter.Average).GetPixels32();
        Assert.Equal(new byte[] { 0, 200 }, px.Select(p => p.a));
    }

    [Fact]
    public void NearestEnlargeRepeatsEachSourcePixel()
    {
        // The four source values are 50, 150, 60 and 160, all different, so a swapped row or
        // column would show.
        var src = Make(2, 2, (x, y) => Grey(50 + 100 * x + 10 * y));
        var px = src.ResizeTexture(4, 4, TextureFormat.RGBA32, Filter.Nearest).GetPixels32();
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++)
                Assert.Equal(50 + 100 * (x / 2) + 10 * (y / 2), px[y * 4 + x].r);
    }

    [Fact]
    public void BilinearEnlargeStaysWithinTheSourceAndBlendsBetweenCentres()
    {
        var src = Make(2, 1, (x, _) => Grey(x == 0 ? 0 : 200));
        var px = src.ResizeTexture(4, 1, TextureFormat.RGBA32, Filter.Biliner).GetPixels32();
        // Target centres map to -0.25, 0.25, 0.75 and 1.25 in source pixel centres: the ends clamp to the edge pixels.
        Assert.Equal(new byte[] { 0, 50, 150, 200 }, px.Select(p => p.r));
    }

    [Fact]
    public void ResultIsANewArgbTextureAndTheSourceIsUntouched()
    {
        var src = Make(3, 3, (x, y) => Grey(x * 40 + y));
        var before = src.GetPixels32();
        // RGB24 is requested, yet the result is ARGB32: the format argument does not decide the
        // format of the new texture.
        var result = src.ResizeTexture(2, 5, TextureFormat.RGB24, Filter.Biliner);
        Assert.NotSame(src, result);
        Assert.Equal((2, 5), (result.width, result.height));
        Assert.Equal(TextureFormat.ARGB32, result.format);
        Assert.Equal(1, result.mipmapCount);
        Assert.Equal(before, src.GetPixels32());
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a test such as w
    /// &lt;= 0 would let it pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(4f, -1f)]
    [InlineData(float.NaN, 4f)]
    public void ImpossibleSizeIsAClearError(float w, float h)
    {
        var src = Make(2, 2, (_, _) => Grey(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => src.ResizeTexture(w, h, TextureFormat.RGBA32, Filter.Average));
    }
}
