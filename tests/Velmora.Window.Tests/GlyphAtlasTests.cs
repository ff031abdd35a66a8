/*
 * Exercises TextPainter and FontChain on a real raylib window, checking measured widths, pixels
 * read back, atlas counts and glyph boxes. Each test first makes an EngineRuntime on a temporary
 * data folder, then a RaylibHost on that runtime, and only then the chain or painter whose
 * textures need the host's graphics context. The using declarations undo this in reverse, so
 * painters and chains go before the host. A glyph is requested from an atlas with Want and looked
 * up with TryGet, while drawing goes through the device's quad batch into a bound RenderTexture.
 */
using System.Numerics;
using Velmora.Engine.Raylib;

/// <summary>
/// Glyph atlases: text still draws with raylib's built-in font on a machine without the chain's fonts, and atlases of
/// sizes no longer shown give their textures back.
/// </summary>
public class GlyphAtlasTests
{
    [Fact]
    public void WithoutFontsTextDrawsInTheBuiltInFontAndUnknownLettersStillAdvance()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-fonts-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, 200, 100, "Velmora font fallback test");
        // An empty chain behaves like a machine with none of the chain's fonts, whatever is
        // installed here.
        using var painter = new TextPainter(new FontChain([]));

        Assert.True(painter.Measure("Hi", 20) > 0);
        // Hangul has no glyph in the built-in font; it advances like a missing letter rather than vanishing.
        Assert.True(painter.Measure("안녕", 20) > 0);
        Assert.True(painter.LineHeight(20) > 20);

        var target = new RenderTexture(128, 32, 0);
        var device = host.Device;
        device.Bind(target);
        // The target starts opaque black and the text is white, so the red channel alone tells
        // drawn pixels from empty ones in the count below.
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        device.Quads.Begin(128, 32);
        painter.Draw("Hello", TargetProjection.Pixels(Matrix4x4.Identity), new Vector2(4, 28), 20, Color.white, device.Quads);
        // The batch is ended while the target is still bound, and the target is released before
        // its pixels are read.
        device.Quads.End();
        device.Bind(null);

        var pixels = new Color32[128 * 32];
        device.ReadPixels(target, 0, 0, 128, 32, pixels);
        Assert.True(pixels.Count(p => p.r > 200) > 30, "the built-in font drew nothing");
        // The texture is destroyed by hand while the host is still open, since no using
        // declaration covers it.
        Object.DestroyImmediate(target);
        Directory.Delete(data, true);
    }

    [Fact]
    public void AtlasesOfSizesNoLongerDrawnAreFreedAndRemadeOnDemand()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-fonts-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, 200, 100, "Velmora atlas test");
        var chain = new FontChain(FontCatalog.LoadChain());
        using var painter = new TextPainter(chain);
        var device = host.Device;
        var target = new RenderTexture(128, 64, 0);

        // The target is not cleared between draws because only the number of atlases is checked,
        // not the picture. The text mixes Latin and Hangul so that it needs two faces.
        void DrawAt(float size)
        {
            device.Bind(target);
            device.Quads.Begin(128, 64);
            painter.Draw("Ag 한", TargetProjection.Pixels(Matrix4x4.Identity), new Vector2(2, 60), size, Color.white, device.Quads);
            device.Quads.End();
            device.Bind(null);
        }

        // Sizes a tween passes through land on a few raster sizes: one atlas per face and size step.
        for (var size = 20f; size <= 20.5f; size += 0.05f) DrawAt(size);
        Assert.Equal(2, chain.AtlasCount);
        // No drawing happens between these calls, so they count as 700 idle frames, enough for
        // both atlases to be given up.
        for (var i = 0; i < 700; i++) painter.EndFrame();
        Assert.Equal(0, chain.AtlasCount);
        // Drawing again after the release must rebuild both atlases, so the painter cannot be
        // holding on to the freed ones.
        DrawAt(20);
        Assert.Equal(2, chain.AtlasCount);
        Object.DestroyImmediate(target);
        Directory.Delete(data, true);
    }

    [Fact]
    public void EveryFaceOfTheChainRasterisesFromItsPlaceInTheSharedFile()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-fonts-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, 200, 100, "Velmora chain faces test");
        var faces = FontCatalog.LoadChain();
        using var chain = new FontChain(faces);
        Assert.NotEmpty(faces);
        for (var i = 0; i < faces.Count; i++)
        {
            // The order matters: 'A' comes last, so a face is tried with Latin only if it covers
            // none of the other three letters. First throws if a face covers none of the four.
            var letter = new[] { '汉', '한', 'ส', 'A' }.First(c => faces[i].Covers(c));
            // The chain was built from this same list, so position i means the same face in both.
            var atlas = chain.Atlas(i, 24);
            atlas.Want(letter);
            Assert.True(atlas.TryGet(letter, out var glyph) && glyph.Width > 0 && glyph.Height > 0, $"{faces[i].Path} face {faces[i].Index} drew nothing");
        }
        Directory.Delete(data, true);
    }

    [Fact]
    public void NewLettersJoinTheAtlasAndTheOnesAlreadyThereStayPut()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-fonts-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false }, new SystemClock());
        using var host = new RaylibHost(runtime, 200, 100, "Velmora atlas growth test");
        using var chain = new FontChain(FontCatalog.LoadChain());
        // The face is looked up by a syllable, so the atlas belongs to a face that has Hangul,
        // whatever its place in the chain.
        var atlas = chain.Atlas(chain.FaceOf('가'), 40);
        atlas.Want('가');
        Assert.True(atlas.TryGet('가', out var first));
        // Taken after one glyph is in, as the height that the later syllables must push the
        // texture beyond.
        var startHeight = atlas.Texture.Height;

        // Four hundred syllables, added a few at a time as a player types them.
        var syllables = Enumerable.Range(0xAC01, 400).ToArray();
        // The 400 syllables run from U+AC01 to U+AD90, just after the one already placed. Steps of
        // seven give 58 batches, the last holding a single syllable, and the first of each batch
        // must be there at once.
        for (var i = 0; i < syllables.Length; i += 7)
        {
            foreach (var c in syllables.Skip(i).Take(7)) atlas.Want(c);
            Assert.True(atlas.TryGet(syllables[i], out _));
        }
        Assert.True(atlas.TryGet('가', out var again));
        // The first glyph's entry must be unchanged after all the additions, so growing may not
        // repack what is already placed.
        Assert.Equal(first, again);
        Assert.All(syllables, c => Assert.True(atlas.TryGet(c, out var g) && g.Width > 0 && g.Height > 0));
        Assert.True(atlas.Texture.Height > startHeight, "the atlas did not grow");
        // No two glyphs share atlas pixels.
        var boxes = syllables.Select(c => atlas.TryGet(c, out var g) ? g : default).ToList();
        for (var a = 0; a < boxes.Count; a++)
        for (var b = a + 1; b < boxes.Count; b++)
        {
            var p = boxes[a];
            var q = boxes[b];
            // Boxes that only touch do not overlap: one at X 0 with width 10 and one at X 10 fail
            // the strict comparison 10 < 10. All 79,800 pairs are compared.
            Assert.False(p.X < q.X + q.Width && q.X < p.X + p.Width && p.Y < q.Y + q.Height && q.Y < p.Y + p.Height, "glyphs overlap");
        }
        Directory.Delete(data, true);
    }
}
