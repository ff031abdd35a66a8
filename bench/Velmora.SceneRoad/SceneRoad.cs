using PL;
using Velmora.Engine.Raylib;

/// <summary>
/// Walks the real scenes in a real window on the machine's clock, as a player's first launch does: logo, title (the
/// push-consent question agreed, the download accepted and run to its end), start, loading, the main scene with its
/// first-run characters, the stage filled to its busiest (<see cref="BusiestStage"/>), then a language change that
/// builds the main scene again. Then it reports the process's peak and current resident memory and reads every
/// scene change's time back from the game's own log (<see cref="SceneChangeLog"/>). The content server is the
/// game's own: its address comes from the settings, as for the game (bench/measure-road.sh starts one).
/// </summary>
internal static class SceneRoad
{
    private static readonly TimeSpan StepTimeOut = TimeSpan.FromSeconds(120);

    public static int Run(IReadOnlyList<string> args)
    {
        var hold = 3.0;
        string? screenshot = null, keptLog = null, kept = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == "--hold" && i + 1 < args.Count) hold = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--screenshot" && i + 1 < args.Count) screenshot = Path.GetFullPath(args[++i]);
            else if (args[i] == "--log" && i + 1 < args.Count) keptLog = Path.GetFullPath(args[++i]);
            else if (args[i] == "--data-dir" && i + 1 < args.Count) kept = Path.GetFullPath(args[++i]);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run the scene road under xvfb-run (bench/measure-road.sh does)");
            return 2;
        }
        // A data folder given is kept, so a second road over it is a returning player's launch.
        var data = kept ?? Path.Combine(Path.GetTempPath(), "velmora-road-" + Guid.NewGuid().ToString("N"));
        var log = Path.Combine(data, "Log", "engine.log");
        var before = File.Exists(log) ? File.ReadAllLines(log).Length : 0;
        try
        {
            Walk(data, hold, screenshot);
            if (keptLog is not null) File.Copy(log, keptLog, true);
            var changes = SceneChangeLog.Read(File.ReadAllLines(log).Skip(before));
            Console.WriteLine("scene changes (from the game's log; beyond = the change's time less its scene's fade-in):");
            foreach (var change in changes) Console.WriteLine("  " + change);
            Console.WriteLine($"slowest change beyond its fade: {changes.Max(c => c.Beyond).TotalSeconds:0.000} s");
            return 0;
        }
        finally
        {
            if (kept is null && Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static void Walk(string data, double hold, string? screenshot)
    {
        var settings = GameSettings.Load();
        GameSettings.Current = settings;
        var options = new EngineOptions
        {
            DataPath = data,
            ScreenWidth = RaylibHost.DefaultWidth,
            ScreenHeight = RaylibHost.DefaultHeight,
            LaunchExternal = false,
            Reachability = NetworkReachability.ReachableViaLocalAreaNetwork,
        };
        using var runtime = new EngineRuntime(options, new SystemClock());
        EncryptionUtility.UseFileKey(SaveFileKey.Resolve(settings, data));
        Debug.ConsoleEnabled = false;
        _ = GameEntry.WarmUp(runtime);
        using var host = new RaylibHost(runtime);
        GameEntry.RegisterScenes(runtime);
        GameEntry.Start(runtime, GameEntry.FirstSceneName);

        var answerer = new Answerer();
        void Until(string what, Func<bool> done)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (!done())
            {
                if (watch.Elapsed > StepTimeOut) throw new InvalidOperationException($"The road stopped before {what}");
                answerer.Look();
                host.Step();
            }
        }
        void RunFor(double seconds)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                answerer.Look();
                host.Step();
            }
        }

        Until("the start button", () => Scene<TitleScene>() is { _startUIGroup.activeInHierarchy: true } && LoginManager.Instance.IsLoginProcessSuccess);
        Report("after the download");
        Scene<TitleScene>()!.OnClickStart();
        Until("the main scene's opening", () => Scene<MainScene>() is not null && IsOpen());
        RunFor(1);
        // What a drawn frame costs, unpaced, as the stage fills: the road's own look at where the time goes.
        var part = 0;
        void FrameCost(string what)
        {
            // A picture of each part as it stands, beside the busiest stage's own: FILE-1.png, FILE-2.png, ...
            if (screenshot is not null)
            {
                host.RequestScreenshot(Path.ChangeExtension(screenshot, null) + "-" + ++part + ".png");
                host.Step();
            }
            RunFor(1);
            var rate = Application.targetFrameRate;
            Application.targetFrameRate = -1;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            const int frames = 40;
            for (var i = 0; i < frames; i++) host.Step();
            Application.targetFrameRate = rate;
            Console.WriteLine($"drawn frame with {what}: {watch.Elapsed.TotalMilliseconds / frames:0.0} ms, resident {Megabytes(Status("VmRSS"))} MB, managed {GC.GetTotalMemory(true) >> 20} MB (heap committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB)");
        }
        FrameCost("the main scene open");
        BusiestStage.Fill(() => host.Step(), FrameCost);
        RunFor(hold);
        if (screenshot is not null)
        {
            host.RequestScreenshot(screenshot);
            host.Step();
        }
        Report("busiest stage");
        BusiestStage.StopTweens();

        var settingsPop = Object.FindObjectOfType<OptionPop>(true) ?? throw new InvalidOperationException("no settings popup");
        settingsPop.OnClickSelectLanguage(OptionDataManager.Instance.LanguageType == LanguageType.Japanese ? LanguageType.English : LanguageType.Japanese);
        var first = Scene<MainScene>();
        Until("the main scene built again", () => Scene<MainScene>() is { } again && !ReferenceEquals(again, first) && IsOpen());
        RunFor(1);
        Report("after the road");
        host.RequestClose();
        host.Step();
    }

    private static T? Scene<T>() where T : SceneBase => GameManager.SceneCtr?.GetScene<T>();

    private static bool IsOpen() => FadeInOut.Instance is { IsFade: false, _fadeImage.enabled: false };

    private static void Report(string when) =>
        Console.WriteLine($"resident memory {when}: peak {Megabytes(Status("VmHWM"))} MB, now {Megabytes(Status("VmRSS"))} MB"
            + $" ({Megabytes(Status("RssAnon"))} MB anonymous, {Megabytes(Status("RssFile"))} MB mapped files)");

    /// <summary>A field of the process's status, in kB.</summary>
    private static string Status(string name) =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith(name + ":", StringComparison.Ordinal))?[(name.Length + 1)..].Trim() ?? "?";

    private static string Megabytes(string kilobytes) =>
        long.TryParse(kilobytes.Split(' ')[0], out var kb) ? (kb / 1024).ToString(System.Globalization.CultureInfo.InvariantCulture) : kilobytes;

    /// <summary>Answers what the first launch asks, as a player agreeing to everything would, once each question has opened.</summary>
    private sealed class Answerer
    {
        private readonly System.Diagnostics.Stopwatch _shown = new();
        private object? _seen;

        public void Look()
        {
            object? open = null;
            Action? answer = null;
            if (MessageBox.Instance is { _messageGroup.activeInHierarchy: true, CurrentMessage: { } message } box)
            {
                open = message;
                answer = box.ClickConfirmBtn;
            }
            else if (PushAgreePop.Instance is { } push && push.gameObject.activeInHierarchy && push._uiGroup is { activeInHierarchy: true })
            {
                open = push;
                answer = push.OnClickAgree;
            }
            if (open is null || answer is null)
            {
                _seen = null;
                return;
            }
            if (!ReferenceEquals(open, _seen))
            {
                _seen = open;
                _shown.Restart();
            }
            // After its opening animation, as a player's press would come.
            if (_shown.Elapsed < TimeSpan.FromSeconds(0.4)) return;
            answer();
            _shown.Restart();
        }
    }
}
