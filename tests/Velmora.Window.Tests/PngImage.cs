/*
 * Turns PNG bytes into one flat RGBA array, writes such an array back as a PNG, and compares
 * pictures by counting or averaging pixels. Decode gathers the compressed data from the chunks,
 * inflates it, lets Unfilter rebuild the rows and ToRgba widen them to four channels. Write goes
 * the other way with unfiltered rows, and WriteChunk frames each part with its length and
 * checksum. Pixel lookups and comparisons rely on the same layout: rows from the top, four bytes a
 * pixel, no padding.
 */
using System.Buffers.Binary;
using System.IO.Compression;

/// <summary>
/// A PNG decoder just big enough for the window's screenshots: 8-bit greyscale, RGB, grey-alpha and RGBA, not
/// interlaced. Pixels come out as RGBA rows from the top down, as the picture is seen.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Holds Width * Height * 4 bytes. It is the array itself, not a copy, so a change made through
    /// it changes the picture.
    /// </summary>
    public byte[] Rgba { get; }

    /// <summary>The pixel at a column and a row counted from the top.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In a picture 450 wide, pixel (2, 1) starts at (450 + 2) * 4 = 1808. Keep x below
            // Width, since a larger one lands in the next row.
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>The mean difference of two pictures of one size, per channel of every pixel (0 to 255).</summary>
    public static double MeanDifference(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // A long, because an int can overflow: 1440 x 2560 pixels have 14,745,600 bytes, which at
        // 255 each sum to about 3.76 billion. Alpha counts in the mean like the colours.
        long sum = 0;
        for (var i = 0; i < a.Rgba.Length; i++) sum += Math.Abs(a.Rgba[i] - b.Rgba[i]);
        return (double)sum / a.Rgba.Length;
    }

    /// <summary>How many pixels lie within <paramref name="tolerance"/> of the colour, summed over the three channels.</summary>
    public int CountNear((int R, int G, int B) colour, int tolerance)
    {
        var count = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var p = this[x, y];
                // The tolerance is for the three differences together and is itself included: with
                // 40, being off by 10 in each channel gives 30 and counts, by 14 gives 42 and does
                // not. Alpha is ignored.
                if (Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) <= tolerance) count++;
            }
        return count;
    }

    /// <summary>How many pixels of the box from (x0, y0) to (x1, y1), ends left out, differ between two pictures by more than a little.</summary>
    public static int Changed(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        // The box is not cut to size, so it must lie within both pictures.
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) count++;
            }
        return count;
    }

    /// <summary>
    /// Keeps the caller's array without copying it; it must hold width * height * 4 bytes, top row
    /// first.
    /// </summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    /// <summary>Writes the picture as an 8-bit RGBA PNG, for a person to look at after the run.</summary>
    public void Write(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Each row has one byte in front naming its filter. Those bytes stay 0, meaning
        // unfiltered, so the rows are copied as they are: 450 x 800 takes 1801 * 800 = 1,440,800
        // bytes.
        var raw = new byte[(Width * 4 + 1) * Height];
        for (var y = 0; y < Height; y++) Rgba.AsSpan(y * Width * 4, Width * 4).CopyTo(raw.AsSpan(y * (Width * 4 + 1) + 1));
        using var compressed = new MemoryStream();
        // The deflater has to be disposed before the bytes are taken, because closing it writes
        // the end of the zlib stream.
        using (var deflater = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true)) deflater.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Eight bits a channel, then colour type 6 for RGBA. The last three header bytes stay 0:
        // standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var file = new MemoryStream();
        file.Write(Signature);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", compressed.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
        File.WriteAllBytes(path, file.ToArray());
    }

    /// <summary>
    /// The type must be four ASCII letters. The length counts only the data, while the checksum
    /// covers type and data but not the length.
    /// </summary>
    private static void WriteChunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        to.Write(head);
        to.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), data));
        to.Write(crc);
    }

    /// <summary>
    /// The standard CRC-32 that PNG asks for: it starts with all bits set, runs over type and data
    /// as one sequence, and is inverted at the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = CrcStep(c, b);
        foreach (var b in data) c = CrcStep(c, b);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint CrcStep(uint c, byte b)
    {
        c ^= b;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file");
        int width = 0, height = 0, colourType = -1;
        using var compressed = new MemoryStream();
        var at = 8;
        // Twelve bytes are the least a chunk can take: four each for length, type and checksum.
        // Fewer left over end the loop.
        while (at + 12 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // A length with its top bit set reads as negative here and is refused along with one
            // that is too long.
            if (length < 0 || at + 12 + length > file.Length) throw new InvalidDataException($"Chunk {type} runs past the end");
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced pictures are read");
                    colourType = data[9];
                    break;
                case "IDAT":
                    // The zlib stream may be split over several IDAT chunks at any byte, so the
                    // pieces are joined before inflating.
                    compressed.Write(data);
                    break;
            }
            at += 12 + length;
            if (type == "IEND") break;
        }
        // Without an IHDR chunk the type is still -1 and is refused here, as are palette pictures
        // of type 3.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"Colour type {colourType} is not read"),
        };
        if (width <= 0 || height <= 0) throw new InvalidDataException("The picture has no size");

        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        // Throws when the data inflates to fewer bytes than the header's size calls for.
        inflater.ReadExactly(raw);
        var rows = Unfilter(raw, stride, height, channels);
        return new PngImage(width, height, ToRgba(rows, width, height, channels));
    }

    /// <summary>
    /// Undoes each row's filter, from the top down because a row may build on the finished row
    /// above. bpp is the bytes in a pixel, so left means the same channel of the pixel before.
    /// Neighbours outside the picture count as 0.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = above[i];
                int upLeft = i >= bpp ? above[i - bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Row {y} has the unknown filter {filter}"),
                };
                // The sum wraps at 256 as the format demands: 200 with a predictor of 100 gives
                // 300, stored as 44.
                row[i] = (byte)(src[i] + predictor);
            }
        }
        return rows;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With 10, 20 and 12 the
    /// estimate is 18, the distances 8, 2 and 6, and the answer 20. The tie order is part of the
    /// format.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// Grey is repeated into red, green and blue, and pictures without alpha become opaque with
    /// 255.
    /// </summary>
    private static byte[] ToRgba(byte[] rows, int width, int height, int channels)
    {
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            var s = p * channels;
            var d = p * 4;
            switch (channels)
            {
                case 1:
                case 2:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = rows[s];
                    rgba[d + 3] = channels == 2 ? rows[s + 1] : (byte)255;
                    break;
                default:
                    rgba[d] = rows[s];
                    rgba[d + 1] = rows[s + 1];
                    rgba[d + 2] = rows[s + 2];
                    rgba[d + 3] = channels == 4 ? rows[s + 3] : (byte)255;
                    break;
            }
        }
        return rgba;
    }
}
