namespace PL;

/// <summary>
/// Resampling of pictures (the gallery picture and the profile picture are shrunk with <see cref="FilterMode.Average"/>).
/// Every target pixel samples at its centre mapped into the source: nearest takes the source pixel under it,
/// bilinear blends the four source pixel centres around it, and average takes the mean of the source pixels whose
/// centres fall in the target pixel's footprint (every source pixel counts once when shrinking). Channels are
/// rounded back to 8 bits.
/// </summary>
public static class TextureExtension
{
    public enum FilterMode : byte
    {
        Nearest = 0,
        Biliner = 1,
        Average = 2,
    }

    /// <summary>
    /// A new texture of the given whole size (32-bit ARGB, no mipmaps; <paramref name="format"/> is accepted for
    /// callers written against it and not used); the source is left as it is.
    /// </summary>
    public static Texture2D ResizeTexture(this Texture2D src, float width, float height, TextureFormat format, FilterMode filter)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (!(width >= 0.5f && height >= 0.5f) || float.IsInfinity(width) || float.IsInfinity(height))
            throw new ArgumentOutOfRangeException(nameof(width), $"Cannot resize a texture to {width} x {height}");
        var w = (int)MathF.Round(width);
        var h = (int)MathF.Round(height);
        var sw = src.width;
        var sh = src.height;
        var source = src.GetPixels32();
        var target = new Color32[w * h];
        var kx = (double)sw / w;
        var ky = (double)sh / h;

        switch (filter)
        {
            case FilterMode.Average:
            {
                var columns = Footprints(w, sw, kx);
                var rows = Footprints(h, sh, ky);
                for (var ty = 0; ty < h; ty++)
                {
                    var (y0, y1) = rows[ty];
                    for (var tx = 0; tx < w; tx++)
                    {
                        var (x0, x1) = columns[tx];
                        int r = 0, g = 0, b = 0, a = 0;
                        for (var y = y0; y < y1; y++)
                        {
                            var row = y * sw;
                            for (var x = x0; x < x1; x++)
                            {
                                var p = source[row + x];
                                r += p.r;
                                g += p.g;
                                b += p.b;
                                a += p.a;
                            }
                        }
                        var n = (x1 - x0) * (y1 - y0);
                        target[ty * w + tx] = new Color32(Mean(r, n), Mean(g, n), Mean(b, n), Mean(a, n));
                    }
                }
                break;
            }
            case FilterMode.Biliner:
            {
                for (var ty = 0; ty < h; ty++)
                {
                    var sy = Math.Clamp((ty + 0.5) * ky - 0.5, 0, sh - 1);
                    var y0 = (int)Math.Floor(sy);
                    var y1 = Math.Min(y0 + 1, sh - 1);
                    var fy = sy - y0;
                    for (var tx = 0; tx < w; tx++)
                    {
                        var sx = Math.Clamp((tx + 0.5) * kx - 0.5, 0, sw - 1);
                        var x0 = (int)Math.Floor(sx);
                        var x1 = Math.Min(x0 + 1, sw - 1);
                        var fx = sx - x0;
                        target[ty * w + tx] = Blend(
                            source[y0 * sw + x0], source[y0 * sw + x1], source[y1 * sw + x0], source[y1 * sw + x1], fx, fy);
                    }
                }
                break;
            }
            default:
            {
                for (var ty = 0; ty < h; ty++)
                {
                    var sy = Math.Min((int)Math.Floor((ty + 0.5) * ky), sh - 1);
                    for (var tx = 0; tx < w; tx++)
                    {
                        var sx = Math.Min((int)Math.Floor((tx + 0.5) * kx), sw - 1);
                        target[ty * w + tx] = source[sy * sw + sx];
                    }
                }
                break;
            }
        }

        var result = new Texture2D(w, h, TextureFormat.ARGB32, false);
        result.SetPixels32(target);
        result.Apply();
        return result;
    }

    /// <summary>
    /// For each target index the source range [start, end) whose pixel centres lie in the target pixel's footprint
    /// [i·k, (i+1)·k); when enlarging a footprint may hold no centre, and the pixel under its centre stands in.
    /// </summary>
    private static (int Start, int End)[] Footprints(int targetCount, int sourceCount, double k)
    {
        var result = new (int, int)[targetCount];
        for (var i = 0; i < targetCount; i++)
        {
            var start = Math.Clamp((int)Math.Ceiling(i * k - 0.5), 0, sourceCount);
            var end = Math.Clamp((int)Math.Ceiling((i + 1) * k - 0.5), 0, sourceCount);
            if (end <= start)
            {
                start = Math.Min((int)Math.Floor((i + 0.5) * k), sourceCount - 1);
                end = start + 1;
            }
            result[i] = (start, end);
        }
        return result;
    }

    private static byte Mean(int sum, int count) => (byte)((sum + count / 2) / count);

    private static Color32 Blend(Color32 p00, Color32 p10, Color32 p01, Color32 p11, double fx, double fy)
    {
        byte Channel(byte c00, byte c10, byte c01, byte c11)
        {
            var bottom = c00 + (c10 - c00) * fx;
            var top = c01 + (c11 - c01) * fx;
            return (byte)Math.Clamp((int)Math.Round(bottom + (top - bottom) * fy, MidpointRounding.AwayFromZero), 0, 255);
        }
        return new Color32(
            Channel(p00.r, p10.r, p01.r, p11.r),
            Channel(p00.g, p10.g, p01.g, p11.g),
            Channel(p00.b, p10.b, p01.b, p11.b),
            Channel(p00.a, p10.a, p01.a, p11.a));
    }
}
