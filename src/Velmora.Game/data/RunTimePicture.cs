namespace PL;

/// <summary>
/// Pictures the records load from their files own their textures alone; freeing one frees the texture with it, so
/// replacing or deleting an icon gives its memory back at once.
/// </summary>
internal static class RunTimePicture
{
    public static void Free(Sprite? sprite)
    {
        if (!sprite.IsAlive()) return;
        var texture = sprite!.texture;
        Object.DestroyImmediate(sprite);
        if (texture.IsAlive()) Object.DestroyImmediate(texture);
    }
}
