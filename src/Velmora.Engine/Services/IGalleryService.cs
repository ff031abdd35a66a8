namespace Velmora.Engine;

/// <summary>The device gallery: stores picture bytes as a named file in an album.</summary>
public interface IGalleryService
{
    /// <summary>
    /// Stores the picture; <paramref name="answered"/> runs once, on the main thread, with null on success or the
    /// reason it failed.
    /// </summary>
    void SaveImage(byte[] picture, string album, string fileName, Action<string?> answered);
}
