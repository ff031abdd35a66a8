/// <summary>
/// Checks what Screen and Application report for a HeadlessHost, first with its defaults and then
/// with options replaced, and how a quit request ends its run.
/// </summary>
public class PlatformFactsTests
{
    [Fact]
    public void AHostWithoutOptionsReportsAPortraitScreenOfUnknownDensityAndItsOwnDataFolder()
    {
        using var host = new HeadlessHost();

        Assert.Equal((450, 800), (Screen.width, Screen.height));
        // Zero stands for an unknown density, so code that divides by it must check first.
        Assert.Equal(0f, Screen.dpi);
        Assert.Equal(host.DataPath, Application.persistentDataPath);
        Assert.True(Directory.Exists(Application.persistentDataPath));
        Assert.Equal(RuntimePlatform.LinuxPlayer, Application.platform);
        Assert.False(string.IsNullOrEmpty(Application.version));
        Assert.Equal(Screen.SystemSetting, Screen.sleepTimeout);
    }

    [Fact]
    public void TheHostsOptionsOverrideWhatTheMachineWouldSay()
    {
        // The callback gets the default options and returns a copy, so whatever is not named here
        // keeps its default.
        using var host = new HeadlessHost(configure: o => o with
        {
            SystemLanguage = SystemLanguage.Thai,
            Reachability = NetworkReachability.ReachableViaCarrierDataNetwork,
            ScreenWidth = 300,
            ScreenHeight = 500,
            Dpi = 320,
            Version = "2.4.1",
        });

        Assert.Equal(SystemLanguage.Thai, Application.systemLanguage);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
        Assert.Equal((300, 500), (Screen.width, Screen.height));
        Assert.Equal(320f, Screen.dpi);
        Assert.Equal("2.4.1", Application.version);
    }

    [Fact]
    public void AQuitRequestEndsTheRunWithItsExitCode()
    {
        using var host = new HeadlessHost();
        host.Frame();

        Application.Quit(4);
        // None of these five frames counts: the quit was asked for after the first frame, and
        // frameCount stays at 1.
        host.Frames(5);

        Assert.True(host.Runtime.QuitRequested);
        Assert.False(Application.isPlaying);
        Assert.Equal(4, host.Runtime.ExitCode);
        Assert.Equal(1, Time.frameCount);
    }
}
