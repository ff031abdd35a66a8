/*
 * Drives the capture popup through its own button handlers in a headless main scene and checks
 * what reaches the outside: album files, message boxes, share sheets, opened addresses and counted
 * events. Tests start a host, open the popup through the icon bar, press a button and then run
 * frames until the asynchronous result shows. Picture files are written off the main loop, so
 * results must be waited for with Settle, not read straight after the press.
 */
using PL;

namespace Velmora.Game.Tests.Decoration;

/// <summary>The capture popup in the main scene: opening and closing around the bar and picker, the gallery save, the share and the two links.</summary>
public sealed class CaptureSharePopupTests
{
    /// <summary>
    /// Goes through the icon bar's button, so the main scene must already be running; the frame
    /// lets the popup finish opening before it is used.
    /// </summary>
    private static ScreenShotUI Open(HeadlessHost host)
    {
        MainIconUI.Instance!.OnClickScreenShotShareBtn();
        host.Frame();
        return MainIconUI.Instance._screenShotUI!;
    }

    /// <summary>Frames until the condition holds, giving the thread pool's picture writes real time.</summary>
    private static void Settle(HeadlessHost host, Func<bool> condition) =>
        Assert.True(host.RunUntil(() => condition() || Pause(), maxFrames: 2000), "the capture did not answer");

    /// <summary>
    /// Returns false so that it can stand after the condition in an "or": the sleep happens on
    /// frames where the condition does not hold yet, and the wait goes on.
    /// </summary>
    private static bool Pause()
    {
        Thread.Sleep(2);
        return false;
    }

    private static string Album(HeadlessHost host) => Path.Combine(host.DataPath, "Pictures", CaptureScreenShotUtility.ScreenShotFolderPath);

    /// <summary>
    /// Directory.GetFiles throws on a missing folder, so an album not yet made counts as no
    /// pictures.
    /// </summary>
    private static string[] Pictures(HeadlessHost host) => Directory.Exists(Album(host)) ? Directory.GetFiles(Album(host), "*.png") : [];

    [Fact]
    public void ItStepsTheBarsAsideAndTheBackKeyClosesItToTheCharacterList()
    {
        using var host = GameRun.Start(SceneType.Main);
        var bar = MainIconUI.Instance!;
        var popup = Open(host);
        Assert.True(popup.IsOpen && popup._uiGroup!.activeInHierarchy);
        Assert.False(bar._defaultIconGroup!.activeSelf);
        Assert.False(BottomIconScrollController.Instance!.IsOpen);
        Assert.False(ThumbnailUI.IsOpen);
        Assert.Same(popup, GameRun.Controller.GetScene<SceneBase>()!.PopUps[0]);

        host.PressKey(KeyCode.Escape);
        // The close needs frames to run after the key press; the bars and the picker are checked
        // once they have had them.
        host.Frames(2);
        Assert.False(popup.IsOpen || popup._uiGroup.activeSelf);
        Assert.True(bar._defaultIconGroup.activeSelf);
        Assert.True(BottomIconScrollController.Instance.IsOpen);
        Assert.True(ThumbnailUI.IsOpen);
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        Assert.DoesNotContain(popup, GameRun.Controller.GetScene<SceneBase>()!.PopUps);
        Assert.True(MessageBoxUtility.Waiting.Count == 0 && MessageBox.Instance!.CurrentMessage is null, "a box was asked for");
    }

    [Fact]
    public void EachSaveGoesToTheAlbumAndTheSecondAsksForAReview()
    {
        using var host = GameRun.Start(SceneType.Main);
        var popup = Open(host);
        var review = ReviewPop.Instance!;
        for (var save = 1; save <= 2; save++)
        {
            popup.OnClickScreenShotPicture();
            var count = save;
            // Waits for the capture to end as well as for the count, so that the next save does
            // not start while one is still running.
            Settle(host, () => OffLineDataManager.Instance.UserInfo.ReviewCheckValueInfo.ScreenShotCount == count && !CaptureScreenShotUtility.IsCapturing);
            Assert.Equal(save, Pictures(host).Length);
            // The first save leaves the review prompt closed and the second opens it.
            Assert.Equal(save == 2, review.IsOpen);
        }
        Assert.True(popup.IsOpen);
        // These four bytes open the PNG signature, so an empty or half-made file does not pass as
        // a picture.
        Assert.All(Pictures(host), p => Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(p)[..4]));
        // A gallery save leaves nothing in the game's own picture folder.
        Assert.False(File.Exists(CaptureScreenShotUtility.GetTempFilePath()));
        Assert.True(MessageBoxUtility.Waiting.Count == 0 && MessageBox.Instance!.CurrentMessage is null, "a box was asked for");
    }

    [Fact]
    public void AFailedSaveShowsTheGallerysReasonAsItCameAndCountsNothing()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The Pictures folder is a file, so no album can be made under it.
        var pictures = Path.Combine(data, "Pictures");
        File.WriteAllText(pictures, "not a folder");
        try
        {
            var log = new List<LogEntry>();
            // The host is declared inside the try block, so it is disposed before the finally
            // block deletes the data folder it works in.
            using var host = GameRun.Start(SceneType.Main, data, o => o with { PicturesPath = pictures });
            Debug.Logged += log.Add;
            var popup = Open(host);
            popup.OnClickScreenShotPicture();
            // A requested box may be on screen or still queued, so either place ends the wait.
            Settle(host, () => MessageBoxUtility.Waiting.Count > 0 || MessageBox.Instance!.CurrentMessage is not null);
            Debug.Logged -= log.Add;

            var shown = (MessageBox.Instance!.CurrentMessage ?? MessageBoxUtility.Waiting[0]).Msg;
            Assert.False(string.IsNullOrEmpty(shown));
            // The box text must be the tail of a logged error after ": ", which ties what the
            // player sees to the reason that was reported.
            Assert.Contains(log, e => e.Type == LogType.Error && e.Message.EndsWith(": " + shown, StringComparison.Ordinal));
            Assert.Equal(0, OffLineDataManager.Instance.UserInfo.ReviewCheckValueInfo.ScreenShotCount);
            Assert.True(popup.IsOpen);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void EachShareOpensTheSheetALittleAfterItsOwnCapture()
    {
        using var host = GameRun.Start(SceneType.Main);
        var popup = Open(host);
        var share = CaptureScreenShotUtility.GetTempFilePath();
        var device = (HeadlessRenderDevice)Graphics.device;
        // Drops the renders recorded while the scene was opening, so the camera list below holds
        // those of the two shares.
        device.Rendered.Clear();
        popup.OnClickScreenShotAndShare();
        // Pressed again with no frame between: the second request must get a capture and a sheet
        // of its own instead of being dropped or merged.
        popup.OnClickScreenShotAndShare();
        Settle(host, () => File.Exists(share));
        var written = Time.time;
        Settle(host, () => ShareService.Shown.Count > 0);
        // The delay is measured in game time from the frame that first saw the picture file; 0.01
        // s allows for rounding.
        Assert.True(Time.time - written >= ScreenShotUI.ShareDelay - 0.01f, $"shared {Time.time - written} s after the capture");
        Settle(host, () => ShareService.Shown.Count == 2 && !CaptureScreenShotUtility.IsCapturing);
        // Runs on for half a second so that a surplus third sheet would have time to appear before
        // the count is checked.
        host.RunSeconds(0.5);

        Assert.Equal(2, ShareService.Shown.Count);
        Assert.All(ShareService.Shown, sheet =>
        {
            Assert.Equal(("", LanguageUtility.GetDescription(ScreenShotUI.ShareContentsKey), LanguageUtility.GetDescription(ScreenShotUI.ShareTitleKey)),
                (sheet.Subject, sheet.Text, sheet.Title));
            // The sheet's picture has its own path, so it is matched to the capture by length. The
            // paths must differ, or the second capture would overwrite the picture of the first
            // sheet.
            Assert.Equal(File.ReadAllBytes(share).Length, new FileInfo(sheet.PicturePath).Length);
        });
        Assert.NotEqual(ShareService.Shown[0].PicturePath, ShareService.Shown[1].PicturePath);
        // The stage is shared without the screens over it: the default and object cameras, never the UI camera.
        var registry = CameraManager.Instance!;
        // A render with a target goes into a texture, not to the screen, which separates the
        // capture's renders from those of ordinary frames.
        var captured = device.Rendered.Where(r => r.target is not null).Select(r => r.camera).ToList();
        Assert.Equal(new Camera?[] { registry._defaultCamera, registry._objectCamera, registry._defaultCamera, registry._objectCamera }, captured);
        Assert.Empty(Pictures(host));
    }

    /// <summary>
    /// Both web schemes pass. A bare host name, a file path and a script address are refused, as is
    /// a missing row, whose key comes back as the text.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.com/velmora/en/news", true)]
    [InlineData("http://www.example.com/velmora/en/news", true)]
    [InlineData(null, false)] // the key has no row: its own name comes back
    [InlineData("www.example.com/velmora/en/news", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void ALinkOpensOnlyAWebAddressAndIsCountedEitherWay(string? text, bool opened)
    {
        using var host = GameRun.Start(SceneType.Main);
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        FirebaseLogEvnet.IsUserFirebase = true;
        // With no LANGUAGE table the text comes from DEFAULT_LANGUAGE, the table edited on the
        // next lines.
        CSVDataManager.LANGUAGE = null;
        if (text is null) CSVDataManager.DEFAULT_LANGUAGE!.Remove(ScreenShotUI.TwitterUrlKey);
        else CSVDataManager.DEFAULT_LANGUAGE![ScreenShotUI.TwitterUrlKey].English = text;
        var log = new List<LogEntry>();
        Debug.Logged += log.Add;
        Open(host).OnClickTwitter();
        Debug.Logged -= log.Add;

        Assert.Equal(opened ? [new Uri(text!).AbsoluteUri] : [], host.Runtime.OpenedUrls);
        // A refused link leaves a warning that names its key, so a bad table row can be found from
        // the log; an opened one must leave none.
        Assert.Equal(!opened, log.Any(e => e.Type == LogType.Warning && e.Message.Contains(ScreenShotUI.TwitterUrlKey)));
        Assert.Contains("main_cap_twitter", AnalyticsClient.Events);
    }
}
