namespace PL;

/// <summary>Limits shared by several subsystems, and the store page address.</summary>
public static class ConstantUtility
{
    private const int _layerOrderDistance = 100;

    public const int SAVE_CHARACTER_MAX_COUNT = 30;

    public const int DECORATION_MAX_COUNT = 10;

    public const int DECORATION_SAVE_FREE_COUNT = 3;

    public const int CUSTOM_BG_MAX = 2;

    public const int ProfileImageSize = 128;

    /// <summary>The build's own store page: the store's app-detail address with the package id as its query.</summary>
    public const string MARGET_URL = "https://play.google.com/store/apps/details?id=com.velmora.game";

    public const int MISSION_CLEAR_MAX_COUNT = 3;

    public static readonly TimeSpan AcquireCheckTime = TimeSpan.FromDays(1);

    /// <summary>Gap left above the highest sorting order of a layer.</summary>
    public static int LayerOrderDistance => _layerOrderDistance;

    /// <summary>The store address of the server preference table when it gives one, else the build's own.</summary>
    public static string Market_URL
    {
        get
        {
            var fromServer = PreferenceDataUtility.MarketUrl();
            return string.IsNullOrEmpty(fromServer) ? MARGET_URL : fromServer;
        }
    }
}
