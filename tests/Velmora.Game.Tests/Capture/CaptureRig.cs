using PL;

/// <summary>What the capture tests share: a started game, answers collected as they come, and the flash's state.</summary>
internal static class CaptureRig
{
    public const TextureFormat Format = TextureFormat.ARGB32;

    public static HeadlessHost Start(Func<EngineOptions, EngineOptions>? configure = null)
    {
        var host = GameRun.Start(SceneType.Main, configure: configure);
        host.Frame();
        return host;
    }

    /// <summary>Runs frames until the answers have come and the flash and the capture queue are idle.</summary>
    public static void Settle(HeadlessHost host, Func<bool> answered)
    {
        // Gallery writes run on the thread pool, so each frame also gives them a moment.
        Assert.True(host.RunUntil(() => answered() && !CaptureScreenShotUtility.IsCapturing && !FlashShown || Pause(), maxFrames: 1000),
            "The capture did not answer and settle");
        // A late second answer would show up in these frames.
        host.Frames(10);
    }

    private static bool Pause()
    {
        Thread.Sleep(1);
        return false;
    }

    public static bool FlashShown => CaptureAlphaAniUI.Instance!.IsShown;

    /// <summary>The default camera's clear, which is all a headless device draws.</summary>
    public static void Backdrop(Color color) => CameraManager.Instance!._defaultCamera!.backgroundColor = color;

    public static Texture2D Picture(string path)
    {
        var texture = new Texture2D(2, 2);
        Assert.True(texture.LoadImage(File.ReadAllBytes(path)), path + " does not decode");
        return texture;
    }
}
