namespace Velmora.Engine;

/// <summary>The current runtime's device gallery (<see cref="EngineRuntime.GalleryService"/>).</summary>
public static class Gallery
{
    public static void SaveImage(byte[] picture, string album, string fileName, Action<string?> answered) =>
        EngineRuntime.Current.GalleryService.SaveImage(picture, album, fileName, answered);
}
