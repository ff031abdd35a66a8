namespace PL;

/// <summary>
/// Puts its canvas on the registry's camera of its kind and registers the canvas's scaler under that kind, so a
/// capture of that camera can change how the canvas scales. With the switch flag set it follows the pop-up camera.
/// </summary>
public sealed class CanvasCamera : CommonBehaviour
{
    public bool _isChangeCamera;
    public UICameraType _cameraType = UICameraType.UICamera;
    [NonCloned] private Canvas? _canvas;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>();
        SetCanvasCamera(_cameraType);
        CanvaseDataUtility.AddCanvasData(_cameraType, _canvas);
        var registry = CameraManager.Instance;
        if (!_isChangeCamera || !registry.IsAlive()) return;
        SetCanvasCamera(registry!.IsEnblePopupCamera ? UICameraType.UICamera : _cameraType);
        registry.EnablePopUpCameraCallback += EnablePopUpCamera;
    }

    public void SetCanvasCamera(UICameraType type)
    {
        var registry = CameraManager.Instance;
        if (!_canvas.IsAlive() || !registry.IsAlive()) return;
        _canvas!.worldCamera = registry!.GetCamera(type);
    }

    public void EnablePopUpCamera(bool enable) => SetCanvasCamera(enable ? UICameraType.UICamera : _cameraType);

    protected override void OnDestroy()
    {
        var registry = CameraManager.Instance;
        if (_isChangeCamera && registry.IsAlive()) registry!.EnablePopUpCameraCallback -= EnablePopUpCamera;
    }
}
