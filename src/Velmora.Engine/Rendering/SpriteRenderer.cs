namespace Velmora.Engine;

/// <summary>Draws a sprite at its transform, one world unit per <see cref="Sprite.pixelsPerUnit"/> pixels, tinted.</summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer()
    {
        if (Shader.Find("Sprites/Default") is { } shader) sharedMaterial = new Material(shader);
    }

    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }
}
