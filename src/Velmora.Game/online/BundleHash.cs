namespace PL;

/// <summary>The hash list "/bundleInfo.data": the hash of every downloaded bundle, in the order first downloaded.</summary>
public class BundleHash
{
    public List<HashInfo> _bundleHashInfo = new();
}
