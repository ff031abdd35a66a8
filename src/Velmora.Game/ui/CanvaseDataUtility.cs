namespace PL;

/// <summary>
/// The canvas scalers of each camera kind, registered by their canvases as they are made and forgotten when a scene
/// ends. The capture changes how every canvas of a camera scales through it.
/// </summary>
public static class CanvaseDataUtility
{
    public static readonly Dictionary<int, List<CanvasScaler>> canvasDataDictionary = new();

    static CanvaseDataUtility()
    {
        EngineRuntime.Created += _ => canvasDataDictionary.Clear();
    }

    /// <summary>Adds the canvas's scaler to the kind's list; a canvas without a scaler adds nothing.</summary>
    public static void AddCanvasData(UICameraType cameraType, Canvas? canvas)
    {
        if (!canvas.IsAlive() || canvas!.GetComponent<CanvasScaler>() is not { } scaler) return;
        if (!canvasDataDictionary.TryGetValue((int)cameraType, out var list))
        {
            list = new List<CanvasScaler>();
            canvasDataDictionary[(int)cameraType] = list;
        }
        list.Add(scaler);
    }

    public static void SetCanverSetting(UICameraType cameraType, float matchWidthOrHeight, CanvasScaler.ScreenMatchMode screenMatchMode)
    {
        if (!canvasDataDictionary.TryGetValue((int)cameraType, out var list)) return;
        foreach (var scaler in list)
        {
            // A canvas destroyed during the scene stays listed until the scene ends.
            if (!scaler.IsAlive()) continue;
            scaler.screenMatchMode = screenMatchMode;
            scaler.matchWidthOrHeight = matchWidthOrHeight;
        }
    }

    /// <summary>The live scalers of a kind, in registration order (a scaler added twice appears twice).</summary>
    public static IReadOnlyList<CanvasScaler> GetCanvasScalers(UICameraType cameraType) =>
        canvasDataDictionary.TryGetValue((int)cameraType, out var list) ? list.Where(s => s.IsAlive()).ToList() : [];

    public static void ClearCanvasData() => canvasDataDictionary.Clear();
}
