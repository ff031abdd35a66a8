namespace PL;

/// <summary>The picker cell's frames, drawn by the content tool; the resource store keeps them loaded.</summary>
public static class CellPictures
{
    public const string DefaultFramePath = "Textures/MainUI/ThumbnailFrame_Default";
    public const string PackageFramePath = "Textures/MainUI/ThumbnailFrame_Package";
    public const string MissionPickFramePath = "Textures/MainUI/ThumbnailFrame_MissionPick";

    public static Sprite? DefaultFrame => ResourceLoad.Load<Sprite>(DefaultFramePath);

    public static Sprite? PackageFrame => ResourceLoad.Load<Sprite>(PackageFramePath);

    public static Sprite? MissionPickFrame => ResourceLoad.Load<Sprite>(MissionPickFramePath);
}
