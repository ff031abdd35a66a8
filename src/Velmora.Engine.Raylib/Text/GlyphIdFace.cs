using System.Buffers.Binary;

namespace Velmora.Engine.Raylib;

/// <summary>
/// A copy of a face whose character map gives every glyph a code point of its own, <see cref="Base"/> plus the glyph
/// id. The rasteriser draws by character, and a shaper answers with glyph ids, some of them (a tone mark raised
/// over a vowel, a letter without its tail) reached through no character at all: through this face each can be
/// rasterised. The copy is the face's own tables with a new character map appended and its table record pointed at
/// it; only the small faces that need shaping (Thai, Latin) are copied.
/// </summary>
internal static class GlyphIdFace
{
    /// <summary>Glyph 0 is at this code point (the start of a private-use plane).</summary>
    public const int Base = 0xF0000;

    private const uint CmapTag = 0x636D6170, MaxpTag = 0x6D617870;

    public static OpenTypeFace? Make(OpenTypeFace face)
    {
        var source = face.Standalone;
        if (source.Length < 12) return null;
        var numTables = BinaryPrimitives.ReadUInt16BigEndian(source[4..]);
        int cmapRecord = -1, maxp = -1;
        for (var i = 0; i < numTables; i++)
        {
            var at = 12 + 16 * i;
            if (at + 16 > source.Length) return null;
            var tag = BinaryPrimitives.ReadUInt32BigEndian(source[at..]);
            if (tag == CmapTag) cmapRecord = at;
            if (tag == MaxpTag) maxp = (int)BinaryPrimitives.ReadUInt32BigEndian(source[(at + 8)..]);
        }
        if (cmapRecord < 0 || maxp < 0 || maxp + 6 > source.Length) return null;
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(source[(maxp + 4)..]);
        if (glyphs == 0) return null;

        const int cmapLength = 4 + 8 + 16 + 12;
        var start = (source.Length + 3) & ~3;
        var buffer = GC.AllocateArray<byte>(start + cmapLength, pinned: true);
        source.CopyTo(buffer);
        var cmap = buffer.AsSpan(start);
        BinaryPrimitives.WriteUInt16BigEndian(cmap, 0);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[2..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[4..], 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap[6..], 10);
        BinaryPrimitives.WriteUInt32BigEndian(cmap[8..], 12);
        var sub = cmap[12..];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[4..], 16 + 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub[12..], 1);
        BinaryPrimitives.WriteUInt32BigEndian(sub[16..], Base);
        BinaryPrimitives.WriteUInt32BigEndian(sub[20..], (uint)(Base + glyphs - 1));
        BinaryPrimitives.WriteUInt32BigEndian(sub[24..], 0);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(cmapRecord + 8), (uint)start);
        BinaryPrimitives.WriteUInt32BigEndian(buffer.AsSpan(cmapRecord + 12), cmapLength);

        var copy = OpenTypeFace.Load(FontFile.InMemory(face.Path + "#glyphs", buffer), 0);
        if (copy is not null) copy.Family = face.Family;
        return copy;
    }
}
