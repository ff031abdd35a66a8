namespace Velmora.Engine;

/// <summary>
/// The device's image picker: asked for one picture at a time, it answers through its events, always on the main
/// thread. A picture comes as a file path with the orientation its camera recorded; with the crop flag the path is of
/// a cropped copy. A later request while one is open takes its place; the events then answer the later one.
/// </summary>
public interface IImagePickerService
{
    event Action<string, ImageOrientation>? ImageSelected;

    /// <summary>A video was chosen (a desktop user can drop one on the window); the path is the video file.</summary>
    event Action<string>? VideoSelected;

    event Action<string>? Error;

    event Action? Cancelled;

    /// <summary>Whether a request waits for its answer.</summary>
    bool IsPicking { get; }

    /// <summary>Asks for one picture; with <paramref name="crop"/> the part of the given aspect in the middle of it.</summary>
    void PickImage(bool crop, int aspectX, int aspectY);
}
