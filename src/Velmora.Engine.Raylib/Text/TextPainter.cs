using System.Numerics;
using System.Text;
using Raylib_cs;
using EColor = Velmora.Engine.Color;

namespace Velmora.Engine.Raylib;

using Font = Raylib_cs.Font;

/// <summary>
/// Measures and draws single lines of text from the font chain, each glyph a textured quad put through a full
/// transform, so rotated and scaled text draws exactly. Glyphs are rasterised at the pixel size the text appears at
/// on the target (rounded to whole pixels), which keeps small and zoomed text sharp.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private const int MinPixelSize = 6;
    private const int MaxPixelSize = 160;
    private readonly FontChain _chain;

    public TextPainter(FontChain chain) => _chain = chain;

    /// <summary>Width of a line at a size (in the units of that size), as drawn.</summary>
    public float Measure(string text, float size)
    {
        var pixel = PixelSizeFor(size);
        var width = 0f;
        foreach (var (atlas, index) in Glyphs(text, pixel))
        {
            var font = atlas.Font;
            width += Advance(atlas, font, index) * size / font.BaseSize;
        }
        return width;
    }

    /// <summary>
    /// Draws a line whose box (size tall) has its top-left corner at <paramref name="topLeft"/> in local units (y up),
    /// through <paramref name="localToTarget"/> (local units to target pixels, y up).
    /// </summary>
    public unsafe void Draw(string text, in TargetProjection localToTarget, Vector2 topLeft, float size, EColor color, QuadDrawer quads)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return;
        // The size the text appears at on the target decides the raster size.
        var scaleOnTarget = Vector2.Distance(localToTarget.Project(topLeft), localToTarget.Project(topLeft + Vector2.UnitY));
        if (float.IsNaN(scaleOnTarget)) return;
        var pixel = PixelSizeFor(size * scaleOnTarget);
        var pen = topLeft.X;
        foreach (var (atlas, index) in Glyphs(text, pixel))
        {
            var font = atlas.Font;
            var k = size / font.BaseSize;
            if (index < 0) continue;
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            var pad = font.GlyphPadding;
            if (rec.Width > 0 && rec.Height > 0 && font.Texture.Id != 0)
            {
                var x0 = pen + (glyph.OffsetX - pad) * k;
                var y0 = topLeft.Y - (glyph.OffsetY - pad) * k;
                var x1 = x0 + (rec.Width + 2 * pad) * k;
                var y1 = y0 - (rec.Height + 2 * pad) * k;
                var tw = (float)font.Texture.Width;
                var th = (float)font.Texture.Height;
                // The atlas image was uploaded top row first, so its texture coordinates run downwards.
                var u0 = (rec.X - pad) / tw;
                var u1 = (rec.X + rec.Width + pad) / tw;
                var v0 = (rec.Y - pad) / th;
                var v1 = (rec.Y + rec.Height + pad) / th;
                quads.Draw(font.Texture.Id, localToTarget,
                    new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), new Vector2(x0, y0),
                    new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), new Vector2(u0, v0), color);
            }
            pen += Advance(atlas, font, index) * k;
        }
    }

    private static unsafe float Advance(GlyphAtlas atlas, Font font, int index)
    {
        if (index < 0) return font.BaseSize * 0.5f;
        var glyph = font.Glyphs[index];
        // Combining marks (Thai vowels and tones) advance by nothing; only the built-in font, which has no advances
        // of its own, steps by the glyph's width plus a pixel.
        if (!atlas.IsBuiltIn || glyph.AdvanceX != 0) return glyph.AdvanceX;
        return font.Recs[index].Width + 1;
    }

    private static int PixelSizeFor(float size) => Math.Clamp((int)MathF.Round(size), MinPixelSize, MaxPixelSize);

    /// <summary>Every glyph of the text with the atlas that draws it; the atlases are told of the codepoints first.</summary>
    private List<(GlyphAtlas atlas, int index)> Glyphs(string text, int pixel)
    {
        var runes = new List<(GlyphAtlas atlas, int codepoint)>();
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp is '\n' or '\r') continue;
            if (Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format) continue;
            var face = _chain.FaceOf(cp);
            if (face < 0 && _chain.HasFaces)
            {
                cp = '?';
                face = _chain.FaceOf(cp);
            }
            var atlas = _chain.Atlas(face, pixel);
            atlas.Want(cp);
            runes.Add((atlas, cp));
        }
        var result = new List<(GlyphAtlas, int)>(runes.Count);
        foreach (var (atlas, cp) in runes)
        {
            var index = atlas.IndexOf(cp);
            if (index < 0 && atlas.IsBuiltIn) index = atlas.IndexOf('?');
            result.Add((atlas, index));
        }
        return result;
    }

    public void Dispose() => _chain.Dispose();
}
