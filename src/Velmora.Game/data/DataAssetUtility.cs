namespace PL;

/// <summary>The loaded data assets; until the start-up sequence loads them, none is loaded.</summary>
public class DataAssetUtility
{
    public static RandomPartsDataAsset? RandomPartsDataAsset;

    static DataAssetUtility()
    {
        EngineRuntime.Created += _ => RandomPartsDataAsset = null;
    }
}
