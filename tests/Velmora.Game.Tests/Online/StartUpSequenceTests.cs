/*
 * Runs the whole start-up sequence in a headless game: preference table, manifest, download
 * question, bundle downloads, and the boxes shown when a step fails. Each test publishes to the
 * content server, sets any fault, builds a StartUpRun and calls Start, then alternates between
 * running to the next box and answering it. Results are read from the recorded boxes and events,
 * the server's request counts and the game's singletons. A second run on the same data folder
 * stands for a later launch, and the first must be disposed before it starts.
 */
using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>The start-up sequence against the real content server, scenario by scenario.</summary>
[Collection("content server")]
public class StartUpSequenceTests(CdnServer server)
{
    private const string Groups = "TEST_TYPE_A,Type_A\nTEST_TYPE_B,Type_B\nUI_TEST_TYPE_A,UI_Type_A\nUI_TEST_TYPE_B,UI_Type_B\n";

    /// <summary>
    /// The order matters: downloads run in this order, so parts/a is bundle 2 of 4, and a failure
    /// at parts/b leaves parts/b and sound.
    /// </summary>
    private static readonly string[] Bundles = ["csvdata", "parts/a", "parts/b", "sound"];

    private static string TempData() => Path.Combine(Path.GetTempPath(), "velmora-startup-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Takes the server as a parameter so that a test can fill a second one. Extra rows go straight
    /// after the group rows, so each must be a complete line ending in a newline.
    /// </summary>
    private CdnTree Publish(CdnServer on, string preferenceRows = "")
    {
        var tree = on.Reset();
        foreach (var name in Bundles) tree.Bundle(name);
        return tree.Publish().File_("PreferenceData.csv", "Key,Value\nstring,string\n" + Groups + preferenceRows);
    }

    /// <summary>
    /// Asks the running game for the sizes, so call it only once the manifest has been fetched.
    /// Bundles already cached still count, which is why the same text is expected before and after
    /// the download.
    /// </summary>
    private static string DownloadBox(params string[] names) => LanguageFormat.Get("TITEL_MSG_DOWNLOAD", ResourceLoad.GetBundleFileSize(names.ToList()));

    private static string ErrorBox(string error) => LanguageFormat.Get("TITLE_MSG_LOGIN_ERR", error);

    [Fact]
    public void FirstLaunchAsksWithTheSizeOfEveryBundleDownloadsThemAndSucceedsThenALaterLaunchAsksNothing()
    {
        Publish(server);
        var data = TempData();
        string id;
        using (var run = new StartUpRun(server, data))
        {
            run.Start();
            var asked = run.RunToBoxOrEnd();
            Assert.Equal(DownloadBox(Bundles), asked);
            // ValidGameStart turns true only after the player has agreed to the download.
            Assert.False(run.Login.ValidGameStart);
            run.Confirm();
            Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));

            Assert.True(run.Login.ValidGameStart);
            Assert.False(run.Login.IsLoginProcessIng);
            Assert.All(Bundles, b => Assert.True(ResourceLoad.IsCached(b)));
            var user = OffLineDataManager.Instance.UserInfo;
            Assert.False(user.IsGuest);
            Assert.Equal(32, user.SnId.Length);
            // The key picks both groups by parity: 37 is odd and gives Type_B and UI_Type_B, 38 is
            // even and gives Type_A and UI_Type_A.
            Assert.InRange(user.ABTestCachingKey, 1, 99);
            Assert.Equal(user.ABTestCachingKey % 2 == 1 ? ABTestType.Type_B : ABTestType.Type_A, user.TestType);
            Assert.Equal(user.ABTestCachingKey % 2 == 1 ? UIABTestType.UI_Type_B : UIABTestType.UI_Type_A, user.UITestType);
            Assert.Equal(["title_bundle_download_start", "title_bundle_download_done"], AnalyticsClient.Events);
            Assert.Equal(user.TestType.ToString(), AnalyticsClient.UserProperties["ABTestType"]);
            Assert.Equal([DownloadBox(Bundles)], run.Boxes);
            id = user.SnId;
        }

        // The same data folder, so the cached bundles and the stored player id carry over.
        using (var again = new StartUpRun(server, data))
        {
            again.Start();
            // Null alone could also mean that the wait ran out, so success is checked separately.
            Assert.Null(again.RunToBoxOrEnd());
            Assert.True(again.Login.IsLoginProcessSuccess);
            Assert.False(again.Login.ValidGameStart);
            Assert.Empty(again.Events);
            Assert.Equal(id, OffLineDataManager.Instance.UserInfo.SnId);
        }
    }

    [Fact]
    public void OverlaySeesEachBundleCountedFromOneWithItsRateThenTheWholeAtOne()
    {
        Publish(server);
        using var run = new StartUpRun(server, TempData());
        run.Start();
        run.RunToBoxOrEnd();
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));

        Assert.Equal("start", run.Events[0]);
        // The last bundle reports its full rate, then the whole download reports once more at one,
        // which gives the same text twice before "completed".
        Assert.Equal(["4/4 1 ''", "4/4 1 ''", "completed"], run.Events[^3..]);
        // Every report names the bundle in flight, counted from one, and never goes back to an earlier bundle.
        var counts = run.Events[1..^1].Select(e => int.Parse(e[..e.IndexOf('/')])).ToList();
        // "start" and "completed" are cut off and the number before the slash is kept, so "2/4 0.5
        // ''" gives 2. Equality with the sorted copy means that the count never falls.
        Assert.Equal(counts.OrderBy(c => c), counts);
        foreach (var i in Enumerable.Range(1, 4)) Assert.Contains($"{i}/4 1 ''", run.Events);
    }

    /// <summary>
    /// Both rows end with "Guest" as the stored id, but in row two IsGuest stays false, because the
    /// player had signed in on the first launch.
    /// </summary>
    [Theory]
    // sign-in fails on the first launch, on the second; guest after each; the id stored after the second
    [InlineData(true, false, true, true, "Guest")]
    [InlineData(false, true, false, false, "Guest")]
    public void FailedSignInMakesAGuestOnlyOfAPlayerWithoutAStoredId(bool failFirst, bool failSecond, bool guestAfterFirst, bool guestAfterSecond, string idAfterSecond)
    {
        Publish(server);
        var data = TempData();
        // Two launches over one data folder. In row one the second launch has fails = false, guest
        // = true and failFirst = true, so the expected authentication is true && !true, which is
        // false: the guest is left alone.
        foreach (var (fails, guest) in new[] { (failFirst, guestAfterFirst), (failSecond, guestAfterSecond) })
        {
            using var run = new StartUpRun(server, data, o => o with { GameServicesSignInFails = fails });
            run.Start();
            // Only the first launch has bundles to download; on the second they are cached and
            // there is no box to confirm.
            if (run.RunToBoxOrEnd() is not null) run.Confirm();
            Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));
            Assert.Equal(guest, OffLineDataManager.Instance.UserInfo.IsGuest);
            // A guest is not signed in again by the sequence, even where the sign-in would now work.
            Assert.Equal(!fails && !(guest && failFirst), GameServicesClient.IsAuthenticated);
        }
        Assert.Equal(idAfterSecond, OffLineDataManager.Instance.UserInfo.SnId);
    }

    [Fact]
    public void TableLaterThanFifteenSecondsGivesTimeOutAndTheRetrySkipsTheSignIn()
    {
        Publish(server);
        server.Faults.Set("/Linux/PreferenceData.csv", ServerFault.Stall);
        using var run = new StartUpRun(server, TempData());
        run.Start();
        // Waits for the sequence to stop, not for the box, so that the clock is read before the
        // box's opening time is added. RunUntil gives up after 20 seconds, which leaves room for
        // the timeout.
        Assert.True(run.RunUntil(() => !run.Login.IsLoginProcessIng));
        Assert.InRange(Time.realtimeSinceStartup, LoginManager.LOGIN_TIMEOUT, LoginManager.LOGIN_TIMEOUT + 2);
        Assert.Equal(ErrorBox("Time Out"), run.RunToBoxOrEnd());

        server.Faults.Clear("/Linux/PreferenceData.csv");
        // Signed out by hand so that a second sign-in would show: if the retry repeated that step,
        // IsAuthenticated would be true at the end.
        GameServicesClient.SignOut();
        run.Confirm();
        var asked = run.RunToBoxOrEnd();
        Assert.Equal(DownloadBox(Bundles), asked);
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));
        Assert.False(GameServicesClient.IsAuthenticated);
    }

    [Fact]
    public void BelowTheMinimumVersionOnlyTheNewVersionBoxShowsAndItsConfirmOpensTheStoreAndQuits()
    {
        // 99.0.0 is meant to lie above the running game's version, which makes the sequence stop
        // at the table.
        Publish(server, "MIN_VERSION,99.0.0\nMARKET_URL_IOS,https://store.example/velmora\n");
        using var run = new StartUpRun(server, TempData());
        run.Start();

        Assert.Equal(LanguageUtility.GetDescription("TITEL_MSG_NEW_VERSION"), run.RunToBoxOrEnd());
        // Gives a further box or request a second to turn up before the checks that there is none.
        run.Host.RunSeconds(1);
        Assert.False(run.Login.IsLoginProcessIng);
        // The manifest was not requested, so the version check comes before that fetch.
        Assert.Equal(0, server.Faults.Count("/Linux/Linux"));
        run.Confirm();
        Assert.Contains(ConstantUtility.Market_URL, run.Host.Runtime.OpenedUrls);
        Assert.True(run.Host.Runtime.QuitRequested);
        Assert.Single(run.Boxes);
    }

    [Fact]
    public void TestVersionSendsTheLaterFetchesToTheTestServer()
    {
        // Declared before the run, so it is disposed after it and outlives the game that uses it.
        using var testServer = new CdnServer();
        Publish(testServer);
        // The live server holds only the table, without manifest or bundles, so the sequence can
        // succeed only if the later fetches go to the test server.
        server.Reset().File_("PreferenceData.csv", "Key,Value\nstring,string\n" + Groups + "TEST_VERSION," + "1.0.0" + "\n");
        using var run = new StartUpRun(server, TempData(), testServer: testServer);
        run.Start();
        var asked = run.RunToBoxOrEnd();
        Assert.Equal(DownloadBox(Bundles), asked);
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));

        Assert.Equal(GameServerType.DQ, NetworkUtility.GameServerType);
        Assert.Equal(BundleServerType.DQ, AssetBundleUtility.CDNType);
        Assert.Equal(1, testServer.Faults.Count("/Linux/Linux"));
        Assert.Equal(0, server.Faults.Count("/Linux/Linux"));
    }

    /// <summary>
    /// Cancel and close have to behave alike on both boxes: the first answer leads to the question
    /// about quitting, the second leads back to the download question.
    /// </summary>
    [Theory]
    [InlineData("cancel")]
    [InlineData("close")]
    public void CancellingTheDownloadAndNotQuittingAsksAgainWithTheSameSize(string how)
    {
        Publish(server);
        using var run = new StartUpRun(server, TempData());
        run.Start();
        var first = run.RunToBoxOrEnd();
        if (how == "cancel") run.Cancel();
        else run.Close();
        Assert.Equal(LanguageUtility.GetDescription("BUNDLE_DOWNLOAD_CANCEL"), run.RunToBoxOrEnd());
        if (how == "cancel") run.Cancel();
        else run.Close();

        // The text is the same as before, but the run tells boxes apart by their message object,
        // so this is a new box and not the one already answered.
        Assert.Equal(first, run.RunToBoxOrEnd());
        Assert.False(run.Host.Runtime.QuitRequested);
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));
    }

    [Fact]
    public void DownloadErrorAfterSomeBundlesRetriesWithoutTheManifestAndAsksForTheRestOnly()
    {
        Publish(server);
        // Third in the download order, so csvdata and parts/a are already cached when the error
        // comes.
        server.Faults.Set("/Linux/parts/b", ServerFault.NotFound);
        using var run = new StartUpRun(server, TempData());
        run.Start();
        run.RunToBoxOrEnd();
        run.Confirm();

        Assert.Equal(ErrorBox("HTTP/1.1 404 Not Found parts/b"), run.RunToBoxOrEnd());
        Assert.Equal("error", run.Events[^1]);
        Assert.True(run.Login.ValidGameStart);
        server.Faults.Clear("/Linux/parts/b");
        run.Confirm();
        var asked = run.RunToBoxOrEnd();
        Assert.Equal(DownloadBox("parts/b", "sound"), asked);
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));
        // One request each for the manifest and csvdata over both attempts: the retry keeps the
        // manifest it has and does not fetch cached bundles again.
        Assert.Equal(1, server.Faults.Count("/Linux/Linux"));
        Assert.Equal(1, server.Faults.Count("/Linux/csvdata"));
    }

    [Fact]
    public void FailedManifestFetchShowsOneBoxAndItsRetrySucceeds()
    {
        Publish(server);
        server.Faults.Set("/Linux/Linux", ServerFault.NotFound);
        using var run = new StartUpRun(server, TempData());
        run.Start();

        Assert.Equal(ErrorBox("Manifest Download Fail"), run.RunToBoxOrEnd());
        // The failure is also logged for the file sizes, so this second and the empty queue show
        // that it does not bring up another box.
        run.Host.RunSeconds(1);
        Assert.Empty(Box.Instance.Queued);
        Assert.Contains(run.Log, e => e.Message.Contains("FilesizeInfo Download Fail"));
        server.Faults.Clear("/Linux/Linux");
        run.Confirm();
        var asked = run.RunToBoxOrEnd();
        Assert.Equal(DownloadBox(Bundles), asked);
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));
        // The error box and the download question, and nothing else.
        Assert.Equal(2, run.Boxes.Count);
    }

    [Fact]
    public void ClosingTheErrorBoxQuitsAsCancelDoes()
    {
        Publish(server);
        server.Faults.Set("/Linux/PreferenceData.csv", ServerFault.NotFound);
        using var run = new StartUpRun(server, TempData());
        run.Start();
        // A failed table gives the bare HTTP error, whereas a failed bundle adds its name.
        Assert.Equal(ErrorBox("HTTP/1.1 404 Not Found"), run.RunToBoxOrEnd());
        run.Close();
        Assert.True(run.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void TheGroupKeySurvivesARestartAndTheGroupsFollowTheTable()
    {
        Publish(server);
        var data = TempData();
        int key;
        using (var run = new StartUpRun(server, data))
        {
            run.Start();
            run.RunToBoxOrEnd();
            run.Confirm();
            Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));
            key = OffLineDataManager.Instance.UserInfo.ABTestCachingKey;
        }
        // Written over the file in the server's folder, without a reset, so the manifest and
        // bundles stay as they were and the second launch has nothing to download.
        File.WriteAllText(Path.Combine(server.Root, "Linux", "PreferenceData.csv"),
            "Key,Value\nstring,string\nTEST_TYPE_A,Type_C\nTEST_TYPE_B,Type_D\nUI_TEST_TYPE_A,UI_Type_C\nUI_TEST_TYPE_B,UI_Type_C\n");
        using (var again = new StartUpRun(server, data))
        {
            again.Start();
            Assert.True(again.RunUntil(() => again.Login.IsLoginProcessSuccess));
            var user = OffLineDataManager.Instance.UserInfo;
            Assert.Equal(key, user.ABTestCachingKey);
            // The key is kept but its meaning comes from the new table: an odd key such as 37 now
            // reads TEST_TYPE_B as Type_D, an even one reads TEST_TYPE_A as Type_C.
            Assert.Equal(key % 2 == 1 ? ABTestType.Type_D : ABTestType.Type_C, user.TestType);
        }
    }

    [Fact]
    public void ExceptionInAStepEndsInTheErrorBoxWithTheSequenceStopped()
    {
        Publish(server);
        using var run = new StartUpRun(server, TempData());
        // Stands in for a listener that fails: the exception is thrown while the sequence raises
        // the event, and its message must reach the error box.
        run.Login.OnDownloadStart += () => throw new InvalidOperationException("overlay broke");
        run.Start();
        run.RunToBoxOrEnd();
        run.Confirm();

        Assert.Equal(ErrorBox("overlay broke"), run.RunToBoxOrEnd());
        Assert.False(run.Login.IsLoginProcessIng);
    }

    [Fact]
    public void StoppedMidDownloadTheOverlayIsToldTheDownloadEnded()
    {
        Publish(server);
        server.Faults.Set("/Linux/parts/a", ServerFault.Stall);
        using var run = new StartUpRun(server, TempData());
        run.Start();
        run.RunToBoxOrEnd();
        run.Confirm();
        // This is the report for parts/a at rate zero, so one bundle is done and the stalled one
        // is in flight when the sequence is stopped.
        Assert.True(run.RunUntil(() => run.Events.Contains("2/4 0 ''")));

        run.Login.StopLogin();
        run.Host.Frames(3);
        Assert.Equal("error", run.Events[^1]);
        // The end must be reported exactly once, since the overlay relies on these events to learn
        // that the download is over.
        Assert.Single(run.Events, e => e == "error");
    }

    [Fact]
    public void AnalyticsSwitchedOffIsLoggedAndTheSequenceStillSucceeds()
    {
        Publish(server);
        using var run = new StartUpRun(server, TempData(), o => o with { AnalyticsAvailable = false });
        run.Start();
        run.RunToBoxOrEnd();
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));

        Assert.False(FirebaseLogEvnet.IsUserFirebase);
        Assert.Empty(AnalyticsClient.Events);
        Assert.Contains(run.Log, e => e.Type == LogType.Error && e.Message.Contains("UnavailableDisabled"));
        // User properties are still set with analytics off; only the events are held back.
        Assert.True(AnalyticsClient.UserProperties.ContainsKey("UIABTestType"));
    }

    [Fact]
    public void ButtonGuardedByTheSequenceRefusesUntilItSucceedsThenClicks()
    {
        Publish(server);
        using var run = new StartUpRun(server, TempData());
        var clicks = 0;
        var button = WidgetFactory.Button("Guarded", WidgetFactory.Canvas("Widgets", null, 0).transform, new System.Numerics.Vector2(0, -400),
            new System.Numerics.Vector2(200, 100), out _);
        button._onlineCheck = true;
        button._loginDoneCheck = true;
        button._onClickEvent.Add(() => clicks++);
        var at = Box.ScreenPoint(button.gameObject);

        // Clicked before the sequence has started, so the guard must refuse it with a box.
        run.Host.Click(at);
        Assert.Equal(LanguageUtility.GetDescription("MSG_DISABLE_NOT_SYNCHRONIZED"), run.RunToBoxOrEnd());
        // Answers the refusal, so that the next RunToBoxOrEnd waits for the download question
        // instead of returning this box.
        run.Confirm();
        run.Start();
        run.RunToBoxOrEnd();
        run.Confirm();
        Assert.True(run.RunUntil(() => run.Login.IsLoginProcessSuccess));
        run.Host.Click(at);
        run.Host.Frames(2);

        // Exactly one: the refused click neither counted nor was replayed after success.
        Assert.Equal(1, clicks);
    }
}
