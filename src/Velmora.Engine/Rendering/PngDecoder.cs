/*
 * Turns the bytes of one PNG file into a pixel array in two stages. TryDecode wraps Decode and
 * turns the inflater's exceptions into error texts. Decode first walks the whole chunk list,
 * checking the header and noting where the compressed data lies, and allocates the pixels only
 * when that walk has succeeded. It then pulls rows out of a ZLibStream laid over ChunkStream;
 * Unfilter restores each row in place and Expand writes it to the output through Sample and Scale.
 * Context carries the format, palette and transparency to Expand, and nothing mutable is kept
 * between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Engine;

/// <summary>
/// Reads PNG files into 8-bit RGBA pixels, bottom row first as textures hold them: every colour type (grey, RGB,
/// palette, grey with alpha, RGBA) at every legal bit depth (16-bit samples keep their high byte), transparency chunks,
/// the five row filters and Adam7 interlacing. Chunk checksums are verified. A damaged, unsupported or oversized file
/// yields an error text, never an exception, because picture files come from disk and from the device gallery; the
/// pixel array is the only buffer the size of the picture.
/// </summary>
internal static class PngDecoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The largest texture the engine makes at all; a decoded picture is held to the smaller pixel budget.</summary>
    internal const long MaxPixels = 1L << 26;

    /// <summary>
    /// Checked together with MaxPixels, as neither covers the other: 16384 x 16384 passes this
    /// limit but is 2^28 pixels, four times MaxPixels.
    /// </summary>
    internal const int MaxSide = 16384;

    /// <summary>Pixels a picture may decode to where no runtime sets its own budget.</summary>
    public const long DefaultPixelBudget = EngineOptions.DefaultPicturePixelBudget;

    /// <summary>
    /// A picture without interlacing is treated as a single pass that starts at (0, 0) and steps by
    /// one, so both layouts share the same row loop.
    /// </summary>
    private static readonly (int x0, int y0, int dx, int dy)[] WholeImage = [(0, 0, 1, 1)];

    /// <summary>
    /// Start column, start row, column step and row step of the seven passes, in the order the data
    /// stream holds them, so the order must not change. Together they cover each pixel once: an 8 x
    /// 8 picture gives 1, 1, 2, 4, 8, 16 and 32 pixels, 64 in all.
    /// </summary>
    private static readonly (int x0, int y0, int dx, int dy)[] Adam7 =
    [
        (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2),
    ];

    /// <summary>
    /// Decodes a file into pixels in the texture's own order (bottom row first), so the texture adopts the array as it
    /// is. A picture whose pixel count (16-bit samples counting double, as they cost twice the work and the buffers)
    /// is over <paramref name="pixelBudget"/> is refused before anything is allocated for it.
    /// </summary>
    public static bool TryDecode(byte[] file, long pixelBudget, out int width, out int height, out Color32[] pixels, out string error)
    {
        // Decode writes straight into these out variables, so a failure after the header can leave
        // width and height set while pixels stays empty. Callers must go by the return value.
        width = height = 0;
        pixels = [];
        try
        {
            return Decode(file, pixelBudget, out width, out height, out pixels, out error);
        }
        catch (InvalidDataException e)
        {
            error = "Broken compressed data: " + e.Message;
            return false;
        }
        catch (IOException e)
        {
            // The inflater reports what it cannot do (a stream that asks for a preset dictionary) as an IOException
            // of its own, not as broken data.
            error = "Unsupported compressed data: " + e.Message;
            return false;
        }
    }

    private static bool Decode(byte[] file, long pixelBudget, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            error = "Not a PNG file";
            return false;
        }
        int bitDepth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? trns = null;
        // Offsets into the file, not copies. The compressed data is one zlib stream that may be
        // cut at any byte, so no chunk can be inflated by itself.
        var idat = new List<(int offset, int length)>();
        var seenHeader = false;
        var seenEnd = false;
        var pos = Signature.Length;
        while (!seenEnd)
        {
            // A chunk takes at least 12 bytes: four each for length, type and checksum. A file
            // that stops before IEND therefore ends here with an error.
            if (pos + 12 > file.Length)
            {
                error = "File ends inside a chunk";
                return false;
            }
            var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            // The length is tested against int.MaxValue first and the sum is done in long, so a
            // huge length cannot wrap round and pass. The casts to int below rely on this check.
            if (length > int.MaxValue || pos + 12 + (long)length > file.Length)
            {
                error = "Chunk runs past the end of the file";
                return false;
            }
            var type = file.AsSpan(pos + 4, 4);
            var data = file.AsSpan(pos + 8, (int)length);
            var stored = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + (int)length));
            // The checksum covers the type and the data but not the length field.
            if (Crc32.Compute(type, data) != stored)
            {
                error = $"Checksum mismatch in chunk {System.Text.Encoding.ASCII.GetString(type)}";
                return false;
            }
            var dataOffset = pos + 8;
            pos += 12 + (int)length;
            var name = System.Text.Encoding.ASCII.GetString(type);
            // Since nothing may come before IHDR and the loop ends only at IEND, the code after
            // the loop can count on a checked size, depth and colour type.
            if (!seenHeader && name != "IHDR")
            {
                error = "First chunk is not IHDR";
                return false;
            }
            switch (name)
            {
                case "IHDR":
                    if (seenHeader || data.Length != 13)
                    {
                        error = "Bad IHDR";
                        return false;
                    }
                    seenHeader = true;
                    var w = BinaryPrimitives.ReadUInt32BigEndian(data);
                    var h = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colorType = data[9];
                    interlace = data[12];
                    // Bounds the later width * height to 2^26, which fits an int; 8192 x 8192 is
                    // just allowed.
                    if (w == 0 || h == 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
                    {
                        error = $"Unsupported picture size {w} x {h}";
                        return false;
                    }
                    // Bytes 10 and 11 are the compression and filter methods, for which PNG
                    // defines only 0. Interlace is 0 for none or 1 for Adam7.
                    if (!ValidDepth(colorType, bitDepth) || data[10] != 0 || data[11] != 0 || interlace > 1)
                    {
                        error = $"Unsupported format (colour type {colorType}, depth {bitDepth})";
                        return false;
                    }
                    // A 4000 x 4000 picture costs 16 million at 8 bits a sample and 32 million at
                    // 16.
                    var cost = (long)w * h * (bitDepth == 16 ? 2 : 1);
                    if (cost > pixelBudget)
                    {
                        error = $"Picture of {w} x {h}{(bitDepth == 16 ? " at 16 bits a sample" : "")} is over the budget of {pixelBudget} pixels";
                        return false;
                    }
                    width = (int)w;
                    height = (int)h;
                    break;
                case "PLTE":
                    // Entries are three bytes each and at most 256 in number, hence 768.
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 768)
                    {
                        error = "Bad palette";
                        return false;
                    }
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // Kept raw because its meaning depends on the colour type: a grey key, an RGB
                    // key or a list of palette alphas. Context and Expand sort that out.
                    trns = data.ToArray();
                    break;
                case "IDAT":
                    if (length > 0) idat.Add((dataOffset, (int)length));
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    // An unknown critical chunk (upper-case first letter) changes how the image reads; refuse it.
                    if ((type[0] & 0x20) == 0)
                    {
                        error = $"Unknown critical chunk {name}";
                        return false;
                    }
                    // Other optional chunks, such as gamma or text, are passed over once their
                    // checksum has matched, so they have no effect on the pixels.
                    break;
            }
        }
        if (colorType == 3 && palette is null)
        {
            error = "Palette picture without a palette";
            return false;
        }
        if (idat.Count == 0)
        {
            error = "No image data";
            return false;
        }

        // The last arm stands for type 6 (RGBA) alone, as ValidDepth has refused every type not
        // listed.
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var bitsPerPixel = channels * bitDepth;
        // The distance in bytes to the left neighbour that the row filters use. RGB at 16 bits
        // gives 6; 1-bit grey gives 0, raised to 1, because filters work on whole bytes even where
        // a byte packs several pixels.
        var bpp = Math.Max(1, bitsPerPixel / 8);
        var ctx = new Context(colorType, bitDepth, palette, trns);
        var output = new Color32[width * height];
        // Rows are inflated, unfiltered and expanded one at a time: the only buffers besides the pixels are two rows.
        var rowCapacity = 1 + RowBytes(width, bitsPerPixel);
        // Sized for a full-width row plus its filter byte, which also holds the rows of any Adam7
        // pass, as none is wider than the picture.
        var current = new byte[rowCapacity];
        var previous = new byte[rowCapacity];
        using var z = new ZLibStream(new ChunkStream(file, idat), CompressionMode.Decompress);
        foreach (var p in interlace == 0 ? WholeImage : Adam7)
        {
            var (pw, ph) = PassSize(p, width, height);
            // A small picture has passes with no pixels, and these have no bytes in the stream,
            // not even filter bytes. Reading a row for one would shift everything after it.
            if (pw == 0 || ph == 0) continue;
            var stride = RowBytes(pw, bitsPerPixel);
            for (var y = 0; y < ph; y++)
            {
                // A single Read may return less than a row, for instance at the end of an IDAT
                // chunk, so the read repeats until the row is full or the data ends.
                if (z.ReadAtLeast(current.AsSpan(0, stride + 1), stride + 1, throwOnEndOfStream: false) < stride + 1)
                {
                    error = "Image data is shorter than the picture";
                    return false;
                }
                var row = current.AsSpan(1, stride);
                // The first row of each pass has no row above it; handing over previous there
                // would mix in the last row of the pass before. After the swap below, the restored
                // row serves as the reference for the next one.
                if (!Unfilter(current[0], row, y == 0 ? Span<byte>.Empty : previous.AsSpan(1, stride), bpp, out error)) return false;
                // Flips the picture: with height 10, the first row of the pass starting at row 4
                // goes to output row 10 - 1 - 4 = 5.
                Expand(row, pw, ctx, output, width, height - 1 - (p.y0 + y * p.dy), p.x0, p.dx);
                (current, previous) = (previous, current);
            }
        }
        pixels = output;
        error = "";
        return true;
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Each row starts on a byte boundary, so its bits are rounded up: 10 pixels of 1 bit take (10
    /// + 7) / 8 = 2 bytes.
    /// </summary>
    private static int RowBytes(int width, int bitsPerPixel) => (int)(((long)width * bitsPerPixel + 7) / 8);

    /// <summary>
    /// Divides rounding up, so a partly filled last step still counts. For start 4 and step 8,
    /// width 5 gives 8 / 8 = 1 column and width 4 gives 7 / 8 = 0.
    /// </summary>
    private static (int w, int h) PassSize((int x0, int y0, int dx, int dy) p, int width, int height) =>
        ((width - p.x0 + p.dx - 1) / p.dx, (height - p.y0 + p.dy - 1) / p.dy);

    /// <summary>
    /// Undoes one row's filter in place, from left to right, because each byte may need the
    /// restored byte bpp places before it. Neighbours outside the picture count as zero. Sums must
    /// wrap modulo 256, as the format defines them: 200 + 100 gives 44.
    /// </summary>
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> prev, int bpp, out string error)
    {
        var stride = row.Length;
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < stride; i++) row[i] += row[i - bpp];
                break;
            case 2:
                // Without a row above, the filter would add zeros, so the row stays as it is.
                if (!prev.IsEmpty)
                    for (var i = 0; i < stride; i++) row[i] += prev[i];
                break;
            case 3:
                for (var i = 0; i < stride; i++)
                {
                    var left = i >= bpp ? row[i - bpp] : 0;
                    var up = prev.IsEmpty ? 0 : prev[i];
                    // The sum is an int, so its ninth bit survives until the halving: 255 and 254
                    // give 254.
                    row[i] += (byte)((left + up) >> 1);
                }
                break;
            case 4:
                for (var i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0;
                    int b = prev.IsEmpty ? 0 : prev[i];
                    int c = i >= bpp && !prev.IsEmpty ? prev[i - bpp] : 0;
                    row[i] += Paeth(a, b, c);
                }
                break;
            default:
                error = $"Unknown row filter {filter}";
                return false;
        }
        error = "";
        return true;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) lies nearest to a + b - c. For 50,
    /// 60 and 52 the estimate is 58, the distances are 8, 2 and 6, and the result is 60. Ties go to
    /// a, then b, then c; the encoder used the same order, so changing it would corrupt rows.
    /// </summary>
    internal static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return (byte)a;
        return pb <= pc ? (byte)b : (byte)c;
    }

    private sealed class Context(int colorType, int bitDepth, byte[]? palette, byte[]? trns)
    {
        public readonly int ColorType = colorType;
        public readonly int BitDepth = bitDepth;
        public readonly byte[]? Palette = palette;
        public readonly byte[]? Trns = trns;
        /// <summary>
        /// Samples are never negative, so -1 means that no grey value is transparent.
        /// </summary>
        public readonly int KeyGrey = trns is { Length: >= 2 } && colorType == 0 ? BinaryPrimitives.ReadUInt16BigEndian(trns) : -1;

        public readonly (int r, int g, int b) KeyRgb = trns is { Length: >= 6 } && colorType == 2
            ? (BinaryPrimitives.ReadUInt16BigEndian(trns), BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2)), BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4)))
            : (-1, -1, -1);
    }

    /// <summary>Turns one unfiltered row of a (sub-)image into RGBA pixels placed on the output grid.</summary>
    private static void Expand(ReadOnlySpan<byte> row, int width, Context ctx, Color32[] output, int outWidth, int outY, int x0, int dx)
    {
        var depth = ctx.BitDepth;
        var outRow = outY * outWidth;
        for (var x = 0; x < width; x++)
        {
            Color32 c;
            switch (ctx.ColorType)
            {
                case 0:
                {
                    var v = Sample(row, x, depth);
                    var g = Scale(v, depth);
                    // The key is compared with the raw sample, before scaling. At 16 bits, 0x1234
                    // and 0x1235 both scale to 0x12, yet only the one equal to the key turns
                    // transparent.
                    c = new Color32(g, g, g, v == ctx.KeyGrey ? (byte)0 : (byte)255);
                    break;
                }
                case 3:
                {
                    var index = Sample(row, x, depth);
                    var pal = ctx.Palette!;
                    if (index * 3 + 2 < pal.Length)
                    {
                        // The alpha list may be shorter than the palette; entries beyond its end
                        // are opaque.
                        var alpha = ctx.Trns is { } t && index < t.Length ? t[index] : (byte)255;
                        c = new Color32(pal[index * 3], pal[index * 3 + 1], pal[index * 3 + 2], alpha);
                    }
                    else
                    {
                        // An index past the palette is a broken file; black keeps the picture usable.
                        c = new Color32(0, 0, 0, 255);
                    }
                    break;
                }
                case 2:
                {
                    int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                    var transparent = (r, g, b) == ctx.KeyRgb;
                    c = new Color32(Scale(r, depth), Scale(g, depth), Scale(b, depth), transparent ? (byte)0 : (byte)255);
                    break;
                }
                case 4:
                {
                    var g = Scale(Sample(row, x * 2, depth), depth);
                    c = new Color32(g, g, g, Scale(Sample(row, x * 2 + 1, depth), depth));
                    break;
                }
                default:
                    c = new Color32(Scale(Sample(row, x * 4, depth), depth), Scale(Sample(row, x * 4 + 1, depth), depth),
                        Scale(Sample(row, x * 4 + 2, depth), depth), Scale(Sample(row, x * 4 + 3, depth), depth));
                    break;
            }
            // Spreads the pass over the grid: with start 1 and step 2, pixel 3 lands in column 7.
            // PassSize keeps the last pixel inside the row.
            output[outRow + x0 + x * dx] = c;
        }
    }

    /// <summary>The n-th sample of a row at the given bit depth (sub-byte samples are packed high bits first).</summary>
    private static int Sample(ReadOnlySpan<byte> row, int n, int depth)
    {
        switch (depth)
        {
            case 8:
                return row[n];
            case 16:
                return (row[n * 2] << 8) | row[n * 2 + 1];
            default:
                // For sample 5 at depth 2, bit is 10, so it lies in byte 1, shifted right by 8 - 2
                // - 2 = 4 and masked with 3.
                var bit = n * depth;
                var shift = 8 - depth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    /// <summary>
    /// Stretches small depths over the full byte range, so that the highest sample becomes 255: at
    /// depth 2, the values 0 to 3 become 0, 85, 170 and 255. Palette indices must not pass through
    /// here.
    /// </summary>
    private static byte Scale(int v, int depth) => depth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    /// <summary>The IDAT chunks' data read in place, one after another, as one stream (no copy of the compressed data).</summary>
    private sealed class ChunkStream(byte[] file, List<(int offset, int length)> chunks) : Stream
    {
        private int _chunk;
        /// <summary>
        /// Bytes already read from the current chunk; it goes back to 0 whenever _chunk moves on.
        /// </summary>
        private int _at;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        /// <summary>
        /// Gives out at most the rest of one chunk per call: chunks of 5 and 3 bytes answer 8-byte
        /// reads with 5, 3 and then 0. Zero tells the inflater that the data has ended, so used-up
        /// chunks are skipped in the loop and not reported as an empty read.
        /// </summary>
        public override int Read(Span<byte> buffer)
        {
            while (_chunk < chunks.Count)
            {
                var (start, length) = chunks[_chunk];
                var left = length - _at;
                if (left > 0)
                {
                    var n = Math.Min(left, buffer.Length);
                    file.AsSpan(start + _at, n).CopyTo(buffer);
                    _at += n;
                    return n;
                }
                _chunk++;
                _at = 0;
            }
            return 0;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
