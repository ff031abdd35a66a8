using PL;

/// <summary>A headless host with the game's scenes registered, started on the first scene.</summary>
internal static class GameRun
{
    /// <summary>
    /// Starts on the first scene (which holds the game manager), then changes at once to <paramref name="startAt"/>
    /// and, for a scene other than the first, lets its opening fade end so that the back key and message boxes answer.
    /// The game runs as a returning player's (the main scene makes no default characters); unless <paramref name="openMaker"/>
    /// is set (a new character on the maker, as the list's new button makes), it is then a bare screen, the maker's picker closed and no body on the stage, so tests of the scene
    /// road, the popup stack and the captures see nothing of it.
    /// </summary>
    public static HeadlessHost Start(SceneType startAt = SceneType.Logo, string? dataPath = null, Func<EngineOptions, EngineOptions>? configure = null,
        Action<EngineRuntime>? scenes = null, bool stopStartUp = true, bool openMaker = false)
    {
        var host = new HeadlessHost(dataPath, configure);
        GameEntry.RegisterScenes(host.Runtime);
        scenes?.Invoke(host.Runtime);
        host.LoadScene(GameEntry.FirstSceneName);
        var bareMain = startAt == SceneType.Main && !openMaker;
        // A returning player's game: the first run's default characters (two captures whose encoding runs on the
        // thread pool, however few frames that takes) are tested on their own.
        if (startAt != SceneType.Logo) ReturningPlayer();
        if (startAt != SceneType.Logo)
        {
            Controller.LoadScene(startAt, false, LoadSceneMode.Single);
            host.Frame();
            if (!host.RunUntil(() => IsScreenClear, maxFrames: 400)) throw new InvalidOperationException("The scene's fade-in did not end");
            host.Frame();
            // The title starts the start-up sequence, which would fetch from whatever server the settings name and
            // queue its boxes; tests of the title's sequence run it against their own server (Online/).
            if (startAt == SceneType.Title && stopStartUp)
            {
                host.RunUntil(() => LoginManager.Exists && LoginManager.Instance.IsLoginProcessIng, maxFrames: 100);
                LoginManager.Instance.StopLogin();
            }
        }
        if (startAt == SceneType.Main && !host.RunUntil(() => ThumbnailUI.IsOpen, maxFrames: 400)) throw new InvalidOperationException("The picker did not open");
        if (openMaker)
        {
            // The main scene opens on the character list; the player starts a new character from there.
            CharacterItemUI.NewCharacter();
            host.Frame();
        }
        if (bareMain)
        {
            ThumbnailUI.Instance!.DisAppearAction();
            DecorationCharacterController.Instance!.SetEnable(false);
            DecorationCharacterController.Instance.ReleaseCharacterObject();
            host.Frame();
        }
        return host;
    }

    /// <summary>
    /// Marks the first run's default characters as made, so the main scene opens without making them, and the
    /// push-consent question as answered, so the title's start-up sequence does not stop to ask it.
    /// </summary>
    public static void ReturningPlayer()
    {
        OptionDataManager.Instance.DefaultCharacterCreate = true;
        OptionDataManager.Instance.IsPushAgreePopState = true;
    }

    public static bool IsFading => FadeInOut.Instance.IsAlive() && FadeInOut.Instance!.IsFade;

    /// <summary>No fade runs and the fade image no longer covers the screen (a scene starts covered).</summary>
    public static bool IsScreenClear => !IsFading && !(FadeInOut.Instance.IsAlive() && FadeInOut.Instance!._fadeImage is { enabled: true });

    public static SceneControllManager Controller => GameManager.SceneCtr ?? throw new InvalidOperationException("no scene controller");

    public static string ActiveSceneName => SceneManager.GetActiveScene().name;

    public static List<LogEntry> CaptureLog(out Action stop)
    {
        var entries = new List<LogEntry>();
        void OnLogged(LogEntry e) => entries.Add(e);
        Debug.Logged += OnLogged;
        stop = () => Debug.Logged -= OnLogged;
        return entries;
    }
}
