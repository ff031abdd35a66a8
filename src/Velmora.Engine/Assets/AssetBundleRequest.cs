namespace Velmora.Engine;

/// <summary>A background load of one bundle asset; done in a later frame, with <see cref="asset"/> null when not found.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    public Object? asset { get; private set; }

    public Object[] allAssets => asset is null ? [] : [asset];

    internal static AssetBundleRequest Start(AssetBundle bundle, string name, Type type)
    {
        var request = new AssetBundleRequest();
        var runtime = EngineRuntime.Current;
        var startFrame = runtime.FrameCount;
        void Step()
        {
            if (runtime.FrameCount <= startFrame) return;
            runtime.InputProcessed -= Step;
            request.asset = bundle.LoadAsset(name, type);
            request.Complete();
        }
        runtime.InputProcessed += Step;
        return request;
    }
}
