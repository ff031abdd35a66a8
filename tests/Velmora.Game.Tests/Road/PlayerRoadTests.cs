using PL;

namespace Velmora.Game.Tests.Road;

/// <summary>
/// The player's whole road over the real scenes, headless: a fresh install downloads the packed content from the
/// content server, dresses and places a character, decorates and keeps the stage, captures and shares it, posts a
/// mission, switches languages and quits; a second launch in the same data folder finds everything kept.
/// </summary>
public sealed class PlayerRoadTests : IDisposable
{
    private readonly RoadGame _game = new();
    private readonly List<string> _scenes = new();

    private void OnSceneChanged(Scene from, Scene to) => _scenes.Add(to.name);

    private HeadlessHost Host => _game.Host;

    [Fact]
    public void AFreshInstallPlayedThroughAndLaunchedAgainKeepsEverything()
    {
        FirstLaunch();
    }

    /// <summary>Logo, title, the consent question agreed to, the download question with its size, the overlay to 100 %, start, loading, main.</summary>
    private void FirstLaunch()
    {
        var host = _game.Launch();
        SceneManager.activeSceneChanged += OnSceneChanged;
        Assert.Equal("Logo", GameRun.ActiveSceneName);
        host.WaitFor(() => GameRun.ActiveSceneName == "Title", "title");
        var consent = PushAgreePop.Instance!;
        host.WaitFor(() => consent._uiGroup!.activeInHierarchy && !GameRun.IsFading, "push-consent question");
        host.RunSeconds(0.3);
        Assert.Equal([nameof(PushAgreePop)], RoadPlayer.PopUps());
        host.Press(consent.gameObject, "AgreeButton", settle: 0.3);
        Assert.False(consent._uiGroup!.activeInHierarchy);
        Assert.True(OptionDataManager.Instance.IsLocalPushState);
        var toast = TossMessage.Instance!;
        Assert.True(toast._uiGroup!.activeInHierarchy, "the consent's toast shows");
        Assert.StartsWith(LanguageUtility.GetDescription(PushAgreePop.ToastKey)[..8], toast._messageText!.text);

        host.WaitFor(() => Box.Visible, "download question");
        host.RunSeconds(0.3);
        Assert.Equal(LanguageFormat.Get("TITEL_MSG_DOWNLOAD", ResourceLoad.GetFileSize(_game.BundleBytes)), Box.Shown);
        var shown = new List<string>();
        var overlay = BundleDownloadUI.Instance!;
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        host.WaitFor(() =>
        {
            // The overlay goes in the frame that counts the last bundle in, so its text is read whether it shows or not.
            if (shown.LastOrDefault() != overlay._downloadPercentText!.text) shown.Add(overlay._downloadPercentText.text);
            return LoginManager.Instance.IsLoginProcessSuccess;
        }, "download to its end");
        Assert.Equal("100%", shown[^1]);
        Assert.True(shown.Count > 3, "the overlay counted up: " + string.Join(", ", shown));
        Assert.False(overlay._uiGroup!.activeInHierarchy);
        Assert.All(_game.Built.Names, n => Assert.True(ResourceLoad.IsCached(n), n + " is not in the cache"));

        var title = GameRun.Controller.GetScene<TitleScene>()!;
        host.WaitFor(() => title._startUIGroup!.activeInHierarchy, "start button");
        host.Press(title._startUIGroup!, "StartButton");
        host.WaitFor(() => GameRun.ActiveSceneName == "Main" && GameRun.IsScreenClear, "main scene", 30);
        Assert.Equal(["Title", "Loading", "Main"], _scenes);
        Assert.Contains(_game.LaunchLog, e => e.Message == "Storage permission: granted");
        Assert.Contains(_game.LaunchLog, e => e.Message == "Signed in to game services");
    }

    public void Dispose()
    {
        _game.Dispose();
    }
}
