namespace Velmora.Engine.Raylib;

/// <summary>
/// The fallback chain of faces and their atlases by pixel size. A codepoint is drawn with the first face that maps
/// it; codepoints no face maps draw as "?" . Without any face, raylib's built-in font stands in for all text.
/// </summary>
internal sealed class FontChain : IDisposable
{
    private readonly Task<IReadOnlyList<OpenTypeFace>> _loading;
    private readonly Dictionary<int, int> _faceOf = new();
    private readonly Dictionary<long, int> _faceOfPreferred = new();
    private readonly Dictionary<string, int> _preferredOf = new();
    private readonly Dictionary<(int face, int size), GlyphAtlas> _atlases = new();
    private readonly Dictionary<(OpenTypeFace face, int size), GlyphAtlas> _glyphAtlases = new();
    private IReadOnlyList<OpenTypeFace>? _loaded;

    public FontChain(IReadOnlyList<OpenTypeFace> faces) => _loading = Task.FromResult(faces);

    /// <summary>A chain of faces still loading: the first measure or draw waits for them, nothing before it does.</summary>
    public FontChain(Task<IReadOnlyList<OpenTypeFace>> loading) => _loading = loading;

    private IReadOnlyList<OpenTypeFace> Faces => _loaded ??= _loading.GetAwaiter().GetResult();

    public bool HasFaces => Faces.Count > 0;

    /// <summary>The face whose line metrics set the line height and baseline (the first of the chain).</summary>
    public OpenTypeFace? Primary => Faces.Count > 0 ? Faces[0] : null;

    public OpenTypeFace Face(int index) => Faces[index];

    /// <summary>The face index that draws a codepoint, -1 when none does.</summary>
    public int FaceOf(int codepoint)
    {
        if (_faceOf.TryGetValue(codepoint, out var found)) return found;
        found = -1;
        for (var i = 0; i < Faces.Count; i++)
        {
            if (!Faces[i].Covers(codepoint)) continue;
            found = i;
            break;
        }
        _faceOf[codepoint] = found;
        return found;
    }

    /// <summary>
    /// The face that draws a codepoint in a text of the given language: the language's own face when it has the
    /// codepoint (a Japanese text takes its Han characters from the Japanese face, not the first CJK face of the
    /// chain), else the first face that maps it.
    /// </summary>
    public int FaceOf(int codepoint, string? language)
    {
        var preferred = PreferredFace(language);
        if (preferred < 0) return FaceOf(codepoint);
        var key = ((long)preferred << 32) | (uint)codepoint;
        if (_faceOfPreferred.TryGetValue(key, out var found)) return found;
        // Only a face of the same group (the CJK faces among themselves) gives way to the language's own: Latin in
        // a Japanese text still comes from the Latin face.
        found = FaceOf(codepoint);
        if (found >= 0 && found != preferred && SameGroup(Faces[found].Family, Faces[preferred].Family) && Faces[preferred].Covers(codepoint))
            found = preferred;
        _faceOfPreferred[key] = found;
        return found;
    }

    private static bool SameGroup(string a, string b) =>
        a.Length > 3 && b.Length > 3 && a.AsSpan(0, a.Length - 3).SequenceEqual(b.AsSpan(0, b.Length - 3));

    /// <summary>The face of the chain made for a language's script forms; -1 when the language has none of its own.</summary>
    public int PreferredFace(string? language)
    {
        if (string.IsNullOrEmpty(language)) return -1;
        if (_preferredOf.TryGetValue(language, out var index)) return index;
        var suffix = language switch
        {
            "ko" => " KR",
            "ja" => " JP",
            "zh-Hans" or "zh" or "zh-CN" => " SC",
            "zh-Hant" or "zh-TW" or "zh-HK" => " TC",
            _ => null,
        };
        index = -1;
        if (suffix is not null)
            for (var i = 0; i < Faces.Count; i++)
                if (Faces[i].Family.EndsWith(suffix, StringComparison.Ordinal))
                {
                    index = i;
                    break;
                }
        _preferredOf[language] = index;
        return index;
    }

    /// <summary>The atlas of a face (-1: the built-in font) at a pixel size.</summary>
    public GlyphAtlas Atlas(int face, int pixelSize)
    {
        if (face < 0) pixelSize = 10;
        if (_atlases.TryGetValue((face, pixelSize), out var atlas)) return atlas;
        atlas = new GlyphAtlas(face < 0 ? null : Faces[face], pixelSize);
        _atlases[(face, pixelSize)] = atlas;
        return atlas;
    }

    /// <summary>The atlas of a face outside the chain (a face's glyph-id copy) at a pixel size.</summary>
    public GlyphAtlas Atlas(OpenTypeFace face, int pixelSize)
    {
        if (_glyphAtlases.TryGetValue((face, pixelSize), out var atlas)) return atlas;
        atlas = new GlyphAtlas(face, pixelSize);
        _glyphAtlases[(face, pixelSize)] = atlas;
        return atlas;
    }

    public int AtlasCount => _atlases.Count + _glyphAtlases.Count;

    /// <summary>Frees the atlases not drawn from since <paramref name="before"/>; they are made again when next needed.</summary>
    public void DropIdle(long before)
    {
        List<(int, int)>? idle = null;
        foreach (var (key, atlas) in _atlases)
            if (atlas.LastUsed < before) (idle ??= new()).Add(key);
        if (idle is not null)
            foreach (var key in idle)
            {
                _atlases[key].Dispose();
                _atlases.Remove(key);
            }
        List<(OpenTypeFace, int)>? idleGlyphs = null;
        foreach (var (key, atlas) in _glyphAtlases)
            if (atlas.LastUsed < before) (idleGlyphs ??= new()).Add(key);
        if (idleGlyphs is null) return;
        foreach (var key in idleGlyphs)
        {
            _glyphAtlases[key].Dispose();
            _glyphAtlases.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        foreach (var atlas in _glyphAtlases.Values) atlas.Dispose();
        _glyphAtlases.Clear();
    }
}
