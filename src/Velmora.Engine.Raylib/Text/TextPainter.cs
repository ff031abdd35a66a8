using System.Numerics;
using System.Text;
using Raylib_cs;
using EColor = Velmora.Engine.Color;

namespace Velmora.Engine.Raylib;


/// <summary>
/// Measures and draws single lines of text from the font chain. Sizes are em sizes (as a font size in the UI), and
/// advances come from the font files' own metrics, so what layout measures is exactly what is drawn. Glyphs sit on
/// one baseline whichever face of the chain draws them; each is a textured quad put through a full transform, so
/// rotated and scaled text draws exactly. Glyphs are rasterised at the pixel size the text appears at on the target,
/// which keeps small and zoomed text sharp.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    /// <summary>
    /// The pixel sizes atlases are made at. Text drawn at any size takes the next size up and is scaled down, so a
    /// label growing through a popup's scale tween reuses a few atlases instead of making one per frame.
    /// </summary>
    private static readonly int[] RasterSizes = [8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 112, 128, 160, 200];
    private const float BuiltInBase = 10f;
    /// <summary>Frames an atlas may go unused before its texture is freed (about 15 seconds at 40 frames a second).</summary>
    private const int IdleFrames = 600;
    private readonly FontChain _chain;
    private readonly TextShaper _shaper = new();
    private long _frame;

    public TextPainter(FontChain chain) => _chain = chain;

    /// <summary>Baseline to baseline at an em size.</summary>
    public float LineHeight(float size) => _chain.Primary is { } p ? (p.Ascender - p.Descender + p.LineGap) * size / p.UnitsPerEm : size * 1.2f;

    /// <summary>The top of a line box down to its baseline.</summary>
    private float Ascent(float size) =>
        _chain.Primary is { } p ? (p.Ascender + Math.Max(0, p.LineGap) / 2f) * size / p.UnitsPerEm : size * 0.95f;

    /// <summary>The advance of a codepoint at an em size, as drawn.</summary>
    public float Advance(int codepoint, float size)
    {
        if (codepoint is '\n' or '\r') return 0;
        var face = FaceFor(ref codepoint);
        if (face >= 0) return _chain.Face(face).AdvanceEm(codepoint) * size;
        return BuiltInAdvance(codepoint) * size / BuiltInBase;
    }

    /// <summary>Width of a line at an em size.</summary>
    public float Measure(string text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += Advance(rune.Value, size);
        return width;
    }

    /// <summary>
    /// Draws a line whose box has its top-left corner at <paramref name="topLeft"/> in local units (y up), at an em
    /// size in those units, through <paramref name="localToTarget"/> (local units to target pixels). The line goes in
    /// runs of one face; a run of Thai or with combining marks is shaped first, so its marks sit where the font puts
    /// them. <paramref name="language"/> picks the face among several that have a character (Han in Japanese).
    /// </summary>
    public unsafe void Draw(string text, in TargetProjection localToTarget, Vector2 topLeft, float size, EColor color, QuadDrawer quads,
        string? language = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        // The size the text appears at on the target decides the raster size.
        var pixelsPerUnit = Vector2.Distance(localToTarget.Project(topLeft), localToTarget.Project(topLeft + Vector2.UnitY));
        if (float.IsNaN(pixelsPerUnit) || pixelsPerUnit <= 0) return;
        var baseline = topLeft.Y - Ascent(size);
        var pen = topLeft.X;
        var i = 0;
        while (i < text.Length)
        {
            var cp = CodePointAt(text, i, out var length);
            var faceIndex = FaceFor(ref cp, language);
            // The run goes on while the characters come from the same face; marks stay with their letter.
            var end = i + length;
            while (end < text.Length)
            {
                var next = CodePointAt(text, end, out var nextLength);
                if (next is '\n' or '\r') break;
                if (FaceFor(ref next, language) != faceIndex && !IsMark(next)) break;
                end += nextLength;
            }
            var face = faceIndex >= 0 ? _chain.Face(faceIndex) : null;
            if (face is not null && TextShaper.Needs(text, i, end) && _shaper.Shape(face, text, i, end - i, _frame) is { } shaped)
            {
                foreach (var g in shaped.Glyphs)
                {
                    DrawCodepoint(g.Codepoint, _chain.Atlas(shaped.GlyphFace, Raster(shaped.GlyphFace, size, pixelsPerUnit)), shaped.GlyphFace, size,
                        pen + g.OffsetXEm * size, baseline + g.OffsetYEm * size, localToTarget, color, quads);
                    pen += g.AdvanceEm * size;
                }
            }
            else
            {
                for (var j = i; j < end;)
                {
                    var c = CodePointAt(text, j, out var len);
                    j += len;
                    if (c is '\n' or '\r' || Rune.GetUnicodeCategory(new Rune(c)) == System.Globalization.UnicodeCategory.Format) continue;
                    var f = FaceFor(ref c, language);
                    var drawFace = f >= 0 ? _chain.Face(f) : null;
                    DrawCodepoint(c, _chain.Atlas(f, Raster(drawFace, size, pixelsPerUnit)), drawFace, size, pen, baseline, localToTarget, color, quads);
                    pen += drawFace is null ? BuiltInAdvance(c) * size / BuiltInBase : drawFace.AdvanceEm(c) * size;
                }
            }
            i = end;
        }
    }

    /// <summary>The atlas size for a face at an em size: raylib rasterises so that ascender to descender spans it.</summary>
    private static int Raster(OpenTypeFace? face, float size, float pixelsPerUnit) =>
        RasterSizeFor((face is null ? size : size * face.BoxPerEm) * pixelsPerUnit);

    private void DrawCodepoint(int cp, GlyphAtlas atlas, OpenTypeFace? face, float size, float pen, float baseline,
        in TargetProjection localToTarget, EColor color, QuadDrawer quads)
    {
        var boxSize = face is null ? size : size * face.BoxPerEm;
        atlas.LastUsed = _frame;
        atlas.Want(cp);
        var found = atlas.TryGet(cp, out var glyph) || (face is null && atlas.TryGet('?', out glyph));
        if (found) DrawGlyph(atlas, glyph, face, size, boxSize, pen, baseline, localToTarget, color, quads);
    }

    private static bool IsMark(int cp) =>
        cp < 0x10000 && System.Globalization.CharUnicodeInfo.GetUnicodeCategory((char)cp) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark or System.Globalization.UnicodeCategory.EnclosingMark;

    private static int CodePointAt(string text, int i, out int length)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        length = 1;
        // A lone surrogate draws as the replacement for a missing character.
        return char.IsSurrogate(text[i]) ? '?' : text[i];
    }

    private static void DrawGlyph(GlyphAtlas atlas, GlyphAtlas.Glyph glyph, OpenTypeFace? face, float size, float boxSize, float pen,
        float baseline, in TargetProjection projection, EColor color, QuadDrawer quads)
    {
        var texture = atlas.Texture;
        if (glyph.Width <= 0 || glyph.Height <= 0 || texture.Id == 0) return;
        var k = boxSize / atlas.PixelSize;
        // Glyph offsets count down from the top of the face's box, which stands its ascender above the baseline.
        var boxTop = face is null ? baseline + size * 0.8f : baseline + face.Ascender * size / face.UnitsPerEm;
        var x0 = pen + glyph.OffsetX * k;
        var y0 = boxTop - glyph.OffsetY * k;
        var x1 = x0 + glyph.Width * k;
        var y1 = y0 - glyph.Height * k;
        var tw = (float)texture.Width;
        var th = (float)texture.Height;
        // The atlas image went up top row first, so its texture coordinates run downwards.
        var u0 = glyph.X / tw;
        var u1 = (glyph.X + glyph.Width) / tw;
        var v0 = glyph.Y / th;
        var v1 = (glyph.Y + glyph.Height) / th;
        quads.Draw(texture.Id, projection,
            new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Vector2(x0, y0),
            new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), color);
    }

    internal static int RasterSizeFor(float pixels)
    {
        foreach (var size in RasterSizes)
            if (size >= pixels - 0.25f) return size;
        return RasterSizes[^1];
    }

    /// <summary>The face that draws a codepoint; one no face has becomes "?". -1 means the built-in font.</summary>
    private int FaceFor(ref int codepoint, string? language = null)
    {
        var face = _chain.FaceOf(codepoint, language);
        if (face >= 0 || !_chain.HasFaces) return face;
        codepoint = '?';
        return _chain.FaceOf(codepoint);
    }

    /// <summary>raylib's built-in font has no advances of its own: glyphs step by their width plus a pixel.</summary>
    private static unsafe float BuiltInAdvance(int codepoint)
    {
        var font = Raylib_cs.Raylib.GetFontDefault();
        var index = -1;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            if (font.Glyphs[i].Value != codepoint) continue;
            index = i;
            break;
        }
        if (index < 0) return 6;
        return font.Recs[index].Width + 1;
    }

    /// <summary>Called once a frame: atlases of sizes and faces no longer shown give their textures back.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _chain.DropIdle(_frame - IdleFrames);
        _shaper.DropIdle(_frame - IdleFrames);
    }

    public void Dispose()
    {
        _shaper.Dispose();
        _chain.Dispose();
    }
}
