using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Engine.Raylib;

using Image = Raylib_cs.Image;
using Texture2D = Raylib_cs.Texture2D;

/// <summary>
/// The glyphs of one face at one pixel size, rasterised into a texture holding only the codepoints that texts have
/// asked for. A new codepoint marks the atlas stale; the next draw from it rasterises the new glyphs and adds them.
/// raylib rasterises the glyphs; packing them is done here, because raylib's own packer assumes no glyph is taller
/// than the pixel size, which stacked Thai marks and large CJK sizes break.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private const int Padding = 1;
    private const int MaxHeight = 8192;
    private readonly OpenTypeFace? _face;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _missing = new();
    private byte[]? _pixels;
    private int _width;
    private int _height;
    private int _cursorX;
    private int _cursorY;
    private int _shelf;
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

    /// <summary>
    /// Rasterises the codepoints asked for since the last build and adds them to the atlas; what is already in it
    /// stays, so a label typed one letter at a time costs one glyph per letter, not the whole set again.
    /// </summary>
    private unsafe void Build()
    {
        var pending = _wanted.Where(c => !_glyphs.ContainsKey(c) && !_missing.Contains(c)).ToArray();
        if (pending.Length == 0) return;
        GlyphInfo* infos;
        var font = _face!.Standalone;
        fixed (byte* data = font)
        fixed (int* cps = pending)
            infos = RL.LoadFontData(data, font.Length, PixelSize, cps, pending.Length, FontType.Default);
        if (infos is null)
        {
            Debug.LogWarning($"Font {_face.Path}: raylib could not rasterise {pending.Length} glyphs at {PixelSize} px");
            _missing.UnionWith(pending);
            return;
        }
        try
        {
            if (_pixels is null)
            {
                long area = 0;
                for (var i = 0; i < pending.Length; i++) area += (long)(infos[i].Image.Width + 2 * Padding) * (infos[i].Image.Height + 2 * Padding);
                _width = 256;
                while ((long)_width * _width < area * 2 && _width < 2048) _width *= 2;
                _height = 64;
                _pixels = new byte[_width * _height * 4];
            }
            foreach (var i in Enumerable.Range(0, pending.Length).OrderByDescending(i => infos[i].Image.Height))
            {
                var info = infos[i];
                var image = info.Image;
                var w = Math.Max(0, image.Width);
                var h = Math.Max(0, image.Height);
                if (!Place(w + 2 * Padding, h + 2 * Padding, out var x, out var y))
                {
                    _missing.Add(info.Value);
                    continue;
                }
                x += Padding;
                y += Padding;
                if (image.Data is not null && w > 0 && h > 0)
                {
                    // raylib gives glyph coverage as 8-bit grey; the atlas is white with that coverage as alpha.
                    var grey = (byte*)image.Data;
                    for (var row = 0; row < h; row++)
                    for (var col = 0; col < w; col++)
                    {
                        var o = ((y + row) * _width + x + col) * 4;
                        _pixels[o] = _pixels[o + 1] = _pixels[o + 2] = 255;
                        _pixels[o + 3] = grey[row * w + col];
                    }
                }
                _glyphs[info.Value] = new Glyph(info.OffsetX, info.OffsetY, x, y, w, h);
            }
        }
        finally
        {
            RL.UnloadFontData(infos, pending.Length);
        }
        Upload();
    }

    /// <summary>Shelf packing, rows of glyphs left to right; the atlas grows taller when a glyph no longer fits.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > _width) return false;
        if (_cursorX + w > _width)
        {
            _cursorX = 0;
            _cursorY += _shelf;
            _shelf = 0;
        }
        while (_cursorY + h > _height)
        {
            if (_height >= MaxHeight) return false;
            var grown = new byte[_width * _height * 2 * 4];
            _pixels!.CopyTo(grown, 0);
            _pixels = grown;
            _height *= 2;
        }
        x = _cursorX;
        y = _cursorY;
        _cursorX += w;
        _shelf = Math.Max(_shelf, h);
        return true;
    }

    private unsafe void Upload()
    {
        // Quads already batched may name the old texture; draw them before it changes or goes.
        Rlgl.DrawRenderBatchActive();
        fixed (byte* p = _pixels)
        {
            if (_ownsTexture && _texture.Width == _width && _texture.Height == _height)
            {
                RL.UpdateTexture(_texture, p);
                return;
            }
            Release();
            var atlas = new Image { Data = p, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = RL.LoadTextureFromImage(atlas);
        }
        _ownsTexture = true;
        RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
    }

    private void Release()
    {
        if (_ownsTexture)
        {
            Rlgl.DrawRenderBatchActive();
            RL.UnloadTexture(_texture);
        }
        _ownsTexture = false;
        _texture = default;
    }

    public void Dispose() => Release();
}
