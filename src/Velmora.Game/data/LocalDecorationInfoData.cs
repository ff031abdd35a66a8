namespace PL;

/// <summary>The saved stage layouts ("/Data/DecorationInfo.data"), newest first.</summary>
public class LocalDecorationInfoData
{
    public List<DecorationInfoData> DecorationInfoDataList = new();

    public DecorationInfoData? GetDecorationInfo(int index) => DecorationInfoDataList.Find(d => d.Index == index);

    /// <summary>The smallest index from 1 that no layout uses.</summary>
    public int GetNextDecorationIndex()
    {
        var used = new HashSet<int>();
        foreach (var layout in DecorationInfoDataList) used.Add(layout.Index);
        var index = 1;
        while (used.Contains(index)) index++;
        return index;
    }

    /// <summary>Removes the layout and its thumbnail file, and frees the thumbnail's texture.</summary>
    public void DeleteDecorationData(int decorationIndex)
    {
        if (GetDecorationInfo(decorationIndex) is not { } layout) return;
        DecorationInfoDataList.Remove(layout);
        RunTimePicture.Free(layout.Thumbnail);
        layout.Thumbnail = null;
        CaptureScreenShotUtility.RemoveScreenShotImage(decorationIndex);
    }

    public void LoadDecorationThumbnail(int index)
    {
        if (GetDecorationInfo(index) is not { } layout) return;
        var picture = CaptureScreenShotUtility.GetScreenShotImage(index);
        if (!ReferenceEquals(picture, layout.Thumbnail)) RunTimePicture.Free(layout.Thumbnail);
        layout.Thumbnail = picture;
    }

    public void LoadDecorationThumbnailAll()
    {
        foreach (var layout in DecorationInfoDataList) LoadDecorationThumbnail(layout.Index);
    }

    public Sprite? GetDecorationThumbnailsprite(int index) => GetDecorationInfo(index)?.Thumbnail;

    public void Clear() => DecorationInfoDataList.Clear();
}
