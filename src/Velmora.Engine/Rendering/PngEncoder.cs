/*
 * Turns pixels into the bytes of a complete PNG held in memory. Encode packs each row into bytes,
 * has Filter try all five PNG row filters on it, and sends the cheapest result through a zlib
 * stream. Once that stream is closed, WriteChunk frames the header, the compressed rows and the
 * end marker behind the signature. Two row buffers swap roles after each row, because filters
 * predict from the unfiltered row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velmora.Engine;

/// <summary>
/// Writes 8-bit RGBA (or RGB) pixels, top row first, as a PNG file. Each row takes the filter whose output has the
/// smallest sum of absolute values, the usual heuristic that keeps photos and flat art both small.
/// </summary>
internal static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// The span must hold at least width * height pixels, or slicing a row throws; extra pixels are
    /// ignored. With alpha false the alpha values are dropped, not blended.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> topDown, bool alpha)
    {
        var channels = alpha ? 4 : 3;
        var stride = width * channels;
        var raw = new byte[stride];
        var prev = new byte[stride];
        var candidate = new byte[5][];
        for (var i = 0; i < 5; i++) candidate[i] = new byte[stride];

        using var compressed = new MemoryStream();
        // Disposing this stream flushes the last compressed bytes, so the block must end before
        // compressed is read; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                var src = topDown.Slice(y * width, width);
                for (var x = 0; x < width; x++)
                {
                    var c = src[x];
                    var o = x * channels;
                    raw[o] = c.r;
                    raw[o + 1] = c.g;
                    raw[o + 2] = c.b;
                    if (alpha) raw[o + 3] = c.a;
                }
                var best = 0;
                var bestScore = long.MaxValue;
                for (var f = 0; f < 5; f++)
                {
                    // The first row has no row above, so null makes the filters count it as zeros.
                    // On equal scores the lower filter number wins.
                    var score = Filter(f, raw, y == 0 ? null : prev, channels, candidate[f]);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = f;
                    }
                }
                // A decoder needs the filter number ahead of each row to undo it.
                z.WriteByte((byte)best);
                z.Write(candidate[best]);
                (raw, prev) = (prev, raw);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB; it must agree with the channel count used for the
        // rows.
        header[9] = alpha ? (byte)6 : (byte)2;
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR", header);
        // GetBuffer avoids a copy but can be longer than what was written, hence the cut to
        // Length.
        WriteChunk(file, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND", ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    /// <summary>Writes one filtered row into <paramref name="dest"/> and returns its heuristic cost.</summary>
    private static long Filter(int filter, byte[] row, byte[]? prev, int bpp, byte[] dest)
    {
        var n = row.Length;
        switch (filter)
        {
            case 0:
                row.CopyTo(dest, 0);
                break;
            case 1:
                for (var i = 0; i < bpp; i++) dest[i] = row[i];
                // The cast wraps modulo 256: 5 - 10 gives 251, and a decoder adding 10 wraps back
                // to 5.
                for (var i = bpp; i < n; i++) dest[i] = (byte)(row[i] - row[i - bpp]);
                break;
            case 2:
                if (prev is null) row.CopyTo(dest, 0);
                else
                    for (var i = 0; i < n; i++) dest[i] = (byte)(row[i] - prev[i]);
                break;
            case 3:
                for (var i = 0; i < bpp; i++) dest[i] = (byte)(row[i] - ((prev is null ? 0 : prev[i]) >> 1));
                // The sum is an int, so it keeps its ninth bit before halving: (200 + 101) >> 1 is
                // 150.
                for (var i = bpp; i < n; i++) dest[i] = (byte)(row[i] - ((row[i - bpp] + (prev is null ? 0 : prev[i])) >> 1));
                break;
            default:
                if (prev is null)
                {
                    // Without a row above, Paeth picks the left neighbour: the Sub filter.
                    for (var i = 0; i < bpp; i++) dest[i] = row[i];
                    for (var i = bpp; i < n; i++) dest[i] = (byte)(row[i] - row[i - bpp]);
                    break;
                }
                // The first pixel has nothing to its left, where Paeth would pick the byte above.
                for (var i = 0; i < bpp; i++) dest[i] = (byte)(row[i] - prev[i]);
                for (var i = bpp; i < n; i++) dest[i] = (byte)(row[i] - PngDecoder.Paeth(row[i - bpp], prev[i], prev[i - bpp]));
                break;
        }
        long score = 0;
        // Bytes count as signed distances from zero, so 251 costs 5 and 128 costs the most.
        foreach (var v in dest) score += v < 128 ? v : 256 - v;
        return score;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers the type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        s.Write(word);
    }
}
