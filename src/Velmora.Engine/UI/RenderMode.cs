namespace Velmora.Engine;

/// <summary>Where a root canvas lives.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels, with no camera.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Fills its camera's view at the plane distance and is laid out for whatever target the camera renders to.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>A rectangle in the world, placed and sized by its own transform.</summary>
    WorldSpace = 2,
}
