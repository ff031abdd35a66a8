namespace PL;

/// <summary>
/// The project's layer names and sorting layers, which the engine keeps process-wide. Scene objects name layers by
/// these names; each scene camera draws its own layers.
/// </summary>
public static class ProjectSettings
{
    public const int DefaultCameraLayerNumber = 8;
    public const int PopUpCameraLayerNumber = 9;

    /// <summary>A layer no camera draws on screen and no picture but a character's icon draws.</summary>
    public const int CharacterIconLayerNumber = 10;

    public const string CharacterIconLayerName = "CharacterIcon";

    /// <summary>Sorting layers in draw order: everything draws in "Default" unless lifted into "Forward".</summary>
    public static readonly string[] SortingLayers = [SortingLayer.DefaultName, SortingLayerController.DefaultSortingLayerName];

    /// <summary>Names the layers and sets the sorting layers; asking again changes nothing.</summary>
    public static void Apply()
    {
        LayerMask.SetLayerName(DefaultCameraLayerNumber, CameraManager.CameraLayer[1]);
        LayerMask.SetLayerName(PopUpCameraLayerNumber, CameraManager.CameraLayer[2]);
        LayerMask.SetLayerName(CharacterIconLayerNumber, CharacterIconLayerName);
        SortingLayer.SetLayers(SortingLayers);
    }

    /// <summary>What the default camera draws: the stage background.</summary>
    public static int DefaultCameraMask => LayerMask.GetMask(CameraManager.CameraLayer[1]);

    /// <summary>What the object camera draws: models and everything else left on the default layer.</summary>
    public static int ObjectCameraMask => LayerMask.GetMask("Default", "TransparentFX");

    /// <summary>What the UI camera draws: the camera-space canvases.</summary>
    public static int UICameraMask => LayerMask.GetMask("UI");

    /// <summary>What the top-layer camera draws: whatever is lifted over the interface.</summary>
    public static int TopLayerCameraMask => LayerMask.GetMask(CameraManager.CameraLayer[2]);

    public static int UILayer => LayerMask.NameToLayer("UI");

    public static int CharacterIconMask => 1 << CharacterIconLayerNumber;
}
