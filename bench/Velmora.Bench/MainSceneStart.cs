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
}
