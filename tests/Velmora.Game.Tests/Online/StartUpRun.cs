using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>
/// A headless game (on the main scene unless told) whose content servers are test servers, with the start-up sequence's boxes,
/// download events and log recorded. Frames run a millisecond apart, since the server answers in real time.
/// </summary>
internal sealed class StartUpRun : IDisposable
{
    public StartUpRun(CdnServer server, string? dataPath = null, Func<EngineOptions, EngineOptions>? configure = null, CdnServer? testServer = null,
        SceneType startAt = SceneType.Main, Action<EngineRuntime>? scenes = null)
    {
        Debug.ConsoleEnabled = false;
        Host = GameRun.Start(startAt, dataPath, scenes: scenes, stopStartUp: false, configure: o => (configure?.Invoke(o) ?? o) with
        {
            HttpConnectTimeout = TimeSpan.FromSeconds(2),
            HttpInactivityTimeout = TimeSpan.FromSeconds(60),
            Reachability = NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        Debug.Logged += OnLogged;
        // A run from the logo reaches the title later: its player has answered the push-consent question too.
        OptionDataManager.Instance.IsPushAgreePopState = true;
        _ = AssetBundleUtility.CDNType;
        var live = server.Server.BaseAddress;
        AssetBundleUtility._bundleURLList = [live, testServer?.Server.BaseAddress ?? live, live];
        AssetBundleUtility.SetBundleServer(BundleServerType.LIVE);
        var login = LoginManager.Instance;
        login.OnDownloadStart += () => Events.Add("start");
        login.OnProgress += (c, m, r, n) => Events.Add($"{c}/{m} {r:0.##} '{n}'");
        login.OnDownloadCompleted += () => Events.Add("completed");
        login.OnDownloadError += () => Events.Add("error");
    }

    public HeadlessHost Host { get; }

    public LoginManager Login => LoginManager.Instance;

    /// <summary>The download events in order: "start", "current/max rate 'name'", "completed", "error".</summary>
    public List<string> Events { get; } = new();

    public List<LogEntry> Log { get; } = new();

    /// <summary>Every box shown so far, in order.</summary>
    public List<string> Boxes { get; } = new();

    private MessageInfo? _lastSeen;

    public string? Showing => Box.Visible ? Box.Shown : null;

    public void Start() => Login.StartLogin(0);

    public bool RunUntil(Func<bool> condition, int maxFrames = 20_000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < maxFrames && watch.Elapsed < TimeSpan.FromSeconds(20); i++)
        {
            Note();
            if (condition()) return true;
            Host.Frame();
            Thread.Sleep(1);
        }
        Note();
        return condition();
    }

    /// <summary>Runs until a box shows (its open tween done) or the sequence has succeeded; the box's text, or null.</summary>
    public string? RunToBoxOrEnd()
    {
        RunUntil(() => Box.Visible && !ReferenceEquals(Box.Instance.CurrentMessage, _answered) || Login.IsLoginProcessSuccess);
        if (!Box.Visible || ReferenceEquals(Box.Instance.CurrentMessage, _answered)) return null;
        Host.RunSeconds(0.2);
        return Box.Shown;
    }

    private MessageInfo? _answered;

    public void Confirm() => Answer(Box.Instance.ClickConfirmBtn);

    public void Cancel() => Answer(Box.Instance.ClickCancelBtn);

    public void Close() => Answer(Box.Instance.ClickExitBtn);

    private void Answer(Action click)
    {
        _answered = Box.Instance.CurrentMessage;
        click();
        Host.RunSeconds(0.3);
    }

    private void Note()
    {
        var current = Box.Instance.CurrentMessage;
        if (current is null || ReferenceEquals(current, _lastSeen) || !Box.Visible) return;
        _lastSeen = current;
        Boxes.Add(current.Msg ?? "");
    }

    private void OnLogged(LogEntry entry) => Log.Add(entry);

    public void Dispose()
    {
        Debug.Logged -= OnLogged;
        Host.Dispose();
    }
}
