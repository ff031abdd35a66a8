/// <summary>Starts the game in its main scene on a runtime, as the executable does, with a key of the benchmark's own.</summary>
internal static class MainSceneStart
{
    // A throwaway key for the benchmark's own temporary folder; the game's key comes from its settings.
    private const string BenchKey = "velmora-bench-key-0123456789abcd";

    public static void Start(EngineRuntime runtime)
    {
        PL.GameSettings.Current = new PL.GameSettings();
        PL.EncryptionUtility.UseFileKey(BenchKey);
        PL.GameEntry.RegisterScenes(runtime);
        PL.GameEntry.Start(runtime, "Main");
    }

    /// <summary>
    /// Runs the main scene until its opening has ended and the fade no longer covers the screen. A fresh data folder
    /// makes the first run's two characters, whose icons are encoded on the thread pool: frames alone do not get
    /// there, and until then the fade takes every press.
    /// </summary>
    public static void RunUntilOpen(HeadlessHost host)
    {
        RunUntilOpen(() =>
        {
            host.Frame();
            Thread.Sleep(1);
        });
        host.RunSeconds(1);
    }

    /// <summary>
    /// Runs frames of any host until the fade no longer covers the screen and the first run's characters are made
    /// (they are made while the screen fades in, and may be finished a little after it).
    /// </summary>
    public static void RunUntilOpen(Action frame)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (PL.FadeInOut.Instance is not { IsFade: false, _fadeImage.enabled: false } || !PL.OptionDataManager.Instance.DefaultCharacterCreate)
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new InvalidOperationException("The main scene's opening did not end");
            frame();
        }
    }
}
