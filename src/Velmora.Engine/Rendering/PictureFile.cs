using System.Buffers.Binary;
using System.Globalization;

namespace Velmora.Engine;

/// <summary>
/// Picture files as they come from the gallery or the disk: PNG through our own decoder, JPEG through
/// <see cref="JpegDecoder"/>. <see cref="TryOpen"/> is the road for a picture the player picked: its size is read from
/// the header first and a picture over <see cref="MaxSide"/> a side or <see cref="MaxPixels"/> in all is refused with a
/// text that says so, before a byte of it is decoded; after decoding, a side over the caller's limit is scaled down,
/// keeping the aspect, so a camera photo does not sit in memory (and on the GPU) at full size.
/// </summary>
public static class PictureFile
{
    /// <summary>The longest side a picture may have.</summary>
    public const int MaxSide = PngDecoder.MaxSide;

    /// <summary>The most pixels a picture may have (64 Mi).</summary>
    public const long MaxPixels = PngDecoder.MaxPixels;

    /// <summary>The longest side a picked picture keeps once decoded.</summary>
    public const int OpenedMaxSide = 4096;

    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static PictureFileKind Identify(ReadOnlySpan<byte> file)
    {
        if (file.StartsWith(PngSignature)) return PictureFileKind.Png;
        return JpegDecoder.IsJpeg(file) ? PictureFileKind.Jpeg : PictureFileKind.Unknown;
    }

    /// <summary>The picture's size as its header gives it, without decoding; false for a file that is neither, or a broken header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out PictureFileKind kind, out int width, out int height)
    {
        width = height = 0;
        kind = Identify(file);
        switch (kind)
        {
            case PictureFileKind.Png:
                if (file.Length < 24 || !file.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
                var w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]);
                var h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
                if (w is 0 or > int.MaxValue || h is 0 or > int.MaxValue) return false;
                (width, height) = ((int)w, (int)h);
                return true;
            case PictureFileKind.Jpeg:
                return JpegDecoder.TryReadSize(file, out width, out height);
            default:
                return false;
        }
    }

    /// <summary>The camera's orientation tag of a JPEG file (Normal for a PNG or a JPEG without one, Unknown for anything else).</summary>
    public static ImageOrientation ReadOrientation(ReadOnlySpan<byte> file) => Identify(file) switch
    {
        PictureFileKind.Png => ImageOrientation.Normal,
        PictureFileKind.Jpeg => JpegDecoder.ReadOrientation(file),
        _ => ImageOrientation.Unknown,
    };

    /// <summary>Decodes a PNG or JPEG file into pixels, bottom row first; false with the reason for anything else.</summary>
    public static bool TryDecode(byte[] file, long pixelBudget, out int width, out int height, out Color32[] pixels, out string error)
    {
        ArgumentNullException.ThrowIfNull(file);
        switch (Identify(file))
        {
            case PictureFileKind.Png:
                return PngDecoder.TryDecode(file, pixelBudget, out width, out height, out pixels, out error);
            case PictureFileKind.Jpeg:
                return JpegDecoder.TryDecode(file, pixelBudget, out width, out height, out pixels, out error);
            default:
                (width, height, pixels) = (0, 0, []);
                error = "Not a PNG or JPEG file";
                return false;
        }
    }

    /// <summary>
    /// Opens a picked picture as a texture: the header is checked first, then the picture is decoded and, when a side
    /// is over <paramref name="maxSide"/>, scaled down to fit. False with a text for the player otherwise.
    /// </summary>
    public static bool TryOpen(byte[] file, int maxSide, out Texture2D? texture, out string error)
    {
        ArgumentNullException.ThrowIfNull(file);
        texture = null;
        if (!TryOpenPixels(file, maxSide, out var w, out var h, out var pixels, out error)) return false;
        // Made at the smallest size and handed the decoded array, so the picture is never allocated twice.
        texture = new Texture2D(1, 1);
        texture.Adopt(w, h, pixels);
        return true;
    }

    /// <summary><see cref="TryOpen"/> without the texture, for work off the main thread.</summary>
    public static bool TryOpenPixels(byte[] file, int maxSide, out int width, out int height, out Color32[] pixels, out string error)
    {
        ArgumentNullException.ThrowIfNull(file);
        (width, height, pixels) = (0, 0, []);
        if (!TryReadSize(file, out var kind, out var w, out var h))
        {
            error = kind == PictureFileKind.Unknown ? "The file is not a PNG or JPEG picture" : "The picture's header cannot be read";
            return false;
        }
        if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
        {
            error = string.Format(CultureInfo.InvariantCulture,
                "The picture is {0} x {1} pixels; pictures up to {2} pixels a side and {3} megapixels can be opened", w, h, MaxSide, MaxPixels >> 20);
            return false;
        }
        if (!TryDecode(file, MaxPixels, out w, out h, out var decoded, out var reason))
        {
            error = "The picture cannot be decoded: " + reason;
            return false;
        }
        (width, height, pixels) = Fit(w, h, decoded, maxSide);
        error = "";
        return true;
    }

    /// <summary>The pixels scaled down (averaging) so that neither side is over <paramref name="maxSide"/>, or as they are.</summary>
    public static (int Width, int Height, Color32[] Pixels) Fit(int width, int height, Color32[] pixels, int maxSide)
    {
        if (maxSide <= 0 || (width <= maxSide && height <= maxSide)) return (width, height, pixels);
        var scale = Math.Min((double)maxSide / width, (double)maxSide / height);
        var w = Math.Clamp((int)Math.Round(width * scale), 1, maxSide);
        var h = Math.Clamp((int)Math.Round(height * scale), 1, maxSide);
        return (w, h, PictureScaler.Average(pixels, width, height, w, h));
    }
}
