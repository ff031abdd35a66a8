namespace Velmora.Engine.Raylib;

/// <summary>
/// The fallback chain of faces and their atlases by pixel size. A codepoint is drawn with the first face that maps
/// it; codepoints no face maps draw as "?" . Without any face, raylib's built-in font stands in for all text.
/// </summary>
internal sealed class FontChain : IDisposable
{
    private readonly Task<IReadOnlyList<OpenTypeFace>> _loading;
    private readonly Dictionary<int, int> _faceOf = new();
    private readonly Dictionary<(int face, int size), GlyphAtlas> _atlases = new();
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

    /// <summary>The atlas of a face (-1: the built-in font) at a pixel size.</summary>
    public GlyphAtlas Atlas(int face, int pixelSize)
    {
        if (face < 0) pixelSize = 10;
        if (_atlases.TryGetValue((face, pixelSize), out var atlas)) return atlas;
        atlas = new GlyphAtlas(face < 0 ? null : Faces[face], pixelSize);
        _atlases[(face, pixelSize)] = atlas;
        return atlas;
    }

    public int AtlasCount => _atlases.Count;

    /// <summary>Frees the atlases not drawn from since <paramref name="before"/>; they are made again when next needed.</summary>
    public void DropIdle(long before)
    {
        List<(int, int)>? idle = null;
        foreach (var (key, atlas) in _atlases)
            if (atlas.LastUsed < before) (idle ??= new()).Add(key);
        if (idle is null) return;
        foreach (var key in idle)
        {
            _atlases[key].Dispose();
            _atlases.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
    }
}
