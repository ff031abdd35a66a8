namespace PL;

/// <summary>The data assets that come with the downloaded content.</summary>
public static class DataAssetUtility
{
    public const string DataAssetBundleName = "DataAsset";

    /// <summary>The random-outfit asset once loaded; none until then.</summary>
    public static RandomPartsDataAsset? RandomPartsDataAsset;

    static DataAssetUtility()
    {
        EngineRuntime.Created += _ => RandomPartsDataAsset = null;
    }

    /// <summary>Opens the data-asset bundle when the cache holds it, so the assets in it load at once.</summary>
    public static void LoadDataAssetData() => AssetBundleManager.Instance.Load(DataAssetBundleName);
}
