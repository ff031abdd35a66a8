namespace PL;

/// <summary>The data assets that come with the downloaded content.</summary>
public static class DataAssetUtility
{
    public const string DataAssetBundleName = "DataAsset";

    /// <summary>Opens the data-asset bundle when the cache holds it, so the assets in it load at once.</summary>
    public static void LoadDataAssetData() => AssetBundleManager.Instance.Load(DataAssetBundleName);
}
