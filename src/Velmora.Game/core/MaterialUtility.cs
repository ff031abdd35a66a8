namespace PL;

/// <summary>Guarded writes of shader property values: a missing or destroyed material or renderer is left alone.</summary>
public static class MaterialUtility
{
    public static void SetMaterialValue(Material? material, string id, float value)
    {
        if (material.IsAlive()) material.SetFloat(id, value);
    }

    public static void SetMaterialValue(Material? material, string id, Color value)
    {
        if (material.IsAlive()) material.SetColor(id, value);
    }

    /// <summary>Sets the value for this renderer alone, through its property block, so the shared material stays as it is.</summary>
    public static void SetMaterialValue(MaterialPropertyBlock? block, Renderer? renderer, string id, float value)
    {
        if (block is null || !renderer.IsAlive()) return;
        renderer.GetPropertyBlock(block);
        block.SetFloat(id, value);
        renderer.SetPropertyBlock(block);
    }

    public static void SetMaterialValue(MaterialPropertyBlock? block, Renderer? renderer, string id, Color value)
    {
        if (block is null || !renderer.IsAlive()) return;
        renderer.GetPropertyBlock(block);
        block.SetColor(id, value);
        renderer.SetPropertyBlock(block);
    }
}
