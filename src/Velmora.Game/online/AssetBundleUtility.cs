namespace PL;

/// <summary>
/// The content server in force: the three addresses (settings, each a folder address ending in "/"), the kind
/// chosen (live from first use) and the platform folder under it. The statics start afresh from the settings when
/// each engine runtime is made, so a caller may change them after that.
/// </summary>
public static class AssetBundleUtility
{
    public const string AssetBundlesOutputPath = "AssetBundles";
    public const string DefaultBundlePath = "Assets/Parlune/AssetBundles/";
    public const string BundleforderPath = "AssetBundles";
    public const string RuntimeforderPath = "RuntimeLoadResource";
    public const string DefaultforderPath = "DefaultResource";

    public static string[] _bundleURLList = [];
    public static BundleServerType _bundleServerType = BundleServerType.LIVE;
    public static string _bundleServerUrl = "";

    private static bool _setUp;

    static AssetBundleUtility()
    {
        EngineRuntime.Created += _ =>
        {
            _setUp = false;
            SetUp();
        };
    }

    public static BundleServerType CDNType
    {
        get
        {
            SetUp();
            return _bundleServerType;
        }
    }

    public static string BundleServerURL
    {
        get
        {
            SetUp();
            return _bundleServerUrl;
        }
    }

    public static void SetBundleServer(BundleServerType kind)
    {
        SetUp();
        _bundleServerType = kind;
        _bundleServerUrl = GetBundleServerURL(kind);
        AssetBundleManager.Instance.SetSourceAssetBundleURL();
    }

    /// <summary>The address of the kind; the empty text for <see cref="BundleServerType.Max"/> and beyond.</summary>
    public static string GetBundleServerURL(BundleServerType kind)
    {
        SetUp();
        return (int)kind >= 0 && (int)kind < _bundleURLList.Length ? _bundleURLList[(int)kind] : "";
    }

    public static string? GetPlatformName() => GetPlatformForAssetBundles(Application.platform);

    /// <summary>The folder of a player's bundles on the content server; none for a platform that has no bundles.</summary>
    public static string? GetPlatformForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.OSXPlayer => "OSX",
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.IPhonePlayer => "iOS",
        RuntimePlatform.Android => "Android",
        RuntimePlatform.WebGLPlayer => "WebGL",
        // The desktop player this game ships as; without a folder of its own the manifest fetch could not succeed.
        RuntimePlatform.LinuxPlayer => "Linux",
        _ => null,
    };

    private static void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        var settings = GameSettings.Current;
        _bundleURLList = [settings.BundleServerDev, settings.BundleServerDQ, settings.BundleServerLive];
        _bundleServerType = BundleServerType.LIVE;
        _bundleServerUrl = _bundleURLList[(int)BundleServerType.LIVE];
        // The manager's base address follows the kind in force; made here, the manager reads it itself.
        if (AssetBundleManager.HasInstance) AssetBundleManager.Instance.SetSourceAssetBundleURL();
    }
}
