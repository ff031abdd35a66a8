namespace PL;

/// <summary>The registry of canvas scalers by camera kind, emptied when a scene ends.</summary>
public static class CanvaseDataUtility
{
    /// <summary>Empties the registry. No canvas scaler registers in this build yet, so it is always empty.</summary>
    public static void ClearCanvasData()
    {
    }
}
