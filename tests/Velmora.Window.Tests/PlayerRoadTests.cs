using Xunit.Abstractions;

/// <summary>The game left alone walks its road: logo, title (which starts by itself), loading, main.</summary>
public class PlayerRoadTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void GameLeftAloneReachesTheMainScene()
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "main-scene.png");
        if (File.Exists(shot)) File.Delete(shot);

        // Logo 3.5 s with its fade-in, title 4 s with its fades, loading under a second, then the main scene's own
        // half-second fade-in: 440 frames at 40 a second end in the main scene, fully faded in.
        using var game = GameProcess.Start("--data-dir", _dataDir, "--frames", "440", "--screenshot", shot);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)), "The game did not end its frames:\n" + game.Output);
        output.WriteLine($"Screenshot: {shot}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");

        var picture = PngImage.Read(shot);
        var corner = picture[2, 2];
        // The main scene's placeholder is a light green; the logo is pink and the title light blue.
        Assert.True(corner.G > corner.R + 30 && corner.G > corner.B + 30, $"The corner reads {corner}, not the main scene's green");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
