using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Engine.Raylib;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The glyphs of one face at one pixel size, rasterised into a texture holding only the codepoints that texts have
/// asked for. A new codepoint marks the atlas stale; it is rebuilt, all at once, the next time it is drawn from.
/// raylib rasterises the glyphs; packing them is done here, because raylib's own packer assumes no glyph is taller
/// than the pixel size, which stacked Thai marks and large CJK sizes break.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private readonly OpenTypeFace? _face;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private Texture2D _texture;
    private bool _ownsTexture;
    private bool _built;
    private bool _stale;

    /// <summary>An atlas of the face; a null face means raylib's built-in font (ASCII only, one size).</summary>
    public GlyphAtlas(OpenTypeFace? face, int pixelSize)
    {
        _face = face;
        PixelSize = pixelSize;
    }

    /// <summary>Where a glyph's bitmap starts from the top-left of the face's box, and where it sits in the atlas.</summary>
    public readonly record struct Glyph(int OffsetX, int OffsetY, int X, int Y, int Width, int Height);

    /// <summary>The size in pixels that the face's ascender-to-descender box was rasterised at.</summary>
    public int PixelSize { get; }

    /// <summary>The painter's frame number when the atlas was last drawn from.</summary>
    public long LastUsed { get; set; }

    public void Want(int codepoint)
    {
        if (_wanted.Add(codepoint)) _stale = true;
    }

    public Texture2D Texture
    {
        get
        {
            EnsureBuilt();
            return _texture;
        }
    }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        EnsureBuilt();
        return _glyphs.TryGetValue(codepoint, out glyph);
    }

    private void EnsureBuilt()
    {
        if (_built && !_stale) return;
        if (_face is null) BuildBuiltIn();
        else Build();
        _built = true;
        _stale = false;
    }

    private unsafe void BuildBuiltIn()
    {
        if (_built) return;
        var font = RL.GetFontDefault();
        _texture = font.Texture;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var r = font.Recs[i];
            var g = font.Glyphs[i];
            _glyphs[g.Value] = new Glyph(g.OffsetX, g.OffsetY, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
    }

    private unsafe void Build()
    {
        // Glyphs already drawn this frame from the old texture wait in rlgl's batch; they must reach the target
        // before that texture is unloaded, or the first frame of a new text shows its earlier glyphs as blank boxes.
        if (_ownsTexture) Rlgl.DrawRenderBatchActive();
        Release();
        _glyphs.Clear();
        var codepoints = _wanted.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = _face!.Data)
        fixed (int* cps = codepoints)
            infos = RL.LoadFontData(data, _face.Data.Length, PixelSize, cps, codepoints.Length, FontType.Default);
        if (infos is null)
        {
            Debug.LogWarning($"Font {_face.Path}: raylib could not rasterise {codepoints.Length} glyphs at {PixelSize} px");
            return;
        }
        try
        {
            var (width, height, places) = Pack(infos, codepoints.Length);
            var pixels = new byte[width * height * 4];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var info = infos[i];
                var (x, y) = places[i];
                var image = info.Image;
                if (image.Data is not null && image.Width > 0 && image.Height > 0)
                {
                    // raylib gives glyph coverage as 8-bit grey; the atlas is white with that coverage as alpha.
                    var grey = (byte*)image.Data;
                    for (var row = 0; row < image.Height; row++)
                    for (var col = 0; col < image.Width; col++)
                    {
                        var o = ((y + row) * width + x + col) * 4;
                        pixels[o] = pixels[o + 1] = pixels[o + 2] = 255;
                        pixels[o + 3] = grey[row * image.Width + col];
                    }
                }
                _glyphs[info.Value] = new Glyph(info.OffsetX, info.OffsetY, x, y, Math.Max(0, image.Width), Math.Max(0, image.Height));
            }
            fixed (byte* p = pixels)
            {
                var atlas = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _texture = RL.LoadTextureFromImage(atlas);
            }
            _ownsTexture = true;
            RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
        finally
        {
            RL.UnloadFontData(infos, codepoints.Length);
        }
    }

    /// <summary>Shelf packing, rows of glyphs left to right; the atlas grows until everything fits.</summary>
    private static unsafe (int width, int height, (int x, int y)[] places) Pack(GlyphInfo* infos, int count)
    {
        long area = 0;
        for (var i = 0; i < count; i++) area += (long)(infos[i].Image.Width + 2 * Padding) * (infos[i].Image.Height + 2 * Padding);
        var width = 64;
        while ((long)width * width < area * 2 && width < 8192) width *= 2;
        var places = new (int x, int y)[count];
        var order = Enumerable.Range(0, count).OrderByDescending(i => infos[i].Image.Height).ToArray();
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = Math.Max(0, infos[i].Image.Width) + 2 * Padding;
            var h = Math.Max(0, infos[i].Image.Height) + 2 * Padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = 1;
        while (height < y + shelf) height *= 2;
        return (width, height, places);
    }

    private void Release()
    {
        if (_ownsTexture) RL.UnloadTexture(_texture);
        _ownsTexture = false;
        _texture = default;
    }

    public void Dispose() => Release();
}
