using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Velmora.Engine.Raylib;

using Font = Raylib_cs.Font;

/// <summary>
/// The glyphs of one face at one pixel size, rasterised into a texture holding only the codepoints that texts have
/// asked for. A new codepoint marks the atlas stale; it is rebuilt, all at once, the next time it is drawn from.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly OpenTypeFace? _face;
    private readonly HashSet<int> _wanted = new();
    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private bool _loaded;
    private bool _stale;

    /// <summary>An atlas of the face; a null face means raylib's built-in font (ASCII only, one size).</summary>
    public GlyphAtlas(OpenTypeFace? face, int pixelSize)
    {
        _face = face;
        PixelSize = pixelSize;
    }

    public int PixelSize { get; }

    public bool IsBuiltIn => _face is null;

    public void Want(int codepoint)
    {
        if (_wanted.Add(codepoint)) _stale = true;
    }

    /// <summary>The font to draw from, rebuilt first when codepoints were added since.</summary>
    public Font Font
    {
        get
        {
            if (_face is null) return RL.GetFontDefault();
            if (_stale || !_loaded) Build();
            return _font;
        }
    }

    /// <summary>The glyph slot of a codepoint in <see cref="Font"/>, -1 when the font has none.</summary>
    public unsafe int IndexOf(int codepoint)
    {
        var font = Font;
        if (_face is null)
        {
            for (var i = 0; i < font.GlyphCount; i++)
                if (font.Glyphs[i].Value == codepoint) return i;
            return -1;
        }
        return _index.TryGetValue(codepoint, out var index) ? index : -1;
    }

    private unsafe void Build()
    {
        Release();
        _stale = false;
        if (_wanted.Count == 0) _wanted.Add(' ');
        var codepoints = _wanted.ToArray();
        _font = RL.LoadFontFromMemory(_face!.FileType, _face.Data, PixelSize, codepoints, codepoints.Length);
        _loaded = true;
        _index.Clear();
        for (var i = 0; i < _font.GlyphCount; i++) _index.TryAdd(_font.Glyphs[i].Value, i);
        if (_font.Texture.Id != 0) RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    private void Release()
    {
        if (!_loaded) return;
        RL.UnloadFont(_font);
        _loaded = false;
    }

    public void Dispose() => Release();
}
