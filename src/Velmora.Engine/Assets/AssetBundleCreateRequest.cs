namespace Velmora.Engine;

/// <summary>A background open of a bundle file; <see cref="assetBundle"/> is null when the file is missing or does not open.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    public AssetBundle? assetBundle { get; private set; }

    internal static AssetBundleCreateRequest Start(string path)
    {
        var request = new AssetBundleCreateRequest();
        // The open runs on a worker; its reason for giving no bundle is logged on the main thread with the completion.
        MainThreadWork.Track(Task.Run(() => (Bundle: AssetBundle.Open(path, null, out var problem), Problem: problem)), task =>
        {
            request.assetBundle = task.IsCompletedSuccessfully ? task.Result.Bundle : null;
            if (task.IsCompletedSuccessfully && task.Result.Problem is { } problem) Debug.LogWarning(problem);
            request.Complete();
        });
        return request;
    }
}
