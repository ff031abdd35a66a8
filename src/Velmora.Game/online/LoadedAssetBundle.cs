namespace PL;

/// <summary>The holder of one open bundle in the bundle manager's table.</summary>
public class LoadedAssetBundle
{
    public readonly AssetBundle _assetBundle;

    public LoadedAssetBundle(AssetBundle assetBundle)
    {
        _assetBundle = assetBundle;
    }
}
