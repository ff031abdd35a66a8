namespace PL;

/// <summary>The item picker's and the maker's pictures, drawn by the content tool; the resource store keeps them loaded.</summary>
public static class CellPictures
{
    public const string Folder = "Textures/MainUI/";

    public static Sprite? DefaultFrame => Load("ThumbnailFrame_Default");

    public static Sprite? PackageFrame => Load("ThumbnailFrame_Package");

    public static Sprite? MissionPickFrame => Load("ThumbnailFrame_MissionPick");

    public static Sprite? Load(string name) => ResourceLoad.Load<Sprite>(Folder + name);
}
