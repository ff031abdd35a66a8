using HB = HarfBuzzSharp;

namespace Velmora.Engine.Raylib;

/// <summary>
/// Shapes the runs that need it through HarfBuzz: Thai, and any text with combining marks (Vietnamese typed with
/// separate tone marks), so that marks sit on and stack above or below their letters as the font's own positioning
/// rules place them. The shaper answers in glyph ids, which are drawn through the face's <see cref="GlyphIdFace"/>
/// copy, so the glyphs a font substitutes (Noto Sans Thai raises a tone mark over an upper vowel by choosing another
/// glyph for it) are drawn as chosen. Results are cached per face and text, and dropped when unused for a while, like
/// the atlases.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>One shaped glyph: its code point in the glyph-id face, and its advance and offset in ems.</summary>
    public readonly record struct ShapedGlyph(int Codepoint, float AdvanceEm, float OffsetXEm, float OffsetYEm)
    {
        public int GlyphId => Codepoint - GlyphIdFace.Base;
    }

    /// <summary>A shaped run: the face that draws its glyphs by id, and the glyphs.</summary>
    public sealed record ShapedRun(OpenTypeFace GlyphFace, ShapedGlyph[] Glyphs);

    private sealed class Shaping(HB.Blob blob, HB.Face face, HB.Font font, OpenTypeFace glyphFace, int unitsPerEm) : IDisposable
    {
        public HB.Font Font { get; } = font;
        public OpenTypeFace GlyphFace { get; } = glyphFace;
        public int UnitsPerEm { get; } = unitsPerEm;

        public void Dispose()
        {
            Font.Dispose();
            face.Dispose();
            blob.Dispose();
        }
    }

    private sealed class Entry(ShapedRun run)
    {
        public ShapedRun Run { get; } = run;
        public long LastUsed;
    }

    private readonly Dictionary<OpenTypeFace, Shaping?> _shapings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(OpenTypeFace Face, string Text, int Start, int Length), Entry> _cache = new();
    private HB.Buffer? _buffer;

    /// <summary>
    /// Whether a run of a line needs shaping to draw right: Thai, or Latin with combining marks. Other scripts draw
    /// character by character (the large CJK faces are never copied for shaping).
    /// </summary>
    public static bool Needs(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
            if (text[i] is >= '\u0E00' and <= '\u0E7F' or >= '\u0300' and <= '\u036F' or >= '\u1AB0' and <= '\u1AFF'
                or >= '\u1DC0' and <= '\u1DFF' or >= '\u20D0' and <= '\u20FF')
                return true;
        return false;
    }

    /// <summary>The run's glyphs, or null when the face cannot be shaped (then it is drawn character by character).</summary>
    public ShapedRun? Shape(OpenTypeFace face, string text, int start, int length, long frame)
    {
        if (_cache.TryGetValue((face, text, start, length), out var known))
        {
            known.LastUsed = frame;
            return known.Run;
        }
        if (ShapingOf(face) is not { } shaping) return null;
        var buffer = _buffer ??= new HB.Buffer();
        buffer.ClearContents();
        // Each character keeps its own cluster, so every glyph can be traced to the character it came from.
        buffer.ClusterLevel = HB.ClusterLevel.Characters;
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        shaping.Font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var glyphs = new ShapedGlyph[infos.Length];
        float em = shaping.UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
            glyphs[i] = new ShapedGlyph(GlyphIdFace.Base + (int)infos[i].Codepoint, positions[i].XAdvance / em, positions[i].XOffset / em,
                positions[i].YOffset / em);
        var run = new ShapedRun(shaping.GlyphFace, glyphs);
        _cache[(face, text, start, length)] = new Entry(run) { LastUsed = frame };
        return run;
    }

    private Shaping? ShapingOf(OpenTypeFace face)
    {
        if (_shapings.TryGetValue(face, out var known)) return known;
        Shaping? made = null;
        try
        {
            if (GlyphIdFace.Make(face) is not { } glyphFace)
            {
                Debug.LogWarning($"Text in {face.Path} draws unshaped: its glyphs cannot be addressed");
                _shapings[face] = null;
                return null;
            }
            var blob = HB.Blob.FromFile(face.Path);
            var hbFace = new HB.Face(blob, face.Index);
            var font = new HB.Font(hbFace);
            font.SetFunctionsOpenType();
            font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
            made = new Shaping(blob, hbFace, font, glyphFace, face.UnitsPerEm);
        }
        catch (Exception e) when (e is DllNotFoundException or IOException or InvalidOperationException or ArgumentException or TypeInitializationException)
        {
            Debug.LogWarning($"Text in {face.Path} draws unshaped: {e.Message}");
        }
        _shapings[face] = made;
        return made;
    }

    /// <summary>Forgets shaped runs not drawn since <paramref name="before"/>.</summary>
    public void DropIdle(long before)
    {
        List<(OpenTypeFace, string, int, int)>? idle = null;
        foreach (var (key, entry) in _cache)
            if (entry.LastUsed < before) (idle ??= new()).Add(key);
        if (idle is null) return;
        foreach (var key in idle) _cache.Remove(key);
    }

    public void Dispose()
    {
        foreach (var shaping in _shapings.Values) shaping?.Dispose();
        _shapings.Clear();
        _cache.Clear();
        _buffer?.Dispose();
        _buffer = null;
    }
}
