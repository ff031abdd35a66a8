namespace Velmora.Engine;

/// <summary>What a texture read outside its pixels gives: the edge pixel, or the picture repeated.</summary>
public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}
