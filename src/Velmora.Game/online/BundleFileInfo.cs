namespace PL;

/// <summary>The content server's size list "bundlefileInfo.data", as last received.</summary>
public class BundleFileInfo
{
    public List<Filesizeinfo> _bundleFileinfoList = new();

    /// <summary>Whether the list holds the name with exactly that many bytes.</summary>
    public bool FileValidCheck(string path, long size) => _bundleFileinfoList.Any(e => e._bundlePath == path && e._bundleSize == size);
}
