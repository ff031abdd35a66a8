namespace PL;

/// <summary>
/// The one picture request the gallery may have open at a time. Until an image-picker service is installed there is
/// no gallery to choose from, so every request is answered at once with its cancel callback.
/// </summary>
public class GalleryPickerController : PersistentObject<GalleryPickerController>
{
    /// <summary>A chosen picture with the picture's own width and height.</summary>
    public delegate void LoadTextureCallback(Texture2D texture, float width, float height);

    public LoadTextureCallback? onLoadTextureCallback;
    public Action<string>? onErrorCallback;
    public Action? onCancelCallback;
    public bool _isResize;
    public float _resizeWidth = 512;
    public float _resizeHeight = 512;

    public void OpenGallery(LoadTextureCallback? onLoad, Action<string>? onError, Action? onCancel, bool crop, bool resize, float width, float height)
    {
        onLoadTextureCallback = onLoad;
        onErrorCallback = onError;
        onCancelCallback = onCancel;
        _isResize = resize;
        _resizeWidth = width;
        _resizeHeight = height;
        var cancel = onCancelCallback;
        ClearCallback();
        cancel?.Invoke();
    }

    public void Clear() => ClearCallback();

    public void ClearCallback()
    {
        onLoadTextureCallback = null;
        onErrorCallback = null;
        onCancelCallback = null;
    }
}
