namespace Velmora.Engine;

/// <summary>The current runtime's image picker (<see cref="EngineRuntime.ImagePickerService"/>).</summary>
public static class ImagePicker
{
    public static IImagePickerService Service => EngineRuntime.Current.ImagePickerService;

    public static void PickImage(bool crop, int aspectX, int aspectY) => Service.PickImage(crop, aspectX, aspectY);
}
