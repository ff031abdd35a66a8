namespace Velmora.Engine;

/// <summary>A background open of a bundle file; <see cref="assetBundle"/> is null when the file is missing or does not open.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; private set; }

    internal static AssetBundleCreateRequest Start(string path)
    {
        var request = new AssetBundleCreateRequest();
        MainThreadWork.Track(Task.Run(() => AssetBundle.LoadFromFile(path)), task =>
        {
            request.assetBundle = task.IsCompletedSuccessfully ? task.Result : null;
            request.Complete();
        });
        return request;
    }
}
