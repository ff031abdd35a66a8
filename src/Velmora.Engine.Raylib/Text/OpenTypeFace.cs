using System.Buffers.Binary;

namespace Velmora.Engine.Raylib;

/// <summary>
/// One face of a TrueType/OpenType file as standalone font bytes, with the set of codepoints it maps. A collection
/// (.ttc) is cut down to the asked face, because raylib's loader reads only the first table directory of a file and
/// cannot pick a face of a collection.
/// </summary>
internal sealed class OpenTypeFace
{
    private readonly Dictionary<int, int> _glyphs;
    private readonly ushort[] _advances;

    private OpenTypeFace(string path, byte[] data, Dictionary<int, int> glyphs)
    {
        Path = path;
        Data = data;
        _glyphs = glyphs;
        var head = Table(data, 0x68656164) ?? throw new InvalidDataException("no head table");
        var hhea = Table(data, 0x68686561) ?? throw new InvalidDataException("no hhea table");
        var hmtx = Table(data, 0x686D7478) ?? throw new InvalidDataException("no hmtx table");
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head.offset + 18));
        if (UnitsPerEm == 0) throw new InvalidDataException("units per em is 0");
        Ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.offset + 4));
        Descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.offset + 6));
        LineGap = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.offset + 8));
        var count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea.offset + 34));
        count = (ushort)Math.Min(count, hmtx.length / 4);
        if (count == 0) throw new InvalidDataException("no horizontal metrics");
        _advances = new ushort[count];
        for (var i = 0; i < count; i++) _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx.offset + 4 * i));
    }

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Ascender to descender over the em: raylib rasterises so that this span is the asked pixel size.</summary>
    public float BoxPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>The advance of a codepoint in ems (0 for a codepoint the face lacks).</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_glyphs.TryGetValue(codepoint, out var glyph)) return 0;
        return _advances[Math.Min(glyph, _advances.Length - 1)] / (float)UnitsPerEm;
    }

    public string Path { get; }

    /// <summary>A single-face font file in memory.</summary>
    public byte[] Data { get; }

    /// <summary>"otf" for CFF outlines, "ttf" for TrueType ones (raylib picks its loader by this).</summary>
    public string FileType => BinaryPrimitives.ReadUInt32BigEndian(Data) == 0x4F54544F ? ".otf" : ".ttf";

    public bool Covers(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Reads face <paramref name="index"/> of a font file; null (and a warning) when it is not a usable font.</summary>
    public static OpenTypeFace? Load(string path, int index)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            var face = ExtractFace(file, index);
            return new OpenTypeFace(path, face, ReadCodepoints(face));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException
                                       or IndexOutOfRangeException or ArgumentException)
        {
            Debug.LogWarning($"Font {path} (face {index}) cannot be used: {e.Message}");
            return null;
        }
    }

    internal static byte[] ExtractFace(byte[] file, int index)
    {
        if (file.Length < 12) throw new InvalidDataException("file too short");
        var tag = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (tag != 0x74746366) // "ttcf"
        {
            if (index != 0) throw new InvalidDataException($"a single font has no face {index}");
            return file;
        }
        var count = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        if (index < 0 || index >= count) throw new InvalidDataException($"the collection has {count} faces, not face {index}");
        var directory = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(12 + 4 * index));
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(directory + 4));
        var headerSize = 12 + 16 * numTables;
        var tables = new List<(uint tag, uint checksum, int offset, int length)>();
        for (var i = 0; i < numTables; i++)
        {
            var record = file.AsSpan(directory + 12 + 16 * i);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset < 0 || length < 0 || (long)offset + length > file.Length) throw new InvalidDataException("table outside the file");
            tables.Add((BinaryPrimitives.ReadUInt32BigEndian(record), BinaryPrimitives.ReadUInt32BigEndian(record[4..]), offset, length));
        }
        var total = headerSize + tables.Sum(t => (t.length + 3) & ~3);
        var output = new byte[total];
        file.AsSpan(directory, 12).CopyTo(output);
        var at = headerSize;
        for (var i = 0; i < tables.Count; i++)
        {
            var (t, checksum, offset, length) = tables[i];
            var record = output.AsSpan(12 + 16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(record, t);
            BinaryPrimitives.WriteUInt32BigEndian(record[4..], checksum);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)length);
            file.AsSpan(offset, length).CopyTo(output.AsSpan(at));
            at += (length + 3) & ~3;
        }
        return output;
    }

    private static (int offset, int length)? Table(byte[] font, uint tag)
    {
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < numTables; i++)
        {
            var record = font.AsSpan(12 + 16 * i);
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != tag) continue;
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset < 0 || length < 0 || (long)offset + length > font.Length) throw new InvalidDataException("table outside the file");
            return (offset, length);
        }
        return null;
    }

    /// <summary>Every codepoint the face's Unicode character map (format 4 or 12) gives a glyph, with that glyph.</summary>
    internal static Dictionary<int, int> ReadCodepoints(byte[] font)
    {
        var result = new Dictionary<int, int>();
        if (Table(font, 0x636D6170) is not { } table) return result;
        var cmap = table.offset;
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        int best = -1, bestFormat = 0;
        for (var i = 0; i < subtables; i++)
        {
            var rec = font.AsSpan(cmap + 4 + 8 * i);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) return result;
        var s = font.AsSpan(best);
        if (bestFormat == 12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(s[12..]);
            for (var g = 0; g < groups; g++)
            {
                var group = s[(16 + 12 * g)..];
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                    if (glyph + (uint)(c - start) != 0) result.TryAdd(c, (int)(glyph + (uint)(c - start)));
            }
            return result;
        }
        var segments = BinaryPrimitives.ReadUInt16BigEndian(s[6..]) / 2;
        var ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(s[(ends + 2 * i)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(s[(starts + 2 * i)..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(s[(deltas + 2 * i)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(s[(rangeOffsets + 2 * i)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var at = rangeOffsets + 2 * i + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(s[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.TryAdd(c, glyph);
            }
        }
        return result;
    }
}
