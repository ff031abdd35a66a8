/*
 * Checks the PNG decoder against files built by PngFileBuilder, and the encoder by decoding what
 * it writes. The decoding tests compute the expected pixels from the same sample function that
 * filled the file, then cover transparency chunks and a list of damaged files. The encoding tests
 * go through a texture and back, and also call the decoder directly to look at its row order. File
 * rows run from the top and texture rows from the bottom, so coordinates must be flipped when the
 * two are compared.
 */
namespace Velmora.Engine.Tests.Rendering;

public class PngDecodingTests
{
    private const int W = 29;
    private const int H = 23;

    // A pattern that touches every sample value range and differs between neighbours, rows and channels.
    private static int Value(int x, int y, int channel, int max) =>
        (int)((uint)(x * 73856093 ^ y * 19349663 ^ channel * 83492791 ^ x * y * 2654435) % (uint)(max + 1));

    /// <summary>
    /// Brings a sample to eight bits: 16-bit samples keep their high byte, and shallow ones are
    /// stretched so that the largest value becomes 255. At depth 2 the value 1 becomes 1 × 255 / 3
    /// = 85.
    /// </summary>
    private static byte Scale(int v, int depth) => depth == 16 ? (byte)(v >> 8) : depth == 8 ? (byte)v : (byte)(v * 255 / ((1 << depth) - 1));

    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 4, true)]
    [InlineData(0, 8, false)]
    [InlineData(0, 16, true)]
    [InlineData(2, 8, false)]
    [InlineData(2, 8, true)]
    [InlineData(2, 16, false)]
    [InlineData(3, 1, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, 8, true)]
    [InlineData(4, 8, false)]
    [InlineData(4, 16, true)]
    [InlineData(6, 8, false)]
    [InlineData(6, 8, true)]
    [InlineData(6, 16, false)]
    public void EveryColourTypeAndDepthDecodesToTheSamePixels(int colorType, int depth, bool interlace)
    {
        var max = (1 << depth) - 1;
        var channels = PngFileBuilder.Channels(colorType);
        byte[]? palette = null;
        if (colorType == 3)
        {
            // One RGB triple for each index the depth can express, so no sample points past the
            // end. At depth 4 that is 16 entries, 48 bytes.
            palette = new byte[(max + 1) * 3];
            for (var i = 0; i < palette.Length; i++) palette[i] = (byte)(i * 37 + 11);
        }
        var file = PngFileBuilder.Build(W, H, colorType, depth,
            (x, y) => Enumerable.Range(0, channels).Select(c => Value(x, y, c, max)).ToArray(), interlace, palette);

        using var host = new HeadlessHost();
        var texture = new Texture2D(2, 2);
        Assert.True(texture.LoadImage(file));
        // The texture began as 2 by 2, so loading has to resize it to the file's dimensions.
        Assert.Equal((W, H), (texture.width, texture.height));
        for (var y = 0; y < H; y++)
        for (var x = 0; x < W; x++)
        {
            // For colour type 3 this is a palette index rather than a shade, so it is looked up
            // and not scaled.
            int S(int c) => Value(x, y, c, max);
            var expected = colorType switch
            {
                0 => new Color32(Scale(S(0), depth), Scale(S(0), depth), Scale(S(0), depth), 255),
                2 => new Color32(Scale(S(0), depth), Scale(S(1), depth), Scale(S(2), depth), 255),
                3 => new Color32(palette![S(0) * 3], palette[S(0) * 3 + 1], palette[S(0) * 3 + 2], 255),
                4 => new Color32(Scale(S(0), depth), Scale(S(0), depth), Scale(S(0), depth), Scale(S(1), depth)),
                _ => new Color32(Scale(S(0), depth), Scale(S(1), depth), Scale(S(2), depth), Scale(S(3), depth)),
            };
            // File rows run top-down; texture rows bottom-up.
            Assert.Equal(expected, (Color32)texture.GetPixel(x, H - 1 - y));
        }
    }

    [Fact]
    public void TransparencyChunksMakeKeyedColoursAndPaletteEntriesTransparent()
    {
        using var host = new HeadlessHost();

        // A tRNS key holds two bytes per channel, high byte first, even in an 8-bit file, so [0,
        // 40] means grey 40. Only an exact match turns transparent; 41 stays opaque.
        var grey = PngFileBuilder.Build(2, 1, 0, 8, (x, _) => [x == 0 ? 40 : 41], false, trns: [0, 40]);
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(grey));
        Assert.Equal(new Color32(40, 40, 40, 0), (Color32)t.GetPixel(0, 0));
        Assert.Equal(new Color32(41, 41, 41, 255), (Color32)t.GetPixel(1, 0));

        // All three channels must match the key. The second pixel differs only in blue, by one,
        // and stays opaque.
        var rgb = PngFileBuilder.Build(2, 1, 2, 8, (x, _) => x == 0 ? [1, 2, 3] : [1, 2, 4], false, trns: [0, 1, 0, 2, 0, 3]);
        Assert.True(t.LoadImage(rgb));
        Assert.Equal(0, ((Color32)t.GetPixel(0, 0)).a);
        Assert.Equal(255, ((Color32)t.GetPixel(1, 0)).a);

        // tRNS shorter than the palette: entries past its end are opaque.
        var pal = PngFileBuilder.Build(3, 1, 3, 8, (x, _) => [x], false, palette: [10, 20, 30, 40, 50, 60, 70, 80, 90], trns: [0, 128]);
        Assert.True(t.LoadImage(pal));
        Assert.Equal(new Color32(10, 20, 30, 0), (Color32)t.GetPixel(0, 0));
        Assert.Equal(new Color32(40, 50, 60, 128), (Color32)t.GetPixel(1, 0));
        Assert.Equal(new Color32(70, 80, 90, 255), (Color32)t.GetPixel(2, 0));
    }

    /// <summary>
    /// Each name selects a case in Break, which throws on a name it does not know, so a new entry
    /// here needs a case there.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "empty", "not a png", "truncated", "checksum", "huge size", "zero size", "bad depth", "no palette", "bad filter",
        "short data", "garbage data", "unknown critical chunk", "no IHDR first", "preset dictionary",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ABrokenFileLoadsNothingAndLeavesTheTextureAlone(string damage)
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        // The event belongs to Debug rather than to this test, so the handler is removed in the
        // finally block even when an assertion fails. Otherwise it would go on collecting warnings
        // from later tests.
        Debug.Logged += OnLog;
        try
        {
            var good = PngFileBuilder.Build(4, 4, 6, 8, (x, y) => [x * 60, y * 60, 9, 255], false);
            var file = Break(good, damage);
            // The size differs from the 4 by 4 file and one pixel is marked, so a load that failed
            // halfway would show as a changed size or a lost mark.
            var texture = new Texture2D(3, 2);
            texture.SetPixel(1, 1, Color.red);
            Assert.False(texture.LoadImage(file));
            Assert.Equal((3, 2), (texture.width, texture.height));
            Assert.Equal(Color.red, texture.GetPixel(1, 1));
            // A refused file is reported by a false result and exactly one warning, not by an
            // exception.
            Assert.Single(warnings);
        }
        finally
        {
            Debug.Logged -= OnLog;
        }

        void OnLog(LogEntry e)
        {
            if (e.Type == LogType.Warning) warnings.Add(e.Message);
        }
    }

    /// <summary>
    /// Makes the damaged file for one case. The early cases replace, cut or alter the good file.
    /// The later ones keep only its 8-byte signature and add chunks with correct checksums, so the
    /// decoder gets past the checksum and meets the damage named by the case.
    /// </summary>
    private static byte[] Break(byte[] good, string damage)
    {
        static byte[] Header(int w, int h, int type, int depth)
        {
            var d = new byte[13];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(d, (uint)w);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(4), (uint)h);
            d[8] = (byte)depth;
            d[9] = (byte)type;
            return d;
        }
        byte[] WithChunks(params (string type, byte[] data)[] chunks)
        {
            var s = new MemoryStream();
            s.Write(good.AsSpan(0, 8));
            foreach (var (type, data) in chunks) PngFileBuilder.Chunk(s, type, data);
            return s.ToArray();
        }
        byte[] Zipped(byte[] raw)
        {
            var m = new MemoryStream();
            using (var z = new System.IO.Compression.ZLibStream(m, System.IO.Compression.CompressionLevel.Fastest, true)) z.Write(raw);
            return m.ToArray();
        }
        switch (damage)
        {
            case "empty": return [];
            case "not a png": return "GIF89a not a png at all"u8.ToArray();
            // The closing IEND chunk takes 12 bytes, so dropping 20 also removes the last IDAT's
            // checksum and the final 4 bytes of its data.
            case "truncated": return good[..(good.Length - 20)];
            case "checksum":
                // The signature, chunk length and type fill bytes 0 to 15 and the width 16 to 19,
                // so byte 20 is the top byte of the height. The stored checksum is left as it was
                // and no longer matches.
                var c = (byte[])good.Clone();
                c[20] ^= 0x40; // inside IHDR's data
                return c;
            // 100000 × 100000 is ten billion pixels, more than a 32-bit product can hold, so the
            // size check must not overflow.
            case "huge size": return WithChunks(("IHDR", Header(100000, 100000, 6, 8)), ("IEND", []));
            case "zero size": return WithChunks(("IHDR", Header(0, 4, 6, 8)), ("IEND", []));
            // PNG allows colour type 2 only at 8 or 16 bits, so 4 is invalid even though image
            // data follows.
            case "bad depth": return WithChunks(("IHDR", Header(4, 4, 2, 4)), ("IDAT", Zipped(new byte[20])), ("IEND", []));
            case "no palette": return WithChunks(("IHDR", Header(1, 1, 3, 8)), ("IDAT", Zipped([0, 0])), ("IEND", []));
            // Each row starts with its filter number, and only 0 to 4 exist.
            case "bad filter": return WithChunks(("IHDR", Header(1, 1, 0, 8)), ("IDAT", Zipped([7, 0])), ("IEND", []));
            // Four grey rows of 4 pixels need 4 × (1 + 4) = 20 bytes; these 5 make just the first
            // row.
            case "short data": return WithChunks(("IHDR", Header(4, 4, 0, 8)), ("IDAT", Zipped([0, 1, 2, 3, 4])), ("IEND", []));
            case "garbage data": return WithChunks(("IHDR", Header(4, 4, 0, 8)), ("IDAT", [1, 2, 3, 4, 5, 6, 7]), ("IEND", []));
            // A capital first letter marks a chunk as critical, so a decoder that does not know it
            // must refuse the file. The rest of this file is a valid single pixel.
            case "unknown critical chunk": return WithChunks(("IHDR", Header(1, 1, 0, 8)), ("ZZZZ", [1]), ("IDAT", Zipped([0, 0])), ("IEND", []));
            case "no IHDR first": return WithChunks(("IDAT", Zipped([0, 0])), ("IHDR", Header(1, 1, 0, 8)), ("IEND", []));
            // A zlib header whose flags ask for a preset dictionary (0x78 0xBB), then the dictionary's id.
            case "preset dictionary": return WithChunks(("IHDR", Header(1, 1, 0, 8)), ("IDAT", [0x78, 0xBB, 0, 0, 0, 1, 0x63, 0, 0]), ("IEND", []));
            default: throw new ArgumentException(damage);
        }
    }
}

public class PngEncodingTests
{
    [Theory]
    [InlineData(TextureFormat.RGBA32, 1, 1)]
    [InlineData(TextureFormat.RGBA32, 37, 19)]
    [InlineData(TextureFormat.RGB24, 16, 9)]
    public void EncodedPicturesDecodeToTheSamePixels(TextureFormat format, int w, int h)
    {
        using var host = new HeadlessHost();
        // Seeding from the size gives each case the same noise on every run, so a failure can be
        // repeated.
        var random = new Random(w * 31 + h);
        var source = new Texture2D(w, h, format, false);
        var pixels = new Color32[w * h];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Half noise, half flat runs, so different row filters win.
            var flat = (i / w) % 2 == 0;
            // RGB24 has no alpha to store, so its source pixels are made opaque; any other alpha
            // would be lost and the final comparison would fail.
            pixels[i] = flat
                ? new Color32((byte)(i % w * 3), 200, 10, format == TextureFormat.RGB24 ? (byte)255 : (byte)(i % 256))
                : new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256),
                    format == TextureFormat.RGB24 ? (byte)255 : (byte)random.Next(256));
        }
        source.SetPixels32(pixels);
        source.Apply();

        var file = source.EncodeToPNG();
        // The offset is 8 bytes of signature, 8 of chunk length and type, 8 of width and height,
        // and 1 of depth, which makes 25.
        Assert.Equal(format == TextureFormat.RGB24 ? 2 : 6, file[25]); // colour type in IHDR

        var copy = new Texture2D(1, 1);
        Assert.True(copy.LoadImage(file));
        Assert.Equal(pixels, copy.GetPixels32());
    }

    [Fact]
    public void TheBottomRowOfATextureIsTheLastRowOfItsFile()
    {
        using var host = new HeadlessHost();
        var t = new Texture2D(2, 3);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(1, 2, Color.blue);
        // Calling the decoder directly shows its own array, which is already ordered bottom row
        // first. With index y * w + x, red at (0, 0) is entry 0 and blue at (1, 2) is entry 2 × 2
        // + 1 = 5.
        Assert.True(PngDecoder.TryDecode(t.EncodeToPNG(), PngDecoder.DefaultPixelBudget, out var w, out var h, out var bottomUp, out _));
        Assert.Equal((2, 3), (w, h));
        Assert.Equal(new Color32(255, 0, 0, 255), bottomUp[0 * w + 0]);
        Assert.Equal(new Color32(0, 0, 255, 255), bottomUp[2 * w + 1]);
    }
}
