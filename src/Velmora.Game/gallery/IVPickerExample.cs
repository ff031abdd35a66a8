namespace PL;

/// <summary>
/// The gallery picker's test screen, on the debug GUI: a log and two buttons, one asking for a picture as it is, the
/// other for the cropped square resized to 512 by 512. A picture shows in the raw image at its own size.
/// </summary>
public class IVPickerExample : CommonBehaviour
{
    public static readonly Rect BrowseRect = new(100, 100, 200, 200);
    public static readonly Rect BrowseAndCropRect = new(100, 350, 200, 200);

    public RawImage? _rawImage;
    public string _log = "";

    protected override void OnGUI()
    {
        GUI.Label(new Rect(10, 10, Screen.width - 20, 80), _log);
        if (GUI.Button(BrowseRect, "Browse Image"))
            GalleryPickerUtility.OpenGallery(OnLoad, OnError, OnCancel, false, false, 512, 512);
        if (GUI.Button(BrowseAndCropRect, "Browse & Crop Image"))
            GalleryPickerUtility.OpenGallery(OnLoad, OnError, OnCancel, true, true, 512, 512);
    }

    private void OnLoad(Texture2D texture, float width, float height)
    {
        Log($"Image : {texture.name} {width} x {height}");
        if (!_rawImage.IsAlive()) return;
        _rawImage!.texture = texture;
        _rawImage.rectTransform.sizeDelta = new System.Numerics.Vector2(texture.width, texture.height);
        _rawImage.enabled = true;
    }

    private void OnError(string message) => Log("Error : " + message);

    private void OnCancel() => Log("Cancel");

    private void Log(string line)
    {
        _log = line;
        Debug.Log(line);
    }
}
