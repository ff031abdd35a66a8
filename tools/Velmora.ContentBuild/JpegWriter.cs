namespace Velmora.ContentBuild;

/// <summary>
/// Writes baseline JPEG files (three components, no subsampling), so the content tool can make photos for the picker's
/// tests and benchmarks the way a camera would hand them over. The Huffman tables are flat (every DC category 4 bits,
/// every AC symbol 8 bits): valid for any decoder and simple to check, at some cost in size, which does not matter
/// here. An optional EXIF block carries the orientation tag.
/// </summary>
public static class JpegWriter
{
    private static readonly int[] ZigZag = BuildZigZag();
    private static readonly double[,] Dct = BuildDct();

    /// <summary>
    /// The picture (rows bottom-up, as textures hold them) as a JPEG file at the given quantiser step (2 finest: a
    /// step of 1 would let the DC differences outgrow the 11-bit categories of baseline files).
    /// </summary>
    public static byte[] Encode(Texture2D picture, int step = 2, int? exifOrientation = null)
    {
        step = Math.Max(2, step);
        var (w, h) = (picture.width, picture.height);
        var pixels = picture.GetPixels32();
        var output = new MemoryStream();
        Marker(output, 0xD8);
        if (exifOrientation is { } orientation) Exif(output, orientation);
        var luma = Quantisers(step, 1);
        var chroma = Quantisers(step, 2);
        Segment(output, 0xDB, [0x00, .. luma.Select(q => (byte)q), 0x01, .. chroma.Select(q => (byte)q)]);
        Segment(output, 0xC0, [8, (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1]);
        var dcBits = new byte[16];
        dcBits[3] = 12;
        var acSymbols = AcSymbols();
        var acBits = new byte[16];
        acBits[7] = (byte)acSymbols.Length;
        Segment(output, 0xC4, [0x00, .. dcBits, .. Enumerable.Range(0, 12).Select(i => (byte)i), 0x10, .. acBits, .. acSymbols]);
        Segment(output, 0xDA, [3, 1, 0x00, 2, 0x00, 3, 0x00, 0, 63, 0]);
        var acCode = new int[256];
        for (var i = 0; i < acSymbols.Length; i++) acCode[acSymbols[i]] = i;
        var bits = new BitWriter(output);
        var previous = new int[3];
        var block = new double[64];
        var coefficients = new double[64];
        for (var by = 0; by < h; by += 8)
            for (var bx = 0; bx < w; bx += 8)
                for (var component = 0; component < 3; component++)
                {
                    for (var y = 0; y < 8; y++)
                        for (var x = 0; x < 8; x++)
                        {
                            // File rows run top-down; the picture's run bottom-up. Edges repeat into partial blocks.
                            var px = Math.Min(bx + x, w - 1);
                            var py = h - 1 - Math.Min(by + y, h - 1);
                            var p = pixels[py * w + px];
                            block[y * 8 + x] = component switch
                            {
                                0 => 0.299 * p.r + 0.587 * p.g + 0.114 * p.b - 128,
                                1 => -0.168736 * p.r - 0.331264 * p.g + 0.5 * p.b,
                                _ => 0.5 * p.r - 0.418688 * p.g - 0.081312 * p.b,
                            };
                        }
                    Transform(block, coefficients);
                    var q = component == 0 ? luma : chroma;
                    var quantised = new int[64];
                    for (var i = 0; i < 64; i++) quantised[i] = (int)Math.Round(coefficients[ZigZag[i]] / q[i]);
                    var difference = quantised[0] - previous[component];
                    previous[component] = quantised[0];
                    var size = Category(difference);
                    bits.Write(size, 4);
                    if (size > 0) bits.Write(Amplitude(difference, size), size);
                    var run = 0;
                    for (var i = 1; i < 64; i++)
                    {
                        if (quantised[i] == 0)
                        {
                            run++;
                            continue;
                        }
                        while (run > 15)
                        {
                            bits.Write(acCode[0xF0], 8);
                            run -= 16;
                        }
                        var s = Category(quantised[i]);
                        bits.Write(acCode[(run << 4) | s], 8);
                        bits.Write(Amplitude(quantised[i], s), s);
                        run = 0;
                    }
                    if (run > 0) bits.Write(acCode[0x00], 8);
                }
        bits.Flush();
        Marker(output, 0xD9);
        return output.ToArray();
    }

    private static int Category(int value)
    {
        var magnitude = Math.Abs(value);
        var size = 0;
        while (magnitude > 0)
        {
            size++;
            magnitude >>= 1;
        }
        return size;
    }

    private static int Amplitude(int value, int size) => value >= 0 ? value : value + (1 << size) - 1;

    /// <summary>End of block, sixteen zeros, and every run of 0 to 15 zeros before a value of 1 to 10 bits.</summary>
    private static byte[] AcSymbols()
    {
        var symbols = new List<byte> { 0x00, 0xF0 };
        for (var run = 0; run < 16; run++)
            for (var size = 1; size <= 10; size++) symbols.Add((byte)((run << 4) | size));
        return symbols.ToArray();
    }

    /// <summary>Quantiser steps in zig-zag order, coarser towards the high frequencies and for colour.</summary>
    private static int[] Quantisers(int step, int colourFactor)
    {
        var q = new int[64];
        for (var i = 0; i < 64; i++)
        {
            var (u, v) = (ZigZag[i] % 8, ZigZag[i] / 8);
            q[i] = Math.Clamp(step * colourFactor * (1 + (u + v) / 2), 1, 255);
        }
        return q;
    }

    private static void Transform(double[] block, double[] result)
    {
        var rows = new double[64];
        for (var y = 0; y < 8; y++)
            for (var u = 0; u < 8; u++)
            {
                double sum = 0;
                for (var x = 0; x < 8; x++) sum += Dct[u, x] * block[y * 8 + x];
                rows[y * 8 + u] = sum;
            }
        for (var u = 0; u < 8; u++)
            for (var v = 0; v < 8; v++)
            {
                double sum = 0;
                for (var y = 0; y < 8; y++) sum += Dct[v, y] * rows[y * 8 + u];
                result[v * 8 + u] = sum;
            }
    }

    private static double[,] BuildDct()
    {
        var m = new double[8, 8];
        for (var u = 0; u < 8; u++)
            for (var x = 0; x < 8; x++)
                m[u, x] = (u == 0 ? Math.Sqrt(0.125) : 0.5) * Math.Cos((2 * x + 1) * u * Math.PI / 16);
        return m;
    }

    /// <summary>Natural (row-major) index of each zig-zag position.</summary>
    private static int[] BuildZigZag()
    {
        var order = new int[64];
        var i = 0;
        for (var sum = 0; sum < 15; sum++)
        {
            var low = Math.Max(0, sum - 7);
            var high = Math.Min(7, sum);
            for (var k = low; k <= high; k++)
            {
                // Odd diagonals run down-left (row grows), even ones up-right.
                var row = sum % 2 == 1 ? k : sum - k;
                order[i++] = row * 8 + (sum - row);
            }
        }
        return order;
    }

    private static void Exif(Stream output, int orientation)
    {
        byte[] tiff = [(byte)'M', (byte)'M', 0, 42, 0, 0, 0, 8, 0, 1, 0x01, 0x12, 0, 3, 0, 0, 0, 1, 0, (byte)orientation, 0, 0, 0, 0, 0, 0];
        Segment(output, 0xE1, [.. "Exif\0\0"u8.ToArray(), .. tiff]);
    }

    private static void Marker(Stream output, byte marker)
    {
        output.WriteByte(0xFF);
        output.WriteByte(marker);
    }

    private static void Segment(Stream output, byte marker, byte[] body)
    {
        Marker(output, marker);
        var length = body.Length + 2;
        output.WriteByte((byte)(length >> 8));
        output.WriteByte((byte)length);
        output.Write(body);
    }

    private sealed class BitWriter(Stream output)
    {
        private int _buffer;
        private int _count;

        public void Write(int value, int length)
        {
            for (var i = length - 1; i >= 0; i--)
            {
                _buffer = (_buffer << 1) | ((value >> i) & 1);
                if (++_count < 8) continue;
                Emit();
            }
        }

        public void Flush()
        {
            while (_count != 0) Write(1, 1);
        }

        private void Emit()
        {
            output.WriteByte((byte)_buffer);
            // A 0xFF inside the data is followed by a zero, so it is not read as a marker.
            if (_buffer == 0xFF) output.WriteByte(0);
            _buffer = 0;
            _count = 0;
        }
    }
}
