namespace PL;

/// <summary>
/// The app theme table's questions. A theme is looked up in the downloaded table first and the built-in one second;
/// lists and the default walk one table, the downloaded one when it has rows, as every catalogue does.
/// </summary>
public static class SkinUtility
{
    public const string SkinResourceFolder = "Skin";

    /// <summary>The theme a profile gets when none was chosen and no row is free of conditions.</summary>
    public const int FallbackSkinIndex = 1;

    static SkinUtility() => SkinDataAsset.RegisterLoader();

    private static IEnumerable<SkinCSVData> RowsInForce() =>
        CSVDataManager.InForce(CSVDataManager.SKIN_INFO, CSVDataManager.DEFAULT_SKIN_INFO)?.Values ?? Enumerable.Empty<SkinCSVData>();

    public static SkinCSVData? GetSkinData(int index) => CSVDataManager.GetRow(CSVDataManager.SKIN_INFO, CSVDataManager.DEFAULT_SKIN_INFO, index);

    public static List<int> GetSkinIndexList() => RowsInForce().Select(r => r.Index).ToList();

    public static int GetDefaultSkinIndex() => RowsInForce().FirstOrDefault(r => r.UnlockType == SkinUnlockType.None)?.Index ?? FallbackSkinIndex;

    /// <summary>The theme's look: a built-in resource, or the ".asset" entry of the "Skin" bundle; none for a missing row or asset.</summary>
    public static SkinDataAsset? GetSkinResource(int index)
    {
        var row = GetSkinData(index);
        if (row is null || string.IsNullOrEmpty(row.SkinResourceName)) return null;
        return row.IsDefaultResource
            ? ResourceLoad.Load<SkinDataAsset>(SkinResourceFolder + "/" + row.SkinResourceName)
            : ResourceLoad.Load<SkinDataAsset>(SkinResourceFolder, SkinResourceFolder + "/" + row.SkinResourceName + ".asset", false);
    }
}
