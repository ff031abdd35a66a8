/*
 * Turns a function giving raw samples per pixel into a complete PNG. Build lays out the rows,
 * either as one image or as seven interlace passes, and WriteImage packs and filters each row into
 * a raw stream. That stream is compressed and wrapped in chunks, whose order matters to a decoder.
 * Chunk is also called directly by tests that need malformed files with correct checksums.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// Writes PNG files sample by sample for the decoder tests, in any colour type, depth, filter and interlacing, so the
/// tests do not depend on the engine's own encoder.
/// </summary>
internal static class PngFileBuilder
{
    /// <summary>
    /// The Adam7 passes in file order, each as first column, first row, column step and row step.
    /// </summary>
    private static readonly (int x0, int y0, int dx, int dy)[] Passes =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// A palette pixel is a single index, so type 3 has one sample. Types not listed, 6 among them,
    /// count as four.
    /// </summary>
    public static int Channels(int colorType) => colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

    /// <summary>Builds a file whose pixel (x, y) (top row first) has the given raw samples.</summary>
    public static byte[] Build(int width, int height, int colorType, int depth, Func<int, int, int[]> samples, bool interlace,
        byte[]? palette = null, byte[]? trns = null)
    {
        var raw = new MemoryStream();
        if (!interlace) WriteImage(raw, width, height, colorType, depth, (x, y) => samples(x, y));
        else
            foreach (var p in Passes)
            {
                // Counts the columns x0, x0 + dx and so on that lie inside the picture, rounding
                // up. Width 29 in the second pass gives (29 - 4 + 7) / 8 = 4: columns 4, 12, 20
                // and 28.
                var pw = (width - p.x0 + p.dx - 1) / p.dx;
                var ph = (height - p.y0 + p.dy - 1) / p.dy;
                // An empty pass adds nothing to the stream, not even filter bytes; a decoder would
                // take those for the next pass.
                if (pw == 0 || ph == 0) continue;
                WriteImage(raw, pw, ph, colorType, depth, (x, y) => samples(p.x0 + x * p.dx, p.y0 + y * p.dy));
            }
        var zipped = new MemoryStream();
        using (var z = new ZLibStream(zipped, CompressionLevel.Fastest, true)) z.Write(raw.ToArray());

        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = (byte)depth;
        header[9] = (byte)colorType;
        header[12] = interlace ? (byte)1 : (byte)0;
        Chunk(file, "IHDR", header);
        // The small first letter marks this chunk as optional, so every built file also checks
        // that the decoder skips what it need not understand.
        Chunk(file, "tEXt", Encoding.ASCII.GetBytes("Comment\0made by hand"));
        // PLTE has to come before tRNS, and both before the image data.
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (trns is not null) Chunk(file, "tRNS", trns);
        // Split the data over two IDAT chunks: decoders must join them.
        var data = zipped.ToArray();
        var half = data.Length / 2;
        Chunk(file, "IDAT", data.AsSpan(0, half));
        Chunk(file, "IDAT", data.AsSpan(half));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void WriteImage(Stream s, int width, int height, int colorType, int depth, Func<int, int, int[]> samples)
    {
        var bits = Channels(colorType) * depth;
        // Rows end on a whole byte: 29 one-bit pixels take 4 bytes, with the last 3 bits left
        // zero.
        var stride = (width * bits + 7) / 8;
        // Filters compare with the byte one whole pixel back, or one byte back when pixels are
        // smaller than a byte. 16-bit RGBA gives 8.
        var bpp = Math.Max(1, bits / 8);
        var prev = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = new byte[stride];
            var bit = 0;
            for (var x = 0; x < width; x++)
            foreach (var v in samples(x, y))
            {
                // 16-bit samples go high byte first. Those below 8 bits fill each byte from its
                // high end: at depth 2 the third sample starts at bit 4 and is shifted left by 8 -
                // 2 - 4 = 2. A sample too large for its depth would spill into its neighbours.
                if (depth == 16)
                {
                    row[bit / 8] = (byte)(v >> 8);
                    row[bit / 8 + 1] = (byte)v;
                }
                else if (depth == 8) row[bit / 8] = (byte)v;
                else row[bit / 8] |= (byte)(v << (8 - depth - bit % 8));
                bit += depth;
            }
            // Every filter type in turn, so the decoder's five filters are all exercised.
            var filter = y % 5;
            s.WriteByte((byte)filter);
            for (var i = 0; i < stride; i++)
            {
                // The left, upper and upper-left bytes, taken from unfiltered rows and zero
                // outside the image. Each interlace pass starts again with no row above.
                int a = i >= bpp ? row[i - bpp] : 0, b = y > 0 ? prev[i] : 0, c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                var predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps at 256, so 3 - 5 is stored as 254, and the decoder's
                // addition wraps back to 3.
                s.WriteByte((byte)(row[i] - predicted));
            }
            prev = row;
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the estimate is 15, so c wins. The tie order must match the decoder's or the bytes come out
    /// different.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data but not the
    /// length.
    /// </summary>
    public static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        s.Write(word);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        var all = t.Concat(data.ToArray()).ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(all));
        s.Write(word);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it: low bit first, starting from all ones and inverted at the
    /// end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320u : c >> 1;
        }
        return ~c;
    }
}
