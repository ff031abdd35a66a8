namespace PL;

/// <summary>The way into the gallery picker: one picture, answered through the three callbacks.</summary>
public static class GalleryPickerUtility
{
    public static void OpenGallery(GalleryPickerController.LoadTextureCallback? onLoad, Action<string>? onError, Action? onCancel,
        bool crop, bool resize, float width, float height)
    {
        var picker = GalleryPickerController.Instance;
        if (picker is null)
        {
            onCancel?.Invoke();
            return;
        }
        picker.OpenGallery(onLoad, onError, onCancel, crop, resize, width, height);
    }
}
