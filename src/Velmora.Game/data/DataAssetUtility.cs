namespace PL;

/// <summary>
/// The data assets that are not loaded by a catalogue: the random-outfit asset, read during the start-up sequence
/// from the downloaded "DataAsset" bundle when the device holds it, else from the built-in resources.
/// </summary>
public class DataAssetUtility
{
    /// <summary>The bundle name and the resource folder of the data assets.</summary>
    public const string DataAssetResourcePath = "DataAsset";

    public const string DataAssetBundleName = DataAssetResourcePath;

    public const string BGColorListDataAssetName = "BGColorListDataAsset";

    public const string MissionEventOpenTimeDataAssetName = "MissionEventOpenTimeDataAsset";

    public const string RandomPartsDataAssetName = "RandomPartsDataAsset";

    /// <summary>The random-outfit asset once loaded; none until then.</summary>
    public static RandomPartsDataAsset? RandomPartsDataAsset;

    static DataAssetUtility()
    {
        EngineRuntime.Created += _ => RandomPartsDataAsset = null;
    }

    public DataAssetUtility()
    {
    }

    /// <summary>Opens the data-asset bundle when the cache holds it, then loads the random-outfit asset.</summary>
    public static void LoadDataAssetData()
    {
        AssetBundleManager.Instance.Load(DataAssetResourcePath);
        LoaRandomPartsDataAssetData();
    }

    /// <summary>The bundle's asset when the bundle gives one, else the built-in resource.</summary>
    public static void LoaRandomPartsDataAssetData()
    {
        var path = DataAssetResourcePath + "/" + RandomPartsDataAssetName;
        RandomPartsDataAsset = ResourceLoad.Load<RandomPartsDataAsset>(DataAssetResourcePath, path + ".asset", false)
            ?? ResourceLoad.Load<RandomPartsDataAsset>(path);
    }

    /// <summary>The built-in background palette (the editor's scene data refers to it).</summary>
    public static BGColorListDataAsset? LoadBGColorListDataAsset() =>
        ResourceLoad.Load<BGColorListDataAsset>(DataAssetResourcePath + "/" + BGColorListDataAssetName);
}
