namespace Velmora.Engine;

/// <summary>
/// A shader as the engine knows it: a name and the properties its materials carry. The back end decides how a shader
/// draws; the game only needs to know which properties exist (built-in shaders below, 3D shaders added by
/// <see cref="Register"/>).
/// </summary>
public sealed class Shader
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Shader> Known = new()
    {
        ["Sprites/Default"] = new("Sprites/Default", ["_Color", "_MainTex"]),
        ["UI/Default"] = new("UI/Default", ["_Color", "_MainTex"]),
        ["Unlit/Color"] = new("Unlit/Color", ["_Color"]),
        ["Unlit/Texture"] = new("Unlit/Texture", ["_MainTex"]),
        ["Unlit/Transparent"] = new("Unlit/Transparent", ["_MainTex"]),
        ["Standard"] = new("Standard", ["_Color", "_MainTex", "_Glossiness", "_Metallic", "_EmissionColor"]),
    };

    private Shader(string name, string[] properties)
    {
        this.name = name;
        Properties = properties;
    }

    public string name { get; }

    internal IReadOnlyList<string> Properties { get; }

    /// <summary>The shader of that name, or null.</summary>
    public static Shader? Find(string name)
    {
        lock (Gate) return Known.GetValueOrDefault(name);
    }

    /// <summary>Makes a shader known by name with its property names (the 3D pass brings its own shaders).</summary>
    public static Shader Register(string name, params string[] properties)
    {
        lock (Gate)
        {
            var shader = new Shader(name, properties);
            Known[name] = shader;
            return shader;
        }
    }

    public override string ToString() => name;
}
