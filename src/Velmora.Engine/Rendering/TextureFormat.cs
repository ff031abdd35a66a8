namespace Velmora.Engine;

/// <summary>Pixel layouts of a texture. Pixels are held as 8-bit RGBA on the CPU whatever the format; the format
/// decides whether alpha is kept when the texture is encoded.</summary>
public enum TextureFormat
{
    Alpha8 = 1,
    RGB24 = 3,
    RGBA32 = 4,
    ARGB32 = 5,
}
