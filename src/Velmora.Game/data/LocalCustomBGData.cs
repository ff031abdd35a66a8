namespace PL;

/// <summary>
/// The custom backgrounds made from gallery pictures ("/Data/CustomBG.data"), newest first, at most
/// <see cref="ConstantUtility.CUSTOM_BG_MAX"/>; their pictures are PNG files of the capture folder. Indexes are never
/// handed out twice: a saved layout names its background by index, and a reused index would show it another
/// picture. <see cref="NextIndex"/> keeps the count across deletions; a file written before it existed reads it as
/// 0, which the largest listed index then overrules.
/// </summary>
public class LocalCustomBGData
{
    public List<CustomBGData> CustomBGList = new();

    /// <summary>The lowest index not yet handed out.</summary>
    public int NextIndex;

    /// <summary>One custom background: its index and, at run time, its picture.</summary>
    public class CustomBGData
    {
        public int Index;

        public Sprite? CustomBGSprite;
    }

    public int CustomBGCount => CustomBGList.Count;

    /// <summary>The index the next background takes: past every index listed now or handed out before.</summary>
    public int GetNextMinIndex()
    {
        var next = Math.Max(0, NextIndex);
        foreach (var entry in CustomBGList)
            if (entry.Index >= next) next = entry.Index + 1;
        return next;
    }

    /// <summary>The entry of that index; none when the record holds no such entry.</summary>
    public CustomBGData? GetCustomBGData(int index) => CustomBGList.Find(e => e.Index == index);

    public Sprite? GetCustomBGSprite(int index) => GetCustomBGData(index)?.CustomBGSprite;

    /// <summary>Records a background whose picture file was just written, newest first, then trims to the newest two.</summary>
    public void AddCustomBGData(int index)
    {
        if (GetCustomBGData(index) is null) CustomBGList.Insert(0, new CustomBGData { Index = index });
        if (index >= NextIndex) NextIndex = index + 1;
        LoadCustomBGSprite(index);
        RemoveOverData();
    }

    /// <summary>Past the newest two, every entry goes with its picture file.</summary>
    public void RemoveOverData()
    {
        if (CustomBGList.Count <= ConstantUtility.CUSTOM_BG_MAX) return;
        foreach (var entry in CustomBGList.Skip(ConstantUtility.CUSTOM_BG_MAX).ToList())
        {
            DeleteCustomBG(entry.Index);
            Forget(entry);
        }
    }

    public void LoadCustomBGSprite(int index)
    {
        if (GetCustomBGData(index) is not { } entry) return;
        entry.CustomBGSprite = RunTimePicture.Replace(entry.CustomBGSprite, CaptureScreenShotUtility.GetCustomBGImage(index));
    }

    public void LoadCustomBGSpriteAll()
    {
        foreach (var entry in CustomBGList) LoadCustomBGSprite(entry.Index);
    }

    /// <summary>Removes the entry when listed, and the picture file of that index in any case.</summary>
    public void DeleteCustomBGData(int index)
    {
        if (GetCustomBGData(index) is { } entry) Forget(entry);
        DeleteCustomBG(index);
    }

    public void DeleteCustomBG(int index)
    {
        var path = CaptureScreenShotUtility.CaptureScreenShotLocalBGName(index);
        try
        {
            CommonUtility.DeleteFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Engine.Debug.LogWarning($"Cannot remove the custom background {path}: {e.Message}");
        }
    }

    public void DeleteCustomBGAll()
    {
        foreach (var entry in CustomBGList) DeleteCustomBG(entry.Index);
    }

    /// <summary>Deletes every entry's picture file, then empties the list; the indexes handed out stay spent.</summary>
    public void Clear()
    {
        DeleteCustomBGAll();
        foreach (var entry in CustomBGList) RunTimePicture.Free(entry.CustomBGSprite);
        CustomBGList.Clear();
    }

    private void Forget(CustomBGData entry)
    {
        CustomBGList.Remove(entry);
        RunTimePicture.Free(entry.CustomBGSprite);
        entry.CustomBGSprite = null;
    }
}
