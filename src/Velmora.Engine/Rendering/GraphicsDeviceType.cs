namespace Velmora.Engine;

/// <summary>The kind of graphics interface in use; picture read-back and screen regions depend on its vertical direction.</summary>
public enum GraphicsDeviceType
{
    Null = 4,
    Direct3D11 = 2,
    OpenGLES2 = 8,
    OpenGLES3 = 11,
    Metal = 16,
    OpenGLCore = 17,
    Direct3D12 = 18,
    Vulkan = 21,
}
