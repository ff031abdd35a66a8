namespace Velmora.Engine;

/// <summary>
/// Values that one renderer draws with in place of its shared material's, so that one object can differ without the
/// material being copied. A renderer keeps its own copy of the block it is given (<see cref="Renderer.SetPropertyBlock"/>).
/// </summary>
public sealed class MaterialPropertyBlock : ICloneRemappable
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public bool isEmpty => _floats.Count == 0 && _colors.Count == 0;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public void SetColor(string name, Color value) => _colors[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.clear;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
    }

    /// <summary>Makes this block hold exactly what <paramref name="source"/> holds (nothing for none).</summary>
    internal void CopyFrom(MaterialPropertyBlock? source)
    {
        Clear();
        if (source is null) return;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    // A copied renderer gets a block of its own, as a later change to one must not reach the other.
    object ICloneRemappable.CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new MaterialPropertyBlock();
        copy.CopyFrom(this);
        return copy;
    }
}
