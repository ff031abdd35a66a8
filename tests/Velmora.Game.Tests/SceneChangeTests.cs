/*
 * Exercises scene changes at two levels: the controller's LoadScene called directly, and the
 * SceneLoader component that asks for a change from within a scene. A change moves the recorded
 * scene types as soon as it is requested, while the active scene swaps only as frames run, so the
 * tests check the types first and the scene after. A request that cannot be met must leave the
 * types as they were. Tests that capture the log call stop in a finally block, so that it runs
 * even when an assertion fails.
 */
using PL;

public class SceneChangeTests
{
    /// <summary>
    /// Takes the place of a scene script among the controller's callbacks and keeps the progress
    /// rates in the order they arrive, so that a test can check their range and their order.
    /// </summary>
    private sealed class ProgressProbe : ISceneControllerLoaded, ISceneControllerProgress, ISceneControllerDone
    {
        public readonly List<float> Rates = new();
        public int Done;

        /// <summary>
        /// True from the start, so GetLoadedDone answers true for a name as long as a probe is
        /// registered under it.
        /// </summary>
        public bool LoadedDone => true;

        public void SceneLoaded()
        {
        }

        public void NextSceneProgress(float progress) => Rates.Add(progress);

        public void SceneDone() => Done++;
    }

    [Fact]
    public void AtOnceChangeMovesTheTypesAtTheRequestAndSwapsTheSceneScripts()
    {
        using var host = GameRun.Start();
        var controller = GameRun.Controller;

        Assert.True(controller.LoadScene(SceneType.Title, false, LoadSceneMode.Single));
        Assert.Equal(SceneType.Title, controller.CurrentScene);
        Assert.Equal(SceneType.Logo, controller.PrevScene);
        Assert.True(controller.IsGeneralScene());
        // No frame has run yet, so the engine still shows Logo although the controller already
        // counts Title as current.
        Assert.Equal("Logo", GameRun.ActiveSceneName);

        host.Frame();
        Assert.Equal("Title", GameRun.ActiveSceneName);
        Assert.Null(controller.GetScene<LogoScene>());
        Assert.IsType<TitleScene>(controller.GetScene<SceneBase>());
        Assert.True(controller.GetScene<TitleScene>()!.IsSceneDone);
    }

    [Fact]
    public void AtOnceChangeFromLoadingKeepsThePreviousGeneralScene()
    {
        using var host = GameRun.Start(SceneType.Title);
        var controller = GameRun.Controller;
        // No frame runs between the two requests, so this test rests on the controller's
        // bookkeeping alone. Loading is not a general scene: the second request records it as
        // PrevScene but leaves Title as PrevGeneralScene.
        controller.LoadScene(SceneType.Loading, false, LoadSceneMode.Single);
        Assert.False(controller.IsGeneralScene());
        controller.LoadScene(SceneType.Main, false, LoadSceneMode.Single);

        Assert.Equal(SceneType.Loading, controller.PrevScene);
        Assert.Equal(SceneType.Title, controller.PrevGeneralScene);
    }

    [Fact]
    public void BackgroundLoadHoldsActivationUntilNinetyPercentAndReportsToTheSceneThatAsked()
    {
        using var host = GameRun.Start();
        // Spreads the load over 20 frames, so that the check after 10 frames falls in the middle
        // of it and rates between 0 and 0.9 have time to appear.
        host.Runtime.BackgroundLoadFrames = 20;
        var controller = GameRun.Controller;
        var logo = controller.GetScene<LogoScene>()!;
        // The real script is taken off the name first and the probe put in its place. Progress is
        // reported under the name of the scene that asked, Logo, and not under that of the target.
        controller.RemoveController("Logo", logo);
        var probe = new ProgressProbe();
        controller.AddController("Logo", probe);

        Assert.True(controller.LoadScene(SceneType.Title, true, LoadSceneMode.Single));
        Assert.Equal(SceneType.Title, controller.CurrentScene);
        var operation = controller.LastAsyncOperation!;

        host.Frames(10);
        Assert.False(operation.allowSceneActivation);
        Assert.Equal("Logo", GameRun.ActiveSceneName);

        Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Title", maxFrames: 60));
        // Reaching Title is not yet the end of the operation; a few more frames let it finish and
        // deliver its last rate.
        host.Frames(5);
        Assert.True(operation.isDone);
        Assert.Equal(0f, probe.Rates[0]);
        Assert.Equal(1f, probe.Rates[^1]);
        Assert.Contains(probe.Rates, r => r > 0 && r < 0.9f);
        // An engine load whose activation is held stops at 0.9. That value must not be passed on,
        // so the rates step from below 0.9 straight to 1.
        Assert.DoesNotContain(probe.Rates, r => r >= 0.9f && r < 1f);
        // Comparing the rates with their own sorted copy shows that progress never falls back.
        Assert.Equal(probe.Rates.OrderBy(r => r), probe.Rates);
    }

    [Fact]
    public void TwoBackgroundLoadsEachDriveTheirOwnHandle()
    {
        using var host = GameRun.Start();
        var controller = GameRun.Controller;

        controller.LoadScene(SceneType.Title, true, LoadSceneMode.Single);
        // LastAsyncOperation holds just the newest handle, so the first has to be taken before the
        // second request replaces it.
        var first = controller.LastAsyncOperation!;
        controller.LoadScene(SceneType.Main, true, LoadSceneMode.Single);
        var second = controller.LastAsyncOperation!;

        // Both handles must finish. If activation were released only through LastAsyncOperation,
        // the first load would stay held and this would run out of its 200 frames.
        Assert.True(host.RunUntil(() => first.isDone && second.isDone, maxFrames: 200));
        Assert.Equal("Main", GameRun.ActiveSceneName);
    }

    [Fact]
    public void LoaderByWayOfTheLoadingSceneOpensItsTargetInTheBackground()
    {
        using var host = GameRun.Start(SceneType.Title);
        var controller = GameRun.Controller;
        var loader = SceneLoader.Instance!;
        // With UseLoadScene set, one SceneLoad makes two changes: the target, Main, is kept in
        // NextSceneType while the first change goes to Loading, and the second goes on from there.
        Assert.True(loader.UseLoadScene);

        loader.SceneLoad();
        Assert.True(loader.IsSceneLoad);
        Assert.Equal(SceneType.Main, controller.NextSceneType);
        Assert.Equal(SceneType.Loading, controller.CurrentScene);
        Assert.Equal(SceneType.Title, controller.PrevScene);

        host.Frame();
        Assert.Equal("Loading", GameRun.ActiveSceneName);
        // The frame rate is 30 while Loading is active and must be 40 again once Main has opened,
        // as the last check here shows.
        Assert.Equal(30, Application.targetFrameRate);

        Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Main", maxFrames: 100));
        Assert.Equal(SceneType.Main, controller.CurrentScene);
        Assert.Equal(SceneType.Loading, controller.PrevScene);
        // Two steps back lies the scene the player really came from: PrevScene is Loading, but
        // PrevGeneralScene still says Title.
        Assert.Equal(SceneType.Title, controller.PrevGeneralScene);
        Assert.Equal(SceneType.Main, controller.NextSceneType);
        Assert.Null(controller.GetScene<LoadingScene>());
        Assert.Equal(40, Application.targetFrameRate);
    }

    [Fact]
    public void TheMainSceneReadsAheadEveryPictureOfItsFoldersAsTheSpritesItsBuildDraws()
    {
        using var host = GameRun.Start();

        var listed = new MainSceneBuilder().ReadAhead.ToList();

        // The slash after the folder name keeps a longer folder name with the same beginning from
        // counting as a match.
        Assert.All(MainSceneBuilder.PictureFolders, folder => Assert.Contains(listed, item => item.Path.StartsWith(folder + "/", StringComparison.Ordinal)));
        Assert.All(listed, item =>
        {
            Assert.Equal(typeof(Sprite), item.Type);
            // Loading each path as a Sprite proves that the listed path and type lead to a real
            // picture; a mistyped path would give null.
            Assert.NotNull(Resources.Load<Sprite>(item.Path));
        });
    }

    [Fact]
    public void TheLogTellsWhenEachChangeBeganWhenItsSceneBecameActiveAndWhenEachFadeRan()
    {
        using var host = GameRun.Start(SceneType.Title);
        // The capture starts after Title has been started, so the expected road begins with the
        // change away from it.
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            SceneLoader.Instance!.SceneLoad();
            // Waiting for a clear screen as well as for Main lets the last fade finish, without
            // which the final "Fade-in ends" would be missing.
            Assert.True(host.RunUntil(() => GameRun.ActiveSceneName == "Main" && GameRun.IsScreenClear, maxFrames: 2000));

            // Only messages about changes, active scenes and fades are kept, so other log lines
            // cannot disturb the comparison, which covers both the texts and their order.
            var road = log.Select(e => e.Message)
                .Where(m => m.StartsWith(SceneControllManager.ChangeBeginsText, StringComparison.Ordinal)
                    || m.StartsWith(SceneControllManager.SceneActiveText, StringComparison.Ordinal) || m.StartsWith("Fade-", StringComparison.Ordinal));
            // The invariant culture writes the seconds with a point, whatever the language
            // settings of the machine that runs the test.
            var fade = $"Fade-in of {WidgetFactory.FadeDurationTime.ToString(System.Globalization.CultureInfo.InvariantCulture)} s begins";
            Assert.Equal(
            [
                "Scene change from Title to Loading", "Active scene: Loading", fade, "Fade-in ends",
                "Scene change from Loading to Main in the background", "Active scene: Main", fade, "Fade-in ends",
            ], road);
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void LanguageChangeReloadsTheCurrentSceneThroughItsLoader()
    {
        using var host = GameRun.Start(SceneType.Main);
        var controller = GameRun.Controller;
        var before = controller.GetScene<MainScene>()!;

        var loader = SceneLoader.Instance!;
        // Aiming the loader at the scene that is already current turns the change into a reload,
        // which must build a new script and not be dismissed as no change.
        loader.LoadsceneType = controller.CurrentScene;
        loader.SceneLoad();
        host.Frame();

        var after = controller.GetScene<MainScene>();
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.False(before.IsAlive());
        Assert.Same(after, controller.GetScene<SceneBase>());
        // A reload counts as a full change: Main becomes its own predecessor, and its use count is
        // 2, one for the start and one for the reload.
        Assert.Equal(SceneType.Main, controller.PrevScene);
        Assert.Equal(2, controller.GetSceneUseCount(SceneType.Main));
        Assert.True(after!.IsSceneDone);
        // Instance is read anew because the loader held above belongs to the scene that was left;
        // the new one must not think that a change is still running.
        Assert.False(SceneLoader.Instance!.IsSceneLoad);
    }

    [Fact]
    public void NoneLoadsNothingAndChangesNothing()
    {
        using var host = GameRun.Start();
        var controller = GameRun.Controller;
        // None is refused through the return value in both modes, and the frame that follows shows
        // that nothing was left waiting to happen.
        Assert.False(controller.LoadScene(SceneType.None, false, LoadSceneMode.Single));
        Assert.False(controller.LoadScene(SceneType.None, true, LoadSceneMode.Single));
        host.Frame();
        Assert.Equal(SceneType.Logo, controller.CurrentScene);
        Assert.Equal(SceneType.Logo, controller.PrevScene);
        Assert.Equal("Logo", GameRun.ActiveSceneName);
    }

    [Theory]
    [InlineData(SceneType.Max, false)]
    [InlineData(SceneType.Max, true)]
    [InlineData(SceneType.Title, false)]
    [InlineData(SceneType.Title, true)]
    public void AChangeTheEngineCannotMakeIsLoggedAndLeavesTheStateAsItWas(SceneType target, bool async)
    {
        // Only the first scene is known to the engine here, so the title cannot load either.
        using var host = new HeadlessHost();
        host.Runtime.RegisterScene("Logo", new LogoSceneBuilder());
        host.LoadScene("Logo");
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            // Both targets fail for different reasons: Max has no scene name, and Title has one
            // that was never registered. Either way the caller must get false and an error in the
            // log, with the types still at Logo and no handle kept, as if the request had not been
            // made.
            var controller = GameRun.Controller;
            Assert.False(controller.LoadScene(target, async, LoadSceneMode.Single));
            Assert.Contains(log, e => e.Type == LogType.Error);
            Assert.Equal(SceneType.Logo, controller.CurrentScene);
            Assert.Equal(SceneType.Logo, controller.PrevScene);
            Assert.Null(controller.LastAsyncOperation);
        }
        finally
        {
            stop();
        }
    }

    [Theory]
    [InlineData(SceneType.None, false)]
    [InlineData(SceneType.None, true)]
    [InlineData(SceneType.Max, false)]
    [InlineData(SceneType.Title, true)]
    public void ALoaderWhoseChangeCannotStartReleasesItsBlock(SceneType target, bool useLoadScene)
    {
        using var host = new HeadlessHost();
        host.Runtime.RegisterScene("Logo", new LogoSceneBuilder());
        host.LoadScene("Logo");
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            // The cases reach the failure by different ways: None and Max have no scene to open,
            // while Title with UseLoadScene set has to pass through Loading, which is not
            // registered here.
            var loader = SceneLoader.Instance!;
            var block = new GameObject("Block", typeof(RectTransform)).AddComponent<Image>();
            // The loader gets a block image of its own, so that the test can see it released.
            loader._rayCastImage = block;
            loader.LoadsceneType = target;
            loader.UseLoadScene = useLoadScene;

            loader.SceneLoad();
            host.Frames(2);

            Assert.False(loader.IsSceneLoad);
            // A block left enabled after a failed start would swallow input in a scene that goes
            // on running.
            Assert.False(block.enabled);
            Assert.Contains(log, e => e.Type == LogType.Error);
            Assert.Equal(SceneType.Logo, GameRun.Controller.CurrentScene);
            // The target noted for the loading scene must be cleared too, so that after the Title
            // case NextSceneType does not still name Title.
            Assert.Equal(SceneType.None, GameRun.Controller.NextSceneType);
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void ALoaderSwallowsInputFromTheStartOfItsChange()
    {
        using var host = GameRun.Start();
        var block = new GameObject("Block", typeof(RectTransform)).AddComponent<Image>();
        var go = new GameObject("Loader");
        // The object is inactive while the component is added, so the loader wakes only at the
        // SetActive(true) below, when its image and target are already set.
        go.SetActive(false);
        var loader = go.AddComponent<SceneLoader>();
        loader._rayCastImage = block;
        loader.LoadsceneType = SceneType.Title;
        go.SetActive(true);
        Assert.False(block.enabled);

        loader.SceneLoad();

        // Checked without running a frame: the block must be on by the time SceneLoad returns, or
        // a press in the same frame could still get through.
        Assert.True(block.enabled);
        Assert.True(loader.IsSceneLoad);
        // The loader made here has taken the place of any earlier one as the shared instance.
        Assert.Same(loader, SceneLoader.Instance);
    }

    [Fact]
    public void RemovingAControllerLeavesTheEntriesOfAnotherObjectWithTheSameName()
    {
        using var host = GameRun.Start();
        var controller = GameRun.Controller;
        var first = new ProgressProbe();
        var second = new ProgressProbe();
        controller.AddController("X", first);
        controller.AddController("X", second);

        // Both probes share the name "X", so removal has to match the object as well as the name.
        // The progress of 0.5 then reaches the first probe alone.
        controller.RemoveController("X", second);
        controller.ProgressExcute("X", 0.5f);
        Assert.Equal(new[] { 0.5f }, first.Rates);
        Assert.Empty(second.Rates);
        Assert.True(controller.GetLoadedDone("X"));

        // With the last entry gone the name is unknown, and an unknown name counts as not loaded.
        controller.RemoveController("X", first);
        Assert.False(controller.GetLoadedDone("X"));
    }

    [Fact]
    public void ADuplicateSceneScriptEndingKeepsTheFirstScriptsCallbacks()
    {
        using var host = GameRun.Start();
        var controller = GameRun.Controller;
        var first = controller.GetScene<LogoScene>()!;
        var duplicate = new GameObject("Scene (2)").AddComponent<LogoScene>();
        // The duplicate is a Logo script too, so its ending works on the same name as the first
        // one's. Clearing by name alone would take the first script's callbacks with it and leave
        // the running scene without a script.
        Object.DestroyImmediate(duplicate.gameObject);

        Assert.True(controller.GetLoadedDone("Logo"));
        Assert.Same(first, controller.GetScene<SceneBase>());
    }

    [Theory]
    [InlineData("Logo", SceneType.Logo)]
    [InlineData("Loading", SceneType.Loading)]
    [InlineData("main", SceneType.None)]
    [InlineData("Elsewhere", SceneType.None)]
    public void SceneTypesAreFoundByTheirExactName(string name, SceneType expected)
    {
        using var host = GameRun.Start();
        // The match is exact and respects case: "main" gives None although "Main" is a scene, and
        // an unknown name gives None and does not throw.
        Assert.Equal(expected, GameRun.Controller.GetSceneType(name));
    }

    [Fact]
    public void TheBoundAndNoneHaveNoSceneName()
    {
        using var host = GameRun.Start();
        // Max and None are enum members with no scene behind them, so their member names must not
        // come back as scene names, as Main's does.
        Assert.Equal("", GameRun.Controller.GetSceneName(SceneType.Max));
        Assert.Equal("", GameRun.Controller.GetSceneName(SceneType.None));
        Assert.Equal("Main", GameRun.Controller.GetSceneName(SceneType.Main));
    }
}
