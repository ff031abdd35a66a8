namespace PL;

/// <summary>A camera kind and a canvas scaler, as scene data may list them.</summary>
public sealed class CanvasListData
{
    public UICameraType _cameraType;
    public CanvasScaler? canvasScaler;
}
