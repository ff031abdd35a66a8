/// <summary>
/// The game in a window with and without a sound output. The output is chosen through the sound libraries' own
/// settings: no sound server, and an ALSA set-up whose default device is the null device (a sound output that plays
/// to nothing) or a card that does not exist (no output at all).
/// </summary>
public class SoundOutputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-sound-" + Guid.NewGuid().ToString("N"));

    public SoundOutputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    [Theory]
    [InlineData("pcm.!default { type null }", true)]
    [InlineData("pcm.!default { type hw card 99 }", false)]
    public void TheGameRunsAndEndsCleanlyWithOrWithoutASoundOutput(string device, bool heard)
    {
        var config = Path.Combine(_folder, "alsa.conf");
        File.WriteAllText(config, "</usr/share/alsa/alsa.conf>\n" + device + "\n");
        var environment = new Dictionary<string, string>
        {
            ["ALSA_CONFIG_PATH"] = config,
            ["PULSE_SERVER"] = "unix:" + Path.Combine(_folder, "no-server"),
        };
        using var game = GameProcess.StartWithEnvironment(environment, "--data-dir", Path.Combine(_folder, "data"), "--frames", "120");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        var silent = game.Output.Split('\n').Count(l => l.Contains("No sound device: audio is off"));
        Assert.Equal(heard ? 0 : 1, silent);
    }
}
