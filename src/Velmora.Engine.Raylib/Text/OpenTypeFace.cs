using System.Buffers.Binary;

namespace Velmora.Engine.Raylib;

/// <summary>
/// One face of a TrueType/OpenType file, read in place from its <see cref="FontFile"/>: the line metrics, the advances
/// and the Unicode character map are looked up in the file's bytes when asked, so a face costs no copy of its tables
/// and no table of its own per codepoint (the CJK faces map tens of thousands).
/// </summary>
internal sealed class OpenTypeFace
{
    private readonly int _start;
    private readonly int _hmtx;
    private readonly int _metricCount;
    private readonly int _cmap;
    private readonly int _cmapEnd;
    private readonly int _cmapFormat;

    private OpenTypeFace(FontFile file, int index)
    {
        File = file;
        Index = index;
        _start = file.DirectoryOf(index);
        var data = Standalone;
        var head = Table(data, 0x68656164) ?? throw new InvalidDataException("no head table");
        var hhea = Table(data, 0x68686561) ?? throw new InvalidDataException("no hhea table");
        var hmtx = Table(data, 0x686D7478) ?? throw new InvalidDataException("no hmtx table");
        if (head.length < 54 || hhea.length < 36) throw new InvalidDataException("head or hhea table too short");
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data[(head.offset + 18)..]);
        if (UnitsPerEm == 0) throw new InvalidDataException("units per em is 0");
        Ascender = BinaryPrimitives.ReadInt16BigEndian(data[(hhea.offset + 4)..]);
        Descender = BinaryPrimitives.ReadInt16BigEndian(data[(hhea.offset + 6)..]);
        LineGap = BinaryPrimitives.ReadInt16BigEndian(data[(hhea.offset + 8)..]);
        _metricCount = Math.Min(BinaryPrimitives.ReadUInt16BigEndian(data[(hhea.offset + 34)..]), hmtx.length / 4);
        if (_metricCount == 0) throw new InvalidDataException("no horizontal metrics");
        _hmtx = hmtx.offset;
        (_cmap, _cmapEnd, _cmapFormat) = FindCharacterMap(data);
    }

    /// <summary>The file the face lives in, shared with the other faces taken from it.</summary>
    public FontFile File { get; }

    /// <summary>The face's index in its file (0 for a single font).</summary>
    public int Index { get; }

    public string Path => File.Path;

    /// <summary>The family the chain took the face for ("Noto Sans CJK JP"), which tells which language's forms it draws.</summary>
    public string Family { get; internal set; } = "";

    /// <summary>
    /// The face as a standalone font: its own table directory first, with offsets that count from there. raylib
    /// rasterises from this span.
    /// </summary>
    public ReadOnlySpan<byte> Standalone => File.Buffer[_start..];

    public int UnitsPerEm { get; }

    public int Ascender { get; }

    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Ascender to descender over the em: raylib rasterises so that this span is the asked pixel size.</summary>
    public float BoxPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>The advance of a codepoint in ems (0 for a codepoint the face lacks).</summary>
    public float AdvanceEm(int codepoint)
    {
        var glyph = GlyphOf(codepoint);
        if (glyph == 0) return 0;
        var metric = Math.Min(glyph, _metricCount - 1);
        return BinaryPrimitives.ReadUInt16BigEndian(Standalone[(_hmtx + 4 * metric)..]) / (float)UnitsPerEm;
    }

    public bool Covers(int codepoint) => GlyphOf(codepoint) != 0;

    /// <summary>The glyph the character map gives a codepoint; 0, the missing glyph, when it gives none.</summary>
    public int GlyphOf(int codepoint)
    {
        if (_cmapFormat == 0 || codepoint < 0 || codepoint > 0x10FFFF) return 0;
        var map = Standalone[_cmap.._cmapEnd];
        return _cmapFormat == 12 ? Format12Glyph(map, codepoint) : Format4Glyph(map, codepoint);
    }

    /// <summary>Face <paramref name="index"/> of an opened file; null (and a warning) when it is not a usable font.</summary>
    public static OpenTypeFace? Load(FontFile file, int index)
    {
        try
        {
            return new OpenTypeFace(file, index);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException)
        {
            Debug.LogWarning($"Font {file.Path} (face {index}) cannot be used: {e.Message}");
            return null;
        }
    }

    private static (int offset, int length)? Table(ReadOnlySpan<byte> font, uint tag)
    {
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < numTables; i++)
        {
            var record = font[(12 + 16 * i)..];
            if (BinaryPrimitives.ReadUInt32BigEndian(record) != tag) continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > font.Length) throw new InvalidDataException("table outside the file");
            return ((int)offset, (int)length);
        }
        return null;
    }

    /// <summary>The Unicode subtable to read (format 12 before format 4), checked to lie inside its table.</summary>
    private static (int start, int end, int format) FindCharacterMap(ReadOnlySpan<byte> font)
    {
        if (Table(font, 0x636D6170) is not { } table || table.length < 4) return (0, 0, 0);
        var cmap = font.Slice(table.offset, table.length);
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + 8L * subtables > cmap.Length) throw new InvalidDataException("character map directory outside its table");
        (int start, int end, int format) best = (0, 0, 0);
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap[(4 + 8 * i)..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            if (offset > cmap.Length - 16) continue;
            var sub = cmap[(int)offset..];
            var format = BinaryPrimitives.ReadUInt16BigEndian(sub);
            // A subtable whose arrays run past its table is skipped, so every lookup later stays inside the font.
            // Format 4's own length is not trusted (large maps overflow its 16 bits): its glyph array may reach to the
            // end of the table, and each lookup in it is checked.
            long length;
            if (format == 12) length = 16 + 12L * BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            else if (format == 4) length = 16 + 8L * (BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2);
            else continue;
            if (length > sub.Length) continue;
            if (format == 4) length = sub.Length;
            if (format == 12 || best.format != 12) best = (table.offset + (int)offset, table.offset + (int)offset + (int)length, format);
        }
        return best;
    }

    /// <summary>Sequential groups sorted by their first codepoint: a binary search finds the one holding it.</summary>
    private static int Format12Glyph(ReadOnlySpan<byte> map, int codepoint)
    {
        var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            var group = map[(16 + 12 * mid)..];
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            if ((uint)codepoint < start) high = mid - 1;
            else if ((uint)codepoint > end) low = mid + 1;
            else
            {
                var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]) + ((uint)codepoint - start);
                return glyph > ushort.MaxValue ? 0 : (int)glyph;
            }
        }
        return 0;
    }

    /// <summary>Segments sorted by their last codepoint: the first that ends at or after the codepoint may hold it.</summary>
    private static int Format4Glyph(ReadOnlySpan<byte> map, int codepoint)
    {
        if (codepoint >= 0xFFFF) return 0;
        var segments = BinaryPrimitives.ReadUInt16BigEndian(map[6..]) / 2;
        const int ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        int low = 0, high = segments - 1, found = -1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            if (BinaryPrimitives.ReadUInt16BigEndian(map[(ends + 2 * mid)..]) >= codepoint)
            {
                found = mid;
                high = mid - 1;
            }
            else low = mid + 1;
        }
        if (found < 0) return 0;
        int start = BinaryPrimitives.ReadUInt16BigEndian(map[(starts + 2 * found)..]);
        if (codepoint < start) return 0;
        var delta = BinaryPrimitives.ReadInt16BigEndian(map[(deltas + 2 * found)..]);
        int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(map[(rangeOffsets + 2 * found)..]);
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;
        var at = rangeOffsets + 2 * found + rangeOffset + 2 * (codepoint - start);
        if (at + 2 > map.Length) return 0;
        int glyph = BinaryPrimitives.ReadUInt16BigEndian(map[at..]);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }
}
