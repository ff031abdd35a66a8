/*
 * Covers the two views of a bundle download: the overlay, driven by raising LoginManager's events,
 * and the title scene's ProgressUI panel, called directly. The overlay tests let a frame pass
 * before raising events, and TitlePanel does the same for the panel. Both views turn a current
 * bundle, a bundle count and a rate into text, and must cope with NaN and out-of-range values. The
 * remaining tests cover the help pages, the formatting helper behind the texts and the mesh of the
 * filled gauge.
 */
using System.Numerics;
using PL;

/// <summary>The download overlay of the first scene and the title's download panel.</summary>
public class DownloadOverlayTests
{
    /// <summary>
    /// The share is (current - 1 + rate) / max, limited to 100%. Bundle 3 of 4 at 0.5 gives 2.5 / 4
    /// = 62.5%, shown as 62%. The rate itself is not limited: 1 of 4 at 1.7 gives 42%. A max of
    /// zero or a NaN rate shows 0%.
    /// </summary>
    [Theory]
    // current, max, rate, shown
    [InlineData(1, 1, 0f, "0%")]
    [InlineData(1, 1, 0.5f, "50%")]
    [InlineData(1, 1, 1f, "100%")]
    [InlineData(3, 4, 0.5f, "62%")]
    [InlineData(4, 4, 1f, "100%")]
    [InlineData(1, 4, 1.7f, "42%")]
    [InlineData(4, 4, 1.7f, "100%")]
    [InlineData(6, 4, 1f, "100%")]
    [InlineData(1, 0, 0.5f, "0%")]
    [InlineData(2, 2, float.NaN, "0%")]
    public void OverlayShowsTheWholeDownloadsShareNeverAboveAHundred(int current, int max, float rate, string shown)
    {
        using var host = GameRun.Start();
        var overlay = BundleDownloadUI.Instance!;
        host.Frame();

        LoginManager.Instance.OnProgress.ValidInvoke(current, max, rate, "ignored");

        Assert.Equal(shown, overlay._downloadPercentText!.text);
    }

    [Fact]
    public void OverlayShowsFromStartToEndWithOneTurnAndKeepsListeningInLaterScenes()
    {
        using var host = GameRun.Start();
        var overlay = BundleDownloadUI.Instance!;
        host.Frame();
        var login = LoginManager.Instance;
        Assert.False(overlay._uiGroup!.activeSelf);

        login.OnDownloadStart.ValidInvoke();
        // Kept to show that a second start ends the first turn and replaces it, so two never run
        // together.
        var first = overlay.RotateTween;
        login.OnDownloadStart.ValidInvoke();
        Assert.True(overlay._uiGroup.activeSelf);
        Assert.Equal("", overlay._downloadPercentText!.text);
        Assert.False(first.toggle);
        Assert.True(overlay.RotateTween.toggle);
        host.RunSeconds(1.5);
        Assert.True(overlay.RotateTween.toggle);

        // Single mode replaces the loaded scene, so the overlay must outlive its own scene and
        // keep its subscriptions.
        GameRun.Controller.LoadScene(SceneType.Main, false, LoadSceneMode.Single);
        host.Frames(3);
        Assert.Same(overlay, BundleDownloadUI.Instance);
        login.OnProgress.ValidInvoke(1, 2, 0.5f, "");
        Assert.Equal("25%", overlay._downloadPercentText.text);
        // An error closes the overlay and stops the turn, just as an end does.
        login.OnDownloadError.ValidInvoke();
        Assert.False(overlay._uiGroup.activeSelf);
        Assert.False(overlay.RotateTween.toggle);
    }

    private static ProgressUI TitlePanel(HeadlessHost host)
    {
        var panel = Object.FindObjectOfType<ProgressUI>()!;
        host.Frame();
        return panel;
    }

    [Theory]
    // pages, the page asked for, the page shown, left and right buttons usable
    [InlineData(3, 5, 2, true, false)]
    [InlineData(3, -4, 0, false, true)]
    [InlineData(3, 1, 1, true, true)]
    [InlineData(1, 1, 0, false, false)]
    public void HelpPagesClampToTheirRangeAndTheButtonsFollow(int pages, int asked, int shown, bool left, bool right)
    {
        using var host = GameRun.Start(SceneType.Title);
        var panel = TitlePanel(host);
        panel._helpImageCount = pages;
        // No page has index -1, so the page asked for always differs from the current one.
        panel._currentIndex = -1;

        panel.MoveHelpImage(asked);
        host.RunSeconds(0.3);

        Assert.Equal(shown, panel.CurrentIndex);
        Assert.Equal(left, panel._leftButton!.interactable);
        Assert.Equal(right, panel._rightButton!.interactable);
        // Page indexes start at 0 but the text keys at 1, so page 2 uses the key ending in 3.
        Assert.Equal(LanguageUtility.GetDescription("BUNDLE_DOWNLOAD_GUIDE_" + (shown + 1)), panel._descriptionText!.text);
        // The strip moves left by one page width plus spacing for each page, so page 0 rests at 0.
        Assert.Equal(-shown * (panel._moveX + panel._layoutGroup!.spacing), panel._moveObject!.transform.localPosition.X, 2);
    }

    [Fact]
    public void PageButtonsPressedThroughTheEventSystemTurnThePages()
    {
        using var host = GameRun.Start(SceneType.Title);
        var panel = TitlePanel(host);
        // The panel is hidden until a download starts, and its button must be visible to be
        // clicked.
        panel.OnDownloadStart();
        host.RunSeconds(0.3);
        var right = Box.ScreenPoint(panel._rightButton!.gameObject);

        // Two clicks reach the third and last page; the other two land on a button that is no
        // longer usable and must change nothing.
        for (var i = 0; i < 4; i++)
        {
            host.Click(right);
            host.RunSeconds(0.6);
        }

        Assert.Equal(2, panel.CurrentIndex);
        Assert.False(panel._rightButton.interactable);
        // The pages sit side by side in the strip, so the third page is now under the window's middle.
        var third = panel._moveObject!.transform.GetChild(2);
        var window = panel._moveObject.transform.parent!;
        Assert.Equal(Box.ScreenPoint(window.gameObject).X, Box.ScreenPoint(third.gameObject).X, 0);
    }

    [Fact]
    public void PanelShowsTheBundleLineAndGaugeAndRestartsOnTheFirstPage()
    {
        using var host = GameRun.Start(SceneType.Title);
        var panel = TitlePanel(host);
        Assert.False(panel._loginProcessUIGroup!.activeSelf);

        panel.OnDownloadStart();
        panel.OnDownloadProgress(2, 3, 0.456f, "");
        Assert.True(panel._loginProcessUIGroup.activeSelf);
        // The percentage is cut, not rounded: 0.456 reads 45, while the gauge below keeps the
        // exact fraction.
        Assert.Equal(LanguageFormat.Get("TITEL_NOTICE_BUNDLE", 2, 3, 45), panel._downloadText!.text);
        Assert.Equal(0.456f, panel._downloadGauge!.fillAmount, 3);

        panel.OnDownloadProgress(2, 3, float.NaN, "");
        Assert.Equal(0f, panel._downloadGauge.fillAmount);
        Assert.Equal(LanguageFormat.Get("TITEL_NOTICE_BUNDLE", 2, 3, 0), panel._downloadText.text);
        panel.OnDownloadCompleted();
        Assert.False(panel._loginProcessUIGroup.activeSelf);
    }

    [Theory]
    [InlineData("{0} of {1}", "3 of 4")]
    [InlineData("{0} of {5}", "{0} of {5} 3 4")]
    [InlineData("{0 of", "{0 of 3 4")]
    [InlineData("no places", "no places")]
    public void LanguageTextsUsedAsFormatsNeverThrow(string format, string shown)
    {
        using var host = new HeadlessHost();
        // A format that cannot be filled, through a missing index or a broken brace, is shown as
        // it stands with the arguments appended. One without places simply drops them.
        Assert.Equal(shown, LanguageFormat.Apply(format, 3, 4));
    }

    [Fact]
    public void FilledGaugeDrawsOnlyItsShareFromTheLeft()
    {
        using var host = GameRun.Start(SceneType.Title);
        var gauge = TitlePanel(host)._downloadGauge!;
        gauge.fillAmount = 0.25f;
        // Measures the drawn vertices, since the rectangle keeps its full width whatever the fill.
        var xs = gauge.GetMesh().vertices.Select(v => v.position.X).ToList();
        var r = gauge.rectTransform.rect;
        Assert.Equal(r.xMin, xs.Min(), 2);
        Assert.Equal(r.xMin + r.width * 0.25f, xs.Max(), 2);
        gauge.fillAmount = 0;
        // An empty gauge yields no vertices at all, not a strip of zero width.
        Assert.Empty(gauge.GetMesh().vertices);
    }
}
