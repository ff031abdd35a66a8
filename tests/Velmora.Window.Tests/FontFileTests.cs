/*
 * Checks how font files are opened, read and chosen, with font data made here and with the fonts
 * of the machine. The first test writes a two-face collection to a temporary file, opens it
 * through FontFile and reads each face with OpenTypeFace; Format4Map and Format12Map build the two
 * character maps, Subtable wraps each one, and Collection lays out the whole file. The two tests
 * of FontCatalog.Pick work on listing text alone, so the paths in it need not exist. The last test
 * loads the real chain and depends on the collections installed.
 */
using System.Buffers.Binary;
using Velmora.Engine.Raylib;

/// <summary>
/// Font files read in place: a collection's faces share its one mapping of the file, each face's tables are found through
/// its own directory, character maps are looked up without being expanded, and the chain picks each family's regular
/// face out of fontconfig's one list of the machine's fonts.
/// </summary>
public class FontFileTests
{
    /// <summary>
    /// OpenType table tags are four ASCII letters packed high byte first, so Write32 stores
    /// 0x68656164 as the bytes of "head".
    /// </summary>
    private const uint Head = 0x68656164, Hhea = 0x68686561, Hmtx = 0x686D7478, Cmap = 0x636D6170;

    [Fact]
    public void EachFaceOfACollectionReadsItsOwnMapFromOneSharedCopy()
    {
        var path = Path.Combine(Path.GetTempPath(), "velmora-collection-" + Guid.NewGuid().ToString("N") + ".ttc");
        var bytes = Collection(Format4Map(), Format12Map());
        File.WriteAllBytes(path, bytes);
        try
        {
            // The faces are asked for as 1 then 0 but loaded below by their number in the
            // collection; a loader that went by list position would swap the two maps.
            var file = Assert.IsType<FontFile>(FontFile.Open(path, [1, 0]));
            var segments = Assert.IsType<OpenTypeFace>(OpenTypeFace.Load(file, 0));
            var groups = Assert.IsType<OpenTypeFace>(OpenTypeFace.Load(file, 1));

            // Mapped from the disk, the directories written in front of the mapping and the file's bytes unchanged.
            Assert.True(file.Mapped);
            Assert.True(file.Original.SequenceEqual(bytes));
            // Two directories of four tables in front of the file, and nothing else.
            Assert.Equal(bytes.Length + 2 * (12 + 4 * 16), file.Buffer.Length);
            // 0x101 lies inside a segment but its glyph array entry is 0, while 0x44 and 0x1F600
            // lie in no segment; all three must give glyph 0.
            Assert.Equal([1, 2, 3, 5, 0, 0, 0], new[] { 'A', 'B', 'C', 0x100, 0x101, 0x44, 0x1F600 }.Select(segments.GlyphOf));
            Assert.Equal([1, 3, 0, 4, 0], new[] { 'A', 'C', 'D', 0x1F600, 0x1F601 }.Select(groups.GlyphOf));
            // Glyphs past the last advance take the last one; a codepoint without a glyph advances nothing.
            Assert.Equal(0.6f, segments.AdvanceEm('A'));
            Assert.Equal(0.7f, groups.AdvanceEm(0x1F600));
            // 'D' has glyph 0, whose own entry in hmtx is 500 units, so a result of 0 shows that
            // the missing character does not borrow that width.
            Assert.Equal(0f, groups.AdvanceEm('D'));
            Assert.Equal((900, -300, 90, 1000), (groups.Ascender, groups.Descender, groups.LineGap, groups.UnitsPerEm));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Each row lists a tempting wrong face: a bold one, a condensed one, the mono family in the
    /// same collection, an italic, and an entry with index 65537 beside the plain index 0. The last
    /// row expects nothing, because the family name must match whole and a line without the fields
    /// is skipped, not thrown on.
    /// </summary>
    [Theory]
    [InlineData("Noto Sans\t/f/NotoSans-Bold.ttf\t0\t200\t0\t100\tFalse\nNoto Sans\t/f/NotoSans-Regular.ttf\t0\t80\t0\t100\tFalse", "Noto Sans", "/f/NotoSans-Regular.ttf", 0)]
    [InlineData("DejaVu Sans,DejaVu Sans Condensed\t/f/Condensed.ttf\t0\t80\t0\t87\tFalse\nDejaVu Sans\t/f/DejaVuSans.ttf\t0\t80\t0\t100\tFalse", "DejaVu Sans", "/f/DejaVuSans.ttf", 0)]
    [InlineData("Noto Sans CJK KR\t/f/CJK.ttc\t1\t80\t0\t100\tFalse\nNoto Sans Mono CJK KR\t/f/CJK.ttc\t6\t80\t0\t100\tFalse", "Noto Sans CJK KR", "/f/CJK.ttc", 1)]
    [InlineData("Noto Sans\t/f/NotoSans[wght].ttf\t0\t[0 210]\t0\t100\tTrue\nNoto Sans\t/f/NotoSans-Italic.ttf\t0\t80\t100\t100\tFalse", "Noto Sans", "/f/NotoSans[wght].ttf", 0)]
    [InlineData("Noto Sans\t/f/NotoSans[wght].ttf\t65537\t80\t0\t100\tTrue\nNoto Sans\t/f/NotoSans[wght].ttf\t0\t[0 210]\t0\t100\tTrue", "Noto Sans", "/f/NotoSans[wght].ttf", 0)]
    [InlineData("Noto Sans Thai Looped\t/f/Looped.ttf\t0\t80\t0\t100\tFalse\nbroken line", "Noto Sans Thai", null, 0)]
    public void TheChainTakesEachFamilysRegularFaceFromTheFontList(string listing, string family, string? path, int index)
    {
        var picked = FontCatalog.Pick(listing, [family]);
        if (path is null) Assert.Empty(picked);
        else Assert.Equal(new FontSource(family, path, index), Assert.Single(picked));
    }

    [Fact]
    public void AFaceTwoFamiliesNameIsTakenOnce()
    {
        // One line carries both family names, so both requests lead to the same path and index,
        // and the second must add nothing.
        const string listing = "DejaVu Sans,Fallback Sans\t/f/DejaVuSans.ttf\t0\t80\t0\t100\tFalse\n";
        Assert.Single(FontCatalog.Pick(listing, ["DejaVu Sans", "Fallback Sans"]));
    }

    [Fact]
    public void TheChainsCollectionFacesShareOneReadOfTheirFile()
    {
        var cjk = FontCatalog.LoadChain().Where(f => f.Path.EndsWith(".ttc", StringComparison.Ordinal)).ToList();
        Assert.True(cjk.Count >= 2, "the chain takes its Korean, Japanese and Chinese faces from one collection");
        // Being the same FontFile object, not merely an equal one, is what proves that the file
        // was opened once for all these faces.
        Assert.All(cjk, face => Assert.Same(cjk[0].File, face.File));
        Assert.True(cjk[0].File.Mapped, "the collection is held on the heap, not mapped");
        // The 64 KiB leaves room for the directories put in front of the file; a second copy of a
        // larger collection would go past it.
        Assert.True(cjk[0].File.Buffer.Length < new FileInfo(cjk[0].Path).Length + 64 * 1024);
    }

    private static byte[] Format4Map()
    {
        // Segments 'A'-'C' by delta (glyphs 1-3), U+0100-U+0101 through the glyph array (5, then none), and the end.
        var map = new byte[44];
        // The header: format 4, 44 bytes, language 0, then twice the segment count (6 for three
        // segments) and the three search fields that follow from it.
        Write16(map, 0, 4, 44, 0, 6, 4, 1, 2);
        // Three segment ends, a padding word, then the three segment starts.
        Write16(map, 14, 0x43, 0x101, 0xFFFF, 0, 0x41, 0x100, 0xFFFF);
        // Three deltas, three range offsets, then the glyph array. 'A' gives 0x41 + (1 - 0x41) =
        // 1. The range offset 4 counts from its own place at byte 36, so U+0100 reads byte 40,
        // which holds 5, and U+0101 reads byte 42, which holds 0.
        Write16(map, 28, unchecked((ushort)(1 - 0x41)), 0, 1, 0, 4, 0, 5, 0);
        return Subtable(map);
    }

    private static byte[] Format12Map()
    {
        var map = new byte[16 + 2 * 12];
        Write16(map, 0, 12, 0);
        // After the length, language and group count come groups of first character, last
        // character and first glyph, so 'C' gives 1 + (0x43 - 0x41) = 3.
        Write32(map, 4, (uint)map.Length, 0, 2, 0x41, 0x43, 1, 0x1F600, 0x1F600, 4);
        return Subtable(map);
    }

    /// <summary>A cmap table holding one Windows Unicode subtable.</summary>
    private static byte[] Subtable(byte[] map)
    {
        var table = new byte[12 + map.Length];
        Write16(table, 0, 0, 1, 3, 1);
        // The header takes 4 bytes and its single record 8, so the subtable starts at byte 12.
        Write32(table, 8, 12);
        map.CopyTo(table, 12);
        return table;
    }

    /// <summary>A two-face collection whose faces share their head, hhea and hmtx tables and differ in their map.</summary>
    private static byte[] Collection(byte[] firstMap, byte[] secondMap)
    {
        var head = new byte[54];
        Write16(head, 18, 1000);
        var hhea = new byte[36];
        Write16(hhea, 4, 900, unchecked((ushort)-300), 90);
        // Three advances are declared, matching the three pairs of advance and side bearing in
        // hmtx; glyphs from 3 up have none of their own.
        Write16(hhea, 34, 3);
        var hmtx = new byte[12];
        Write16(hmtx, 0, 500, 0, 600, 0, 700, 0);
        var shared = new[] { (Head, head), (Hhea, hhea), (Hmtx, hmtx) };
        var faces = new[] { shared.Append((Cmap, firstMap)).ToArray(), shared.Append((Cmap, secondMap)).ToArray() };

        const int directorySize = 12 + 4 * 16;
        var tablesStart = 20 + faces.Length * directorySize;
        var blobs = new List<byte[]>();
        // Arrays are told apart by identity, so a table that both faces use is placed once and
        // both directories point at the same offset.
        var offsets = new Dictionary<byte[], int>(ReferenceEqualityComparer.Instance);
        var at = tablesStart;
        foreach (var (_, data) in faces.SelectMany(f => f))
        {
            if (offsets.ContainsKey(data)) continue;
            offsets[data] = at;
            blobs.Add(data);
            // Each table starts on a multiple of four: the 54 bytes of head take up 56.
            at += (data.Length + 3) & ~3;
        }
        var file = new byte[at];
        Write32(file, 0, 0x74746366, 0x00010000, (uint)faces.Length, 20, 20 + directorySize);
        for (var f = 0; f < faces.Length; f++)
        {
            var directory = 20 + f * directorySize;
            Write32(file, directory, 0x4F54544F);
            Write16(file, directory + 4, 4);
            for (var t = 0; t < 4; t++)
            {
                var (tag, data) = faces[f][t];
                // A record is tag, checksum, offset and length. The checksum stays 0, and the
                // offset counts from the start of the whole file, not from the face's directory.
                Write32(file, directory + 12 + 16 * t, tag, 0, (uint)offsets[data], (uint)data.Length);
            }
        }
        foreach (var blob in blobs) blob.CopyTo(file, offsets[blob]);
        return file;
    }

    private static void Write16(byte[] target, int at, params int[] values)
    {
        foreach (var value in values)
        {
            // The cast keeps the low 16 bits, so a negative value is stored as two's complement:
            // -300 becomes 0xFED4.
            BinaryPrimitives.WriteUInt16BigEndian(target.AsSpan(at), (ushort)value);
            at += 2;
        }
    }

    private static void Write32(byte[] target, int at, params uint[] values)
    {
        foreach (var value in values)
        {
            BinaryPrimitives.WriteUInt32BigEndian(target.AsSpan(at), value);
            at += 4;
        }
    }
}
