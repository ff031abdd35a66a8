namespace Velmora.Engine;

/// <summary>
/// The look of the 3D models: two-tone shading (lit colour and shade colour split at a threshold), a rim light and an
/// ink outline. Vertex colours multiply the main colour, so generated models need no textures.
/// </summary>
public static class ToonShader
{
    public const string Name = "Velmora/Toon";
    public const string ShadeColor = "_ShadeColor";
    public const string RimColor = "_RimColor";
    public const string OutlineColor = "_OutlineColor";
    public const string OutlineWidth = "_OutlineWidth";
    public const string ShadeThreshold = "_ShadeThreshold";

    public static Shader Shader => Shader.Find(Name) ?? Shader.Register(Name, Material.ColorProperty, Material.MainTexProperty, ShadeColor, RimColor,
        OutlineColor, OutlineWidth, ShadeThreshold);

    /// <summary>A material of the look, with the main colour and the defaults of the other properties.</summary>
    public static Material Create(Color color)
    {
        var m = new Material(Shader) { color = color, renderQueue = 2000 };
        m.SetColor(ShadeColor, new Color(0.78f, 0.7f, 0.82f, 1f));
        m.SetColor(RimColor, new Color(1f, 1f, 1f, 0.35f));
        m.SetColor(OutlineColor, new Color(0.22f, 0.16f, 0.24f, 1f));
        m.SetFloat(OutlineWidth, 0.006f);
        m.SetFloat(ShadeThreshold, 0.35f);
        return m;
    }
}
