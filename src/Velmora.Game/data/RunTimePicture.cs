namespace PL;

/// <summary>
/// Pictures the records load from their files own their textures alone; freeing one frees the texture with it, so
/// replacing or deleting an icon gives its memory back at once.
/// </summary>
internal static class RunTimePicture
{
    /// <summary>The fresh picture, after freeing the one it replaces unless it is the same.</summary>
    public static Sprite? Replace(Sprite? old, Sprite? fresh)
    {
        if (!ReferenceEquals(old, fresh)) Free(old);
        return fresh;
    }

    public static void Free(Sprite? sprite)
    {
        if (!sprite.IsAlive()) return;
        var texture = sprite!.texture;
        Object.DestroyImmediate(sprite);
        if (texture.IsAlive()) Object.DestroyImmediate(texture);
    }
}
