using System.Buffers.Binary;
using Velmora.ContentBuild;

/// <summary>Picture files for the picker's tests: generated photos, and headers that claim sizes no file should have.</summary>
internal static class GalleryFiles
{
    public static byte[] Png(int width, int height, int seed = 1) => PhotoPictures.Photo(width, height, seed).EncodeToPNG();

    public static byte[] Jpeg(int width, int height, int seed = 1, int? orientation = null) => PhotoPictures.Jpeg(width, height, seed, orientation);

    /// <summary>A PNG signature and header chunk for the size, and nothing after it.</summary>
    public static byte[] PngHeader(uint width, uint height)
    {
        var file = new byte[8 + 25];
        byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];
        signature.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 13);
        "IHDR"u8.CopyTo(file.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(20), height);
        file[24] = 8;
        file[25] = 6;
        return file;
    }

    /// <summary>A JPEG start, one frame header for the size, and the end marker.</summary>
    public static byte[] JpegHeader(int width, int height) =>
        [0xFF, 0xD8, 0xFF, 0xC0, 0, 17, 8, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3, 1, 0x11, 0, 2, 0x11, 1, 3, 0x11, 1, 0xFF, 0xD9];

    public static string Write(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
