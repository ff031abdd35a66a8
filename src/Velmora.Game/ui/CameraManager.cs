namespace PL;

/// <summary>
/// The scene-surviving registry of the four scene cameras by kind. The cameras are scene data (the first scene
/// makes them under this object, so they survive with it); canvases find theirs here through <see cref="CanvasCamera"/>,
/// and the capture renders the default, object and UI cameras from here.
/// </summary>
public sealed class CameraManager : PersistentObject<CameraManager>
{
    /// <summary>Layer names by index; index 0 names no layer.</summary>
    public static readonly string[] CameraLayer = ["", "DefaultCameraLayer", "PopUpCameraLayer"];

    /// <summary>The orthographic size the cameras are made with; kept for scene data, read by no code.</summary>
    public static readonly float _baseScreenOrtho = 6.4f;

    public Camera? _defaultCamera;
    public Camera? _objectCamera;
    public Camera? _uiCamera;
    public Camera? _topLayerCamera;

    /// <summary>Switching canvases subscribe here; nothing raises it while the pop-up camera switch stays off.</summary>
    public Action<bool>? EnablePopUpCameraCallback;

    private bool _isBlur = false;

    public Camera? DefaultUICamera => _defaultCamera;

    public Camera? PopUpUICamera => _uiCamera;

    public bool IsEnblePopupCamera => _isBlur;

    /// <summary>The camera of the kind; null for a value outside the four kinds.</summary>
    public Camera? GetCamera(UICameraType type) => type switch
    {
        UICameraType.DefaultCamera => _defaultCamera,
        UICameraType.ObjectCamera => _objectCamera,
        UICameraType.UICamera => _uiCamera,
        UICameraType.TopLayerCamera => _topLayerCamera,
        _ => null,
    };

    public static string? GetCameraLayerName(int layer) => (uint)layer < (uint)CameraLayer.Length ? CameraLayer[layer] : null;

    /// <summary>The engine's layer number of the indexed name; 0 when the index names no layer.</summary>
    public static int GetCameraLayerIndex(int layer)
    {
        var name = GetCameraLayerName(layer);
        return string.IsNullOrEmpty(name) ? 0 : LayerMask.NameToLayer(name);
    }

    /// <summary>The pop-up camera switch. This build has no blurred pop-up camera, so it stays off.</summary>
    public void SetBlur(bool enable)
    {
    }

    public void RefreshCameraSize()
    {
    }
}
