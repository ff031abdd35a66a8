/*
 * Checks the way from the logo through the title and loading scenes into the main scene, against a
 * test content server. Each test publishes a bundle tree first, then builds a StartUpRun on a new
 * data folder, which starts the game and points it at that server. A test then clicks or confirms
 * and pumps frames until a condition holds. The server and the game's singletons are shared state,
 * and the "content server" collection keeps xUnit from running its classes in parallel.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>The logo, title and loading scenes on the way into the game, with the real start-up sequence behind the title.</summary>
[Collection("content server")]
public class StartUpScenesTests(CdnServer server)
{
    private const string Table = "Key,Value\nstring,string\nTEST_TYPE_A,Type_A\nTEST_TYPE_B,Type_B\n";

    private static string TempData() => Path.Combine(Path.GetTempPath(), "velmora-scenes-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Without names the manifest lists no bundles, so the sequence has nothing to ask for and
    /// reaches success without a box.
    /// </summary>
    private CdnTree Publish(params string[] bundles)
    {
        var tree = server.Reset();
        foreach (var name in bundles) tree.Bundle(name);
        return tree.Publish().File_("PreferenceData.csv", Table);
    }

    /// <summary>
    /// Looked up afresh on each access; it throws when the controller has no title scene, so a wait
    /// that starts on another scene must test the scene name first.
    /// </summary>
    private static TitleScene Title => GameRun.Controller.GetScene<TitleScene>() ?? throw new InvalidOperationException("not on the title");

    /// <summary>
    /// Depends on the button being the first child of the start group; tests read the group's
    /// active state to tell whether the button shows.
    /// </summary>
    private static GameObject StartButton => Title._startUIGroup!.transform.GetChild(0).gameObject;

    [Fact]
    public void WithEverythingCurrentTheStartButtonShowsOnSuccessAndLeadsByWayOfLoadingToMain()
    {
        Publish();
        using var run = new StartUpRun(server, TempData(), startAt: SceneType.Logo);
        // The handler hears only later changes, so the list starts with the scene already active.
        var seen = new List<string> { GameRun.ActiveSceneName };
        SceneManager.activeSceneChanged += (_, current) => seen.Add(current.name);
        // The name test comes first: while the logo is active, reading Title would throw.
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Title" && Title._startUIGroup!.activeSelf));
        Assert.True(run.Login.IsLoginProcessSuccess);
        // Nothing was downloaded, so the button came up through success and not through
        // ValidGameStart.
        Assert.False(run.Login.ValidGameStart);
        Assert.Empty(run.Boxes);
        // No "Sound" bundle was published, so the title plays the built-in tune, looping.
        var music = SoundManager.Instance.GlobalBGM!;
        Assert.True(music.isPlaying && music.loop);
        Assert.Equal("BGM", music.clip!.name);

        run.Host.Click(Box.ScreenPoint(StartButton));
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Main" && GameRun.IsScreenClear, maxFrames: 2000));
        Assert.Equal(["Logo", "Title", "Loading", "Main"], seen);
        Assert.True(music.isPlaying, "the title music plays on into the main scene");
        Assert.Equal(GameManager.FrameRate, Application.targetFrameRate);
    }

    [Fact]
    public void StartShowsAsSoonAsADownloadBeginsAndASecondPressDuringTheFadeStartsNothing()
    {
        Publish("csvdata", "parts/a");
        // csvdata can arrive but parts/a hangs, so the download has begun and cannot finish while
        // the fault is set.
        server.Faults.Set("/Linux/parts/a", ServerFault.Stall);
        using var run = new StartUpRun(server, TempData(), startAt: SceneType.Title);
        Assert.NotNull(run.RunToBoxOrEnd());
        Assert.False(Title._startUIGroup!.activeSelf);
        run.Confirm();
        Assert.True(run.RunUntil(() => Title._startUIGroup!.activeSelf));
        Assert.False(run.Login.IsLoginProcessSuccess);
        Assert.True(run.Login.ValidGameStart);

        var loadings = 0;
        SceneManager.sceneLoaded += (scene, _) => loadings += scene.name == "Loading" ? 1 : 0;
        // Kept for the second press, because by then the button's group is hidden.
        var at = Box.ScreenPoint(StartButton);
        run.Host.Click(at);
        run.Host.Frames(2);
        Assert.False(Title._startUIGroup.activeSelf);
        run.Host.Click(at);
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Main", maxFrames: 2000));
        Assert.Equal(1, loadings);
        // The download goes on in the main scene, and the overlay still shows it.
        Assert.True(run.Login.IsLoginProcessIng);
        Assert.True(BundleDownloadUI.Instance!._uiGroup!.activeInHierarchy);
    }

    /// <summary>
    /// In row two, confirming the first box brings Denied and the DENY box, and confirming that
    /// brings Granted. In row three each confirmed NOTASK box leads to the settings page, which
    /// makes two, and once the script is used up the permission ends as granted.
    /// </summary>
    [Theory]
    // the scripted answers, the boxes the title shows before going on, and how often the settings page was asked for
    [InlineData("", "", 0)]
    [InlineData("Denied,Granted", "TITLE_PEERMISSION_DES,TITLE_PEERMISSION_DENY", 0)]
    [InlineData("DeniedAndDontAskAgain,DeniedAndDontAskAgain", "TITLE_PEERMISSION_DES,TITLE_PEERMISSION_NOTASK,TITLE_PEERMISSION_NOTASK", 2)]
    public void TitleAsksForStoragePermissionUntilItIsGranted(string answers, string boxes, int settingsPages)
    {
        Publish();
        // An empty string would still split into one empty entry, which Enum.Parse rejects, so "no
        // script" is passed as null.
        var script = answers.Length == 0 ? null : answers.Split(',').Select(Enum.Parse<PermissionAnswer>).ToArray();
        using var run = new StartUpRun(server, TempData(), o => o with { StoragePermissionAnswers = script }, startAt: SceneType.Title);
        // Null ends the loop: the sequence has succeeded or the wait has run out, and the checks
        // below tell which.
        while (run.RunToBoxOrEnd() is not null)
        {
            Assert.False(LoginManager.Exists && run.Login.IsLoginProcessIng);
            run.Confirm();
        }

        var expected = boxes.Length == 0 ? [] : boxes.Split(',').Select(LanguageUtility.GetDescription).ToArray();
        Assert.Equal(expected, run.Boxes);
        Assert.True(StoragePermission.IsGranted);
        Assert.Equal(settingsPages, run.Log.Count(e => e.Message.StartsWith("ApplicationDetailPop : ", StringComparison.Ordinal)));
        Assert.True(run.RunUntil(() => Title._startUIGroup!.activeSelf));
    }

    [Fact]
    public void TitleSlidesItsBarsHomeAndPopsItsNameAfterTheFadeAndTheLoadingCharacterChangesBehindAFlash()
    {
        Publish();
        using var run = new StartUpRun(server, TempData(), startAt: SceneType.Title);
        var bars = Title._appearDisappearObject;
        Assert.NotEmpty(bars);
        var name = GameObject.Find("GameName")!.transform;
        // The run starts as the fade-in lets go: the bars are still off screen and the name not yet grown.
        Assert.All(bars, b => Assert.True(Vector3.Distance(b!.transform.localPosition, b.OriginePosition) > b._disAppearPosition.Length() / 2));
        Assert.True(name.localScale.X < 0.5f);

        // The bars and the name are still to move when the fade ends, hence the extra 1.2 seconds.
        // The checks below are exact, so the tweens must land on their end values.
        run.Host.RunSeconds(WidgetFactory.FadeDurationTime + 1.2);
        Assert.All(bars, b =>
        {
            Assert.True(b!.IsAppear);
            Assert.Equal(b.OriginePosition, b.transform.localPosition);
        });
        Assert.Equal(Vector3.One, name.localScale);

        Assert.True(run.RunUntil(() => Title._startUIGroup!.activeSelf));
        run.Host.Click(Box.ScreenPoint(StartButton));
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Loading"));
        run.Host.Frames(1);
        var loading = GameRun.Controller.GetScene<LoadingScene>()!;
        var shown = Assert.Single(loading._characterObjectList!, c => c!.activeSelf)!;
        var change = shown.GetComponent<CharacterChangeUI>()!;
        var flash = change._characterChangeFlashEffectObject!;
        var first = change.CurrentIndex;
        Assert.InRange(first, 0, change._characterImageList.Count - 1);
        var flashed = false;
        // At most 60 steps of 0.05 seconds, so the character has three simulated seconds to
        // change. The flash is sampled at each step because it may be over once the wait ends.
        for (var i = 0; i < 60 && change.CurrentIndex == first; i++)
        {
            run.Host.RunSeconds(0.05);
            flashed |= flash.gameObject.activeSelf && flash.particleCount > 0;
        }
        Assert.True(flashed, "the flash bursts before the change");
        Assert.NotEqual(first, change.CurrentIndex);
        Assert.Single(change._characterImageList, p => p.activeSelf);
    }

    [Fact]
    public void WebButtonOpensTheSettingsAddress()
    {
        Publish();
        using var run = new StartUpRun(server, TempData(), startAt: SceneType.Title);
        var web = GameObject.Find("WebButton")!;
        run.Host.Click(Box.ScreenPoint(web));
        run.Host.Frames(2);
        Assert.Equal([GameSettings.Current.WebAddress], run.Host.Runtime.OpenedUrls);
    }

    [Fact]
    public void LoadingWithEmptyListsKeepsItsPictureShowsNoCharacterAndStillLoads()
    {
        Publish();
        var built = new EmptyListsLoading();
        // The replacement builder has to be registered before the game reaches the loading scene.
        using var run = new StartUpRun(server, TempData(), startAt: SceneType.Title, scenes: runtime => runtime.RegisterScene("Loading", built));
        Assert.True(run.RunUntil(() => Title._startUIGroup!.activeSelf));
        run.Host.Click(Box.ScreenPoint(StartButton));
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Loading"));
        var loading = GameRun.Controller.GetScene<LoadingScene>()!;

        // Checked first, since Assert.Same would also pass on two nulls.
        Assert.NotNull(built.Picture);
        Assert.Same(built.Picture, loading._bgImage!.sprite);
        Assert.All(built.Characters, c => Assert.False(c!.activeSelf));
        Assert.Equal(LoadingScene.LoadingFrameRate, Application.targetFrameRate);
        // The spinner steps through its frames, a tenth of a second each.
        var frames = new HashSet<Sprite?>();
        // Four samples a tenth of a second apart; three distinct sprites are enough, which leaves
        // room for two samples falling on the same frame.
        for (var i = 0; i < 4; i++)
        {
            frames.Add(loading._loadingImage!.sprite);
            run.Host.RunSeconds(0.1);
        }
        Assert.True(frames.Count >= 3, $"the spinner showed {frames.Count} frames");
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Main", maxFrames: 2000));
    }

    /// <summary>The loading scene as built, with its picture and character lists emptied before it wakes.</summary>
    private sealed class EmptyListsLoading : ISceneBuilder
    {
        public Sprite? Picture { get; private set; }

        public GameObject?[] Characters { get; private set; } = [];

        /// <summary>
        /// The real builder must run first, as there is no LoadingScene to find before it. The
        /// characters are kept and switched off before the list is replaced, so the test can tell
        /// whether the scene turned one on.
        /// </summary>
        public void Build(Scene scene)
        {
            new LoadingSceneBuilder().Build(scene);
            var loading = Object.FindObjectOfType<LoadingScene>()!;
            loading._bgSpriteList = [];
            Characters = loading._characterObjectList!;
            foreach (var c in Characters) c!.SetActive(false);
            loading._characterObjectList = [];
            Picture = loading._bgImage!.sprite;
        }
    }
}
