using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Velmora.Engine.Raylib;

/// <summary>
/// raylib's own PNG writer over a texture's pixels: the yardstick the capture benchmark holds the engine's encoder
/// and file write against. The game itself writes pictures through <see cref="Texture2D.EncodeToPNG"/>.
/// </summary>
internal static class RaylibPngExport
{
    /// <summary>Writes the texture as a PNG file through raylib; false when raylib could not.</summary>
    public static unsafe bool Export(Texture2D texture, string path)
    {
        var pixels = texture.RawPixels ?? throw new InvalidOperationException($"Texture '{texture.name}' is not readable");
        var width = texture.width;
        var height = texture.height;
        // raylib images run top-down; the engine's rows run bottom-up.
        var topDown = new Color32[pixels.Length];
        for (var y = 0; y < height; y++) pixels.AsSpan((height - 1 - y) * width, width).CopyTo(topDown.AsSpan(y * width, width));
        fixed (Color32* data = topDown)
        {
            var image = new RlImage { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return RL.ExportImage(image, path);
        }
    }
}
