/*
 * Covers how settings are loaded and how a bundle server address is chosen from them. Load
 * receives a file path and a lookup function in place of the real environment, so each case
 * controls both sources. The files live in a folder of the test's own: xUnit builds a new instance
 * per case, so the constructor and Dispose run around each one.
 */
using PL;

namespace Velmora.Game.Tests.Online;

public class ServerSettingsTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-server-settings-" + Guid.NewGuid().ToString("N"));

    public ServerSettingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ServerAddressesAndTimeOutsComeFromTheFileThenTheEnvironmentAndDefaultToLoopback()
    {
        // A missing file is not an error, and a lookup that returns null means the variable is
        // unset, so this yields the bare defaults.
        var defaults = GameSettings.Load(Path.Combine(_folder, "absent.json"), _ => null);
        Assert.All(new[] { defaults.BundleServerDev, defaults.BundleServerDQ, defaults.BundleServerLive },
            address => Assert.True(new Uri(address).IsLoopback, $"{address} is not on this machine"));
        var file = Path.Combine(_folder, GameSettings.FileName);
        File.WriteAllText(file, """{ "BundleServerDQ": "https://test.velmora.example/cdn/", "HttpInactivityTimeout": "2.5" }""");
        // The lookup answers for one name only: the live address comes from it, the DQ address and
        // the 2.5 seconds from the file, and the connect time-out keeps its default of 10.
        var settings = GameSettings.Load(file, name => name == "VELMORA_BUNDLE_SERVER_LIVE" ? "http://127.0.0.1:9999/" : null);
        Assert.Equal("https://test.velmora.example/cdn/", settings.BundleServerDQ);
        Assert.Equal("http://127.0.0.1:9999/", settings.BundleServerLive);
        Assert.Equal(TimeSpan.FromSeconds(2.5), settings.HttpInactivityTimeout);
        Assert.Equal(TimeSpan.FromSeconds(10), settings.HttpConnectTimeout);
    }

    /// <summary>
    /// Each row breaks one rule: a web scheme is required, a server address must end in a slash and
    /// carry no query, a time-out must be a number above zero, and lists and flags take only their
    /// known words, so neither "yes" nor "0" passes.
    /// </summary>
    [Theory]
    [InlineData("BundleServerLive", "ftp://127.0.0.1/")]
    [InlineData("BundleServerLive", "http://127.0.0.1:8780")]
    [InlineData("BundleServerDev", "127.0.0.1/")]
    [InlineData("BundleServerDQ", "http://a/?x=1/")]
    [InlineData("HttpConnectTimeout", "0")]
    [InlineData("HttpInactivityTimeout", "soon")]
    [InlineData("WebAddress", "file:///etc/passwd")]
    [InlineData("StoragePermissionAnswers", "Denied,Maybe")]
    [InlineData("GameServicesSignInFails", "yes")]
    [InlineData("AnalyticsAvailable", "0")]
    public void AValueTheSettingDoesNotTakeStopsStartUp(string setting, string value)
    {
        var file = Path.Combine(_folder, GameSettings.FileName);
        // With two dollar signs only doubled braces insert a value, so the single ones stay as the
        // JSON object's own.
        File.WriteAllText(file, $$"""{ "{{setting}}": "{{value}}" }""");
        var e = Assert.Throws<GameSettingsException>(() => GameSettings.Load(file, _ => null));
        // The message has to name the setting, so that a player or tester can find the bad entry.
        Assert.Contains(setting, e.Message);
    }

    [Fact]
    public void TheServerKindPicksItsAddressAndTheBaseFollowsWithThePlatformFolder()
    {
        using var host = new HeadlessHost();
        _ = AssetBundleUtility.CDNType;
        // The entries stand in the order dev, DQ, live, so choosing DQ must pick the second.
        AssetBundleUtility._bundleURLList = ["http://dev.example/", "http://dq.example/", "http://live.example/"];
        Assert.Equal(BundleServerType.LIVE, AssetBundleUtility.CDNType);
        AssetBundleUtility.SetBundleServer(BundleServerType.DQ);
        Assert.Equal("http://dq.example/", AssetBundleUtility.BundleServerURL);
        // The manager's base address follows the switch without a call of its own: server address,
        // platform folder, closing slash.
        Assert.Equal("http://dq.example/Linux/", AssetBundleManager.Instance._baseDownloadingURL);
        Assert.Equal("", AssetBundleUtility.GetBundleServerURL(BundleServerType.Max));
        Assert.Equal("Linux", AssetBundleUtility.GetPlatformName());
        Assert.Equal("Android", AssetBundleUtility.GetPlatformForAssetBundles(RuntimePlatform.Android));
        Assert.Equal("iOS", AssetBundleUtility.GetPlatformForAssetBundles(RuntimePlatform.IPhonePlayer));
    }
}
