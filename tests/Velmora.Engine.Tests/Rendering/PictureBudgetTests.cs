/*
 * Checks that loading a PNG respects the pixel budget before memory is taken for the picture, and
 * that a successful decode allocates little more than its result. Both tests read the thread's
 * allocation counter on either side of LoadImage. The file and the texture must therefore exist
 * before the first reading, or their own bytes would be counted.
 */
using System.IO.Compression;

namespace Velmora.Engine.Tests.Rendering;

public class PictureBudgetTests
{
    /// <summary>A header that claims the size, followed by a little real image data.</summary>
    private static byte[] Claiming(int width, int height, int depth)
    {
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)depth;
        header[9] = 6;
        var zipped = new MemoryStream();
        // Disposing the zlib stream writes its ending, so that must happen before the bytes are
        // taken. 4096 zeros are less than one row of the pictures claimed below: 4096 pixels of
        // 8-bit RGBA already need 16385 bytes with the filter byte.
        using (var z = new ZLibStream(zipped, CompressionLevel.Fastest, true)) z.Write(new byte[4096]);
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        PngFileBuilder.Chunk(file, "IHDR", header);
        PngFileBuilder.Chunk(file, "IDAT", zipped.ToArray());
        PngFileBuilder.Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// A 16-bit pixel counts twice against the budget: 4096 × 2048 × 2 is exactly 1 &lt;&lt; 24 and
    /// fits, one more row does not. At 8 bits 4096 × 4096 reaches the same limit, and one more
    /// column breaks it.
    /// </summary>
    [Theory]
    [InlineData(4096, 2048, 16, 1L << 24, true)]
    [InlineData(4096, 2049, 16, 1L << 24, false)]
    [InlineData(4096, 4096, 8, 1L << 24, true)]
    [InlineData(4097, 4096, 8, 1L << 24, false)]
    // The default budget refuses the 16-bit 8192 by 8192 picture whose zeros compress to half a megabyte.
    [InlineData(8192, 8192, 16, PngDecoder.DefaultPixelBudget, false)]
    public void PictureOverTheBudgetIsRefusedBeforeItsPixelsAreAllocated(int width, int height, int depth, long budget, bool fits)
    {
        using var host = new HeadlessHost(configure: o => o with { PicturePixelBudget = budget });
        var texture = new Texture2D(1, 1);
        var file = Claiming(width, height, depth);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var loaded = texture.LoadImage(file);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The claimed data runs out early either way; what matters is whether the pixels were ever allocated.
        Assert.False(loaded);
        // Decoded pixels take four bytes each whatever the file's depth, so that is the least an
        // accepted picture must allocate.
        if (fits) Assert.True(allocated >= (long)width * height * 4);
        else Assert.True(allocated < 1 << 20, $"{allocated} bytes allocated for a refused picture");
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(16, true)]
    [InlineData(8, false)]
    public void DecodingAllocatesLittleBesideThePixels(int depth, bool interlace)
    {
        const int W = 1024, H = 1024;
        var file = PngFileBuilder.Build(W, H, 6, depth, (x, y) => [x & 0xFF, y & 0xFF, (x ^ y) & 0xFF, 255], interlace);
        using var host = new HeadlessHost();
        var texture = new Texture2D(1, 1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(texture.LoadImage(file));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The result is 4 MiB, leaving 512 KiB for everything else. The 16-bit file inflates to 8
        // MiB, so a decoder that held the whole inflated image would fail here.
        var pixels = W * H * 4L;
        Assert.True(allocated < pixels + pixels / 8, $"{allocated} bytes allocated for {pixels} bytes of pixels");
    }
}
