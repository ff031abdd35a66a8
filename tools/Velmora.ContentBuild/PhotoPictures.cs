namespace Velmora.ContentBuild;

/// <summary>
/// Photos as a camera would take them, for the gallery picker's tests and benchmarks: a sky that darkens upwards, a
/// sun, two rows of hills and a fine grain, all from the seed, so the same call gives the same pixels. The grain keeps
/// a JPEG of it from being unrealistically small and fast to decode.
/// </summary>
public static class PhotoPictures
{
    public static Texture2D Photo(int width, int height, int seed)
    {
        var picture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        var sunX = 0.25f + (seed * 0.137f % 0.5f);
        for (var y = 0; y < height; y++)
        {
            var v = (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var u = (x + 0.5f) / width;
                float r, g, b;
                var far = 0.45f + 0.08f * MathF.Sin(u * 7 + seed);
                var near = 0.28f + 0.06f * MathF.Sin(u * 13 + seed * 2);
                if (v < near)
                    (r, g, b) = (0.18f, 0.45f + 0.2f * v, 0.16f);
                else if (v < far)
                    (r, g, b) = (0.28f, 0.55f, 0.3f + 0.2f * v);
                else
                {
                    (r, g, b) = (0.45f + 0.3f * (1 - v), 0.65f + 0.2f * (1 - v), 0.95f);
                    var dx = (u - sunX) * width / height;
                    var dy = v - 0.78f;
                    if (dx * dx + dy * dy < 0.004f) (r, g, b) = (1f, 0.92f, 0.55f);
                }
                var grain = (Hash(x, y, seed) & 31) - 16;
                pixels[y * width + x] = new Color32(Channel(r, grain), Channel(g, grain), Channel(b, grain), 255);
            }
        }
        picture.SetPixels32(pixels);
        return picture;
    }

    /// <summary>The photo as a JPEG file; <paramref name="exifOrientation"/> (1 to 8) adds the camera's orientation tag.</summary>
    public static byte[] Jpeg(int width, int height, int seed, int? exifOrientation = null) =>
        JpegWriter.Encode(Photo(width, height, seed), 4, exifOrientation);

    private static byte Channel(float value, int grain) => (byte)Math.Clamp((int)(value * 255) + grain, 0, 255);

    private static int Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(seed * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (int)(h & 0x7fffffff);
        }
    }
}
