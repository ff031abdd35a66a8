namespace PL;

/// <summary>One item of a package's contents: what kind of thumbnail it shows, its index and its cell's colour.</summary>
public class PackageItemDetailInfo
{
    public ThumbnailType ThumbnailType;
    public int ItemIndex;
    public Color ItemBGColor;

    public PackageItemDetailInfo(ThumbnailType thumbnailType, int itemIndex, Color itemBGColor)
    {
        ThumbnailType = thumbnailType;
        ItemIndex = itemIndex;
        ItemBGColor = itemBGColor;
    }
}
