/*
 * Checks how the game manager comes to life, by a scene that holds it or by the first read of
 * Instance, and that its start-up steps then run once and in order. WatchSteps records the steps
 * through the static StartUpStep event, so it has to be called before anything creates the
 * manager, and its stop action has to run in a finally block. The remaining tests cover duplicate
 * managers, a failing step, play time, pausing, a scene without a manager and the warm-up of the
 * readers.
 */
using PL;

public class GameManagerStartUpTests
{
    /// <summary>
    /// Compared as a whole list, so a step added, dropped or moved in the manager's start-up has to
    /// be changed here too.
    /// </summary>
    private static readonly string[] StartUpOrder =
    {
        "NetworkReachabilityState",
        "SceneControllManager",
        "LoginUtility.Init",
        "SoundManager.Initialize",
        "OptionDataManager.LoadOptionData",
        "CSVDataManager.DefaultLoadCSVData",
        "OffLineDataManager.LoadOffLineData",
        "AnalyticsManager.Init",
        "TimeUtility.InitTime",
        "LocalNotificationUtility.InitNotification",
    };

    /// <summary>
    /// Returns a live list that grows as steps are reported. The handler hangs on a static event
    /// and would go on recording in later tests unless the caller runs stop. With throwAt it throws
    /// from inside the named step's report.
    /// </summary>
    private static List<string> WatchSteps(out Action stop, string? throwAt = null)
    {
        var steps = new List<string>();
        void OnStep(string name)
        {
            // Added before the throw, so a broken step still shows in the list at its place.
            steps.Add(name);
            if (name == throwAt) throw new InvalidOperationException("step broke");
        }
        GameManager.StartUpStep += OnStep;
        stop = () => GameManager.StartUpStep -= OnStep;
        return steps;
    }

    [Fact]
    public void FirstSceneRunsTheStartUpOnceInOrderBeforeAnySceneScript()
    {
        var steps = WatchSteps(out var stop);
        try
        {
            using var host = new HeadlessHost();
            GameEntry.RegisterScenes(host.Runtime);
            host.LoadScene("Logo");

            Assert.Equal(StartUpOrder, steps);
            var manager = GameManager.Instance;
            // The manager must be a root object in the DontDestroyOnLoad scene, which is what lets
            // it outlive scene changes.
            Assert.Null(manager.transform.parent);
            Assert.Equal("DontDestroyOnLoad", manager.gameObject.scene.name);
            Assert.Equal(SceneType.Logo, GameRun.Controller.CurrentScene);
            Assert.IsType<LogoScene>(GameRun.Controller.GetScene<SceneBase>());
            Assert.Equal(1, GameRun.Controller.GetSceneUseCount(SceneType.Logo));
            Assert.NotNull(GameManager.NetworkState);
            // A start time other than the default shows that the time step did its work and was
            // not just reported.
            Assert.NotEqual(default, TimeUtility.GetStartTime());
            Assert.Equal(1f, OptionDataManager.Instance.MasterVolume);
            Assert.True(Directory.Exists(Path.Combine(host.DataPath, "Data")));
            Assert.True(CSVDataManager.Instance.DefaultLoadedDone);
            // The global audio object hangs under the manager, so it survives scene changes along
            // with it.
            Assert.Same(manager.transform, SoundManager.Instance.GlobalAudioObject!.transform.parent);
            Assert.Equal(Screen.NeverSleep, Screen.sleepTimeout);
            Assert.Equal(40, Application.targetFrameRate);
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void SecondManagerInTheFirstSceneDestroysItsObjectAndLeavesTheFirstAlone()
    {
        var steps = WatchSteps(out var stop);
        try
        {
            using var host = new HeadlessHost();
            GameObject? second = null;
            host.Runtime.RegisterScene("Twin", new DelegateBuilder(() =>
            {
                new GameObject("GameManager", typeof(GameManager));
                // Creation order decides: the first manager is in place by now, so this one must
                // give way.
                second = new GameObject("GameManager (2)", typeof(GameManager));
            }));
            host.LoadScene("Twin");
            var controller = GameManager.SceneCtr;

            Assert.False(second.IsAlive());
            Assert.Equal("GameManager", GameManager.Instance.name);
            // Passes only if the name occurs exactly once; a second start-up by the twin would add
            // it again.
            Assert.Single(steps, "SceneControllManager");

            // A later scene that carries a manager loses it too, and the statics stay.
            host.Runtime.RegisterScene("Later", new DelegateBuilder(() => second = new GameObject("Late", typeof(GameManager))));
            SceneManager.LoadScene("Later");
            host.Frame();
            Assert.False(second.IsAlive());
            // The late manager must not replace the shared controller on its way out, as scripts
            // reach it through this static.
            Assert.Same(controller, GameManager.SceneCtr);
            Assert.True(GameManager.Instance.IsAlive());
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void ReadingInstanceWithNoManagerMakesOneWithItsStartUpDone()
    {
        using var host = new HeadlessHost();
        // No scene has been loaded, so this read is what creates the manager, and its start-up
        // must be complete when the read returns.
        var manager = GameManager.Instance;

        Assert.Equal("GameManager", manager.name);
        Assert.Null(manager.transform.parent);
        Assert.NotNull(GameManager.SceneCtr);
        Assert.NotNull(GameManager.NetworkState);
        Assert.Same(manager, GameManager.Instance);
    }

    [Fact]
    public void ReadingInstanceWhileASceneIsBuiltMakesOneWhoseStartUpRanOnce()
    {
        var steps = WatchSteps(out var stop);
        try
        {
            using var host = new HeadlessHost();
            GameManager? seen = null;
            SceneControllManager? controller = null;
            NetworkReachabilityState? poller = null;
            host.Runtime.RegisterScene("Built", new DelegateBuilder(() =>
            {
                // Runs in the middle of building the scene. The controller is read straight
                // afterwards, so the start-up cannot be left for a later frame.
                seen = GameManager.Instance;
                controller = GameManager.SceneCtr;
                poller = new NetworkReachabilityState();
            }));
            host.LoadScene("Built");
            host.Frame();

            Assert.NotNull(seen);
            Assert.NotNull(controller);
            Assert.Same(seen, GameManager.Instance);
            Assert.True(seen.IsAlive());
            // The scene load and the frame after it must not run the steps a second time for a
            // manager that was made early.
            Assert.Equal(StartUpOrder, steps);
            // Exactly two entries are expected once the builder has made its own poller beside the
            // one from the start-up.
            Assert.Equal(2, seen.UpdateListCount);
            Assert.NotNull(poller);
        }
        finally
        {
            stop();
        }
    }

    [Fact]
    public void AStartUpStepThatThrowsIsLoggedAndTheLaterStepsStillRun()
    {
        // Sound is the fourth of ten steps, so six steps have to run after the failure. Both
        // watchers are attached before the manager exists, or they would miss its start-up.
        var steps = WatchSteps(out var stopSteps, throwAt: "SoundManager.Initialize");
        var log = GameRun.CaptureLog(out var stopLog);
        try
        {
            using var host = new HeadlessHost();
            _ = GameManager.Instance;

            Assert.Equal(StartUpOrder, steps);
            Assert.Contains(log, e => e.Type == LogType.Error && e.Message.Contains("SoundManager.Initialize"));
            // The options, the start time and the frame rate are set up after the sound step, so
            // these values show that the later steps had their effect.
            Assert.Equal(1f, OptionDataManager.Instance.BGMVolume);
            Assert.NotEqual(default, TimeUtility.GetStartTime());
            Assert.Equal(40, Application.targetFrameRate);
        }
        finally
        {
            stopSteps();
            stopLog();
        }
    }

    [Fact]
    public void PlayTimeCountsScaledTimeOnly()
    {
        using var host = GameRun.Start();
        // Forty frames have to add up to about one second of play time, that is 1/40 of a second
        // each.
        host.Frames(40);
        var played = GameManager.Instance.PlayTime;
        Assert.InRange(played, 0.95f, 1.05f);

        Time.timeScale = 0;
        host.Frames(40);
        // Exact equality is right for a float here, because with a time scale of 0 nothing may be
        // added to it.
        Assert.Equal(played, GameManager.Instance.PlayTime);
    }

    [Fact]
    public void PauseStopsTimeOnceAndUnPauseRestoresIt()
    {
        using var host = GameRun.Start();
        var manager = GameManager.Instance;

        manager.Pause(true);
        // The second call asks for a pause without the tutorial flag, yet must change nothing
        // while the game is already paused.
        manager.Pause(false);
        Assert.True(manager.IsPause);
        Assert.True(manager.IsTutorialPause);
        Assert.Equal(0f, Time.timeScale);

        // One call undoes both pauses, so pauses are not counted, and it clears the tutorial flag
        // as well.
        manager.UnPause();
        Assert.False(manager.IsPause);
        Assert.False(manager.IsTutorialPause);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ASceneScriptWithoutAGameManagerReportsItAndEndsCleanly()
    {
        using var host = new HeadlessHost();
        var log = GameRun.CaptureLog(out var stop);
        try
        {
            var script = new GameObject("Scene").AddComponent<MainScene>();
            host.Frame();
            // Destroying the object runs the script's own ending, which also has to cope with
            // there being no manager.
            Object.DestroyImmediate(script.gameObject);

            Assert.Contains(log, e => e.Type == LogType.Error && e.Message.Contains("game manager"));
            // The missing manager may be reported as an error message, but not by way of an
            // exception caught and logged.
            Assert.DoesNotContain(log, e => e.Exception is not null);
        }
        finally
        {
            stop();
        }
    }

    /// <summary>
    /// Lets a test write a scene's contents inline as a lambda, which runs at the moment the scene
    /// is built and so can fill in the test's local variables.
    /// </summary>
    private sealed class DelegateBuilder(Action build) : ISceneBuilder
    {
        public void Build(Scene scene) => build();
    }

    [Fact]
    public async Task ReadersWarmUpWithoutTouchingTheDataFolderOrTheLog()
    {
        using var host = new HeadlessHost();
        var logged = new List<Velmora.Engine.LogEntry>();
        void OnLog(Velmora.Engine.LogEntry entry) => logged.Add(entry);
        Velmora.Engine.Debug.Logged += OnLog;
        try
        {
            // Awaited inside the try block, so the log is watched until the warm-up has ended,
            // even if it fails.
            await GameEntry.WarmUp(host.Runtime);
        }
        finally
        {
            Velmora.Engine.Debug.Logged -= OnLog;
        }
        // The full start-up does create this folder, as the first test checks; warming up must
        // leave that, and the save file, to it.
        Assert.False(Directory.Exists(Path.Combine(host.DataPath, "Data")));
        Assert.False(File.Exists(Path.Combine(host.DataPath, SaveFileKey.FileName)));
        Assert.Empty(logged);
    }
}
