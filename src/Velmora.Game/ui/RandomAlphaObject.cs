namespace PL;

/// <summary>Keeps running the alpha of its renderers' own material colours from a minimum to a maximum while enabled.</summary>
public class RandomAlphaObject : RandomAlphaCycle
{
    public List<Renderer> _alphaObjectList = new();

    protected override void ApplyAlpha(float alpha)
    {
        foreach (var r in _alphaObjectList)
            if (r.IsAlive() && r.material is { } m) m.color = m.color with { a = alpha };
    }
}
