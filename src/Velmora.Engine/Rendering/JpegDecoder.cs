using System.Buffers.Binary;
using System.Runtime.InteropServices;
using StbImageSharp;

namespace Velmora.Engine;

/// <summary>
/// Reads JPEG files (baseline and progressive, grey or colour) into 8-bit RGBA pixels, bottom row first. The size
/// comes from the frame header, read by walking the marker segments, so a picture too big to hold is refused before
/// any pixel is decoded; the entropy decoding itself is StbImageSharp's. A damaged file yields an error text, never an
/// exception: gallery pictures are outside bytes.
/// </summary>
internal static class JpegDecoder
{
    public static bool IsJpeg(ReadOnlySpan<byte> file) => file.Length >= 3 && file[0] == 0xFF && file[1] == 0xD8 && file[2] == 0xFF;

    /// <summary>The size in the first frame header (SOF0 to SOF15 but the table and restart markers), or false.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (!IsJpeg(file)) return false;
        var at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF) return false;
            // Any number of fill bytes may stand before a marker.
            while (at < file.Length && file[at] == 0xFF) at++;
            if (at >= file.Length) return false;
            var marker = file[at++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8)) continue;
            if (marker is 0xD9 or 0xDA) return false;
            if (at + 2 > file.Length) return false;
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
            if (length < 2 || at + length > file.Length) return false;
            if (marker is >= 0xC0 and <= 0xCF and not (0xC4 or 0xC8 or 0xCC))
            {
                if (length < 8) return false;
                height = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 5)..]);
                // A height of 0 is given later in a DNL segment; no camera writes that, and the header check needs it now.
                return width > 0 && height > 0;
            }
            at += length;
        }
        return false;
    }

    /// <summary>Whether the segments lead to a scan and an end marker follows it.</summary>
    private static bool HasScanAndEnd(ReadOnlySpan<byte> file)
    {
        var at = 2;
        while (at + 4 <= file.Length && file[at] == 0xFF)
        {
            var marker = file[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (length < 2 || at + 2 + length > file.Length) return false;
            if (marker == 0xDA) return file[(at + 2 + length)..].LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) >= 0;
            at += 2 + length;
        }
        return false;
    }

    /// <summary>
    /// The orientation tag of the file's EXIF block, Normal when the
    /// file has none, Unknown when it is not a JPEG or the block is broken.
    /// </summary>
    public static ImageOrientation ReadOrientation(ReadOnlySpan<byte> file)
    {
        if (!IsJpeg(file)) return ImageOrientation.Unknown;
        var at = 2;
        while (at + 4 <= file.Length && file[at] == 0xFF)
        {
            var marker = file[at + 1];
            if (marker is 0xDA or 0xD9) break;
            var length = BinaryPrimitives.ReadUInt16BigEndian(file[(at + 2)..]);
            if (length < 2 || at + 2 + length > file.Length) return ImageOrientation.Unknown;
            var body = file.Slice(at + 4, length - 2);
            if (marker == 0xE1 && body.StartsWith("Exif\0\0"u8)) return TiffOrientation(body[6..]);
            at += 2 + length;
        }
        return ImageOrientation.Normal;
    }

    private static ImageOrientation TiffOrientation(ReadOnlySpan<byte> tiff)
    {
        if (tiff.Length < 8) return ImageOrientation.Unknown;
        var little = tiff[0] == (byte)'I' && tiff[1] == (byte)'I';
        if (!little && !(tiff[0] == (byte)'M' && tiff[1] == (byte)'M')) return ImageOrientation.Unknown;
        var ifd = U32(tiff, 4, little);
        if (ifd > tiff.Length - 2) return ImageOrientation.Unknown;
        var count = U16(tiff, (int)ifd, little);
        for (var i = 0; i < count; i++)
        {
            var entry = (int)ifd + 2 + i * 12;
            if (entry + 12 > tiff.Length) return ImageOrientation.Unknown;
            if (U16(tiff, entry, little) != 0x0112) continue;
            return U16(tiff, entry + 8, little) switch
            {
                1 => ImageOrientation.Normal,
                2 => ImageOrientation.FlipHorizontal,
                3 => ImageOrientation.Rotate180,
                4 => ImageOrientation.FlipVertical,
                5 => ImageOrientation.Transpose,
                6 => ImageOrientation.Rotate90,
                7 => ImageOrientation.Transverse,
                8 => ImageOrientation.Rotate270,
                _ => ImageOrientation.Unknown,
            };
        }
        return ImageOrientation.Normal;
    }

    private static uint U32(ReadOnlySpan<byte> b, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt32LittleEndian(b[at..]) : BinaryPrimitives.ReadUInt32BigEndian(b[at..]);

    private static ushort U16(ReadOnlySpan<byte> b, int at, bool little) =>
        little ? BinaryPrimitives.ReadUInt16LittleEndian(b[at..]) : BinaryPrimitives.ReadUInt16BigEndian(b[at..]);

    public static bool TryDecode(byte[] file, long pixelBudget, out int width, out int height, out Color32[] pixels, out string error)
    {
        width = height = 0;
        pixels = [];
        if (!TryReadSize(file, out var w, out var h))
        {
            error = "Not a readable JPEG file";
            return false;
        }
        if (w > PictureFile.MaxSide || h > PictureFile.MaxSide || (long)w * h > PictureFile.MaxPixels || (long)w * h > pixelBudget)
        {
            error = $"Picture of {w} x {h} is over the budget of {Math.Min(pixelBudget, PictureFile.MaxPixels)} pixels";
            return false;
        }
        // The decoder reads past the end of a cut file as zeros and answers a picture of grey; a cut file is broken.
        if (!HasScanAndEnd(file))
        {
            error = "The JPEG file is cut short";
            return false;
        }
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage with plain exceptions (and an index fault on some truncations).
            error = "Broken JPEG data: " + e.Message;
            return false;
        }
        if (decoded?.Data is not { } data || decoded.Width != w || decoded.Height != h || data.Length < (long)w * h * 4)
        {
            error = "Broken JPEG data";
            return false;
        }
        pixels = new Color32[w * h];
        var source = MemoryMarshal.Cast<byte, Color32>(data.AsSpan(0, w * h * 4));
        for (var y = 0; y < h; y++) source.Slice((h - 1 - y) * w, w).CopyTo(pixels.AsSpan(y * w, w));
        width = w;
        height = h;
        error = "";
        return true;
    }
}
