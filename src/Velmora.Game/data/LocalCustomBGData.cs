namespace PL;

/// <summary>
/// The custom backgrounds made from gallery pictures ("/Data/CustomBG.data"), newest first; their pictures are PNG
/// files of the capture folder.
/// </summary>
public class LocalCustomBGData
{
    public List<CustomBGData> CustomBGList = new();

    /// <summary>Deletes every entry's picture file, then empties the list.</summary>
    public void Clear()
    {
        foreach (var entry in CustomBGList) CommonUtility.DeleteFile(PicturePath(entry.Index));
        CustomBGList.Clear();
    }

    // The capture utility's name for a custom background's file: "/LocalScreenShot/CustomBG/CustomBG_" + index + ".png".
    internal static string PicturePath(int index) =>
        Velmora.Engine.Application.persistentDataPath + "/LocalScreenShot" + "/CustomBG" + "/CustomBG_" + index + ".png";

    /// <summary>One custom background: its index and, at run time, its picture.</summary>
    public class CustomBGData
    {
        public int Index;

        public Sprite? CustomBGSprite;
    }

    /// <summary>The entry of that index; none when the record holds no such entry.</summary>
    public CustomBGData? GetCustomBGData(int index) => CustomBGList.Find(e => e.Index == index);

    public Sprite? GetCustomBGSprite(int index) => GetCustomBGData(index)?.CustomBGSprite;

    /// <summary>Removes the entry and its picture file, and frees its picture.</summary>
    public void DeleteCustomBGData(int index)
    {
        var entry = CustomBGList.Find(e => e.Index == index);
        if (entry is null) return;
        CustomBGList.Remove(entry);
        RunTimePicture.Free(entry.CustomBGSprite);
        entry.CustomBGSprite = null;
        CommonUtility.DeleteFile(PicturePath(index));
    }
}
