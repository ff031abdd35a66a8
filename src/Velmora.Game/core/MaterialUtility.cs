namespace PL;

/// <summary>Guarded writes of shader property values: a missing or destroyed material is left alone.</summary>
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
}
