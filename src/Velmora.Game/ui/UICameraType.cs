namespace PL;

/// <summary>The kinds of scene camera the registry holds, in drawing order.</summary>
public enum UICameraType
{
    DefaultCamera = 0,
    ObjectCamera = 1,
    UICamera = 2,
    TopLayerCamera = 3,
}
