namespace PL;

/// <summary>
/// The one picture request the gallery may have open at a time. The request goes to the device's image picker with
/// the crop flag and a square aspect; the picker's answer (on the main thread) is turned into a texture here: the file
/// is read, its size checked from its header, decoded, a side over 4096 scaled down, and when asked resized to the
/// requested size, then handed to the requester's load callback with the width and height of the picture as opened.
/// A request that is displaced by a newer one is answered with its cancel callback first, so no requester is left
/// waiting. Each answer drops the callbacks before it calls one, so a callback may open the gallery again. A video
/// chosen is no answer: the request goes on waiting.
/// </summary>
public class GalleryPickerController : PersistentObject<GalleryPickerController>
{
    /// <summary>A chosen picture with the picture's own width and height.</summary>
    public delegate void LoadTextureCallback(Texture2D texture, float width, float height);

    public const string FileNotFound = "File not found. Path : ";

    public const string TitleKey = "GALLERY_PICKER_TITLE";
    public const string CancelKey = "CANCEL";
    public const string PicturesKey = "GALLERY_PICKER_PICTURES";
    public const string EmptyKey = "GALLERY_PICKER_EMPTY";

    public LoadTextureCallback? onLoadTextureCallback;
    public Action<string>? onErrorCallback;
    public Action? onCancelCallback;
    public bool _isResize;
    public float _resizeWidth = 512;
    public float _resizeHeight = 512;

    private IImagePickerService? _service;

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this) return;
        _service = ImagePicker.Service;
        _service.ImageSelected += OnImageSelect;
        _service.Error += OnError;
        _service.Cancelled += OnCancel;
    }

    protected override void OnDestroy()
    {
        if (_service is { } service)
        {
            service.ImageSelected -= OnImageSelect;
            service.Error -= OnError;
            service.Cancelled -= OnCancel;
            _service = null;
        }
        base.OnDestroy();
    }

    private bool HasRequest => onLoadTextureCallback is not null || onErrorCallback is not null || onCancelCallback is not null;

    public void OpenGallery(LoadTextureCallback? onLoad, Action<string>? onError, Action? onCancel, bool crop, bool resize, float width, float height)
    {
        if (HasRequest)
        {
            var displaced = onCancelCallback;
            ClearCallback();
            displaced?.Invoke();
        }
        onLoadTextureCallback = onLoad;
        onErrorCallback = onError;
        onCancelCallback = onCancel;
        _isResize = resize;
        _resizeWidth = width;
        _resizeHeight = height;
        // The game's own chooser, where it shows, speaks the language the player has now.
        PictureChooserTexts.Current = new PictureChooserTexts(LanguageUtility.GetDescription(TitleKey), LanguageUtility.GetDescription(CancelKey),
            LanguageUtility.GetDescription(PicturesKey), PictureChooser.AlbumName, LanguageUtility.GetDescription(EmptyKey));
        ImagePicker.PickImage(crop, 1, 1);
    }

    public void Clear() => ClearCallback();

    public void ClearCallback()
    {
        onLoadTextureCallback = null;
        onErrorCallback = null;
        onCancelCallback = null;
    }

    private void OnImageSelect(string path, ImageOrientation orientation)
    {
        var onLoad = onLoadTextureCallback;
        if (onLoad is null) return;
        var onError = onErrorCallback;
        ClearCallback();
        Texture2D? texture;
        float width, height;
        try
        {
            if (!File.Exists(path))
            {
                onError?.Invoke(FileNotFound + path);
                return;
            }
            var file = File.ReadAllBytes(path);
            if (!PictureFile.TryOpen(file, PictureFile.OpenedMaxSide, out texture, out var reason))
            {
                onError?.Invoke(reason);
                return;
            }
            texture!.name = Path.GetFileName(path);
            width = texture.width;
            height = texture.height;
            if (_isResize)
            {
                var opened = texture;
                texture = opened.ResizeTexture(_resizeWidth, _resizeHeight, opened.format, TextureExtension.FilterMode.Average);
                texture.name = opened.name;
                Destroy(opened);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            onError?.Invoke(e.Message);
            return;
        }
        onLoad(texture, width, height);
    }

    private void OnError(string message)
    {
        var onError = onErrorCallback;
        ClearCallback();
        onError?.Invoke(message);
    }

    private void OnCancel()
    {
        var onCancel = onCancelCallback;
        ClearCallback();
        onCancel?.Invoke();
    }
}
