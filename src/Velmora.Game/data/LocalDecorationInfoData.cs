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

    /// <summary>
    /// Builds a layout from the live stage and puts it first: characters and 3D objects in the stage list's order,
    /// then each sticker and bubble whose item the catalogue knows, with its place among them so the load can keep
    /// which one covers which. An existing layout of the same index is not looked for.
    /// </summary>
    public DecorationInfoData AddDecorationData(int decorationIndex, int bgItemIndex, bool isCustomBG,
        IEnumerable<DecorationObjectItemInfo> objectItemList, IEnumerable<DecorationUIItemController> uiItemList)
    {
        var layout = new DecorationInfoData { Index = decorationIndex, BGItemIndex = bgItemIndex, IsCustomBG = isCustomBG };
        foreach (var entry in objectItemList)
        {
            if (entry.AvatarObject is { } body && body.IsAlive())
                layout.AddCharacter(body.CurrentGender, body.CurrentPartsIndexList, body.AnimationIndex, entry.Position, entry.Scale, entry.Rotation, entry.ZValue);
            else if (entry.DecorationObject.IsAlive())
                layout.AddObject(entry.Index, entry.Position, entry.Scale, entry.Rotation, entry.ZValue);
        }
        foreach (var view in uiItemList)
        {
            if (!view.IsAlive()) continue;
            var place = view.transform.GetSiblingIndex();
            switch (DecorationItemUtility.GetDecorationItemInfo(view.ItemIndex)?.ItemType)
            {
                case DecorationItemType.Speech_Bubble:
                    layout.AddSpeechBubble(view.ItemIndex, view.Posiiton, view.SpeechBubbleText, place);
                    break;
                case DecorationItemType.UI:
                    layout.AddUI(view.ItemIndex, view.Posiiton, place);
                    break;
            }
        }
        DecorationInfoDataList.Insert(0, layout);
        return layout;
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
        layout.Thumbnail = RunTimePicture.Replace(layout.Thumbnail, CaptureScreenShotUtility.GetScreenShotImage(index));
    }

    public void LoadDecorationThumbnailAll()
    {
        foreach (var layout in DecorationInfoDataList) LoadDecorationThumbnail(layout.Index);
    }

    public Sprite? GetDecorationThumbnailsprite(int index) => GetDecorationInfo(index)?.Thumbnail;

    public void Clear() => DecorationInfoDataList.Clear();
}
