using Xunit.Abstractions;

public class GameWindowRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void BoundedRunQuitsCleanlyAndLeavesAScreenshotOfTheFirstScene()
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "first-scene.png");
        if (File.Exists(shot)) File.Delete(shot);

        using var game = GameProcess.Start("--data-dir", _dataDir, "--frames", "10", "--screenshot", shot);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "The game did not quit within 90 s:\n" + game.Output);
        output.WriteLine($"Screenshot: {shot}");

        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + game.Output);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(shot)!, "*.part.png"));
        var picture = PngImage.Read(shot);
        Assert.Equal((450, 800), (picture.Width, picture.Height));

        // A first screen is a background with something in its middle: the corner's colour covers most of the
        // picture, and the middle third holds pixels plainly unlike it.
        var background = picture[2, 2];
        var backgroundShare = 0;
        var unlikeInMiddle = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var distance = Distance(picture[x, y], background);
                if (distance <= 12) backgroundShare++;
                var inMiddle = y >= picture.Height / 3 && y < picture.Height * 2 / 3;
                if (inMiddle && distance > 100) unlikeInMiddle++;
            }
        }
        Assert.True(backgroundShare > picture.Width * picture.Height / 2, $"The background covers only {backgroundShare} pixels");
        Assert.True(unlikeInMiddle > 100, $"The middle of the screen shows nothing but the background ({unlikeInMiddle} pixels differ)");
    }

    [Fact]
    public void ScreenshotThatCannotBeWrittenFailsTheRun()
    {
        using var game = GameProcess.Start("--data-dir", _dataDir, "--frames", "3", "--screenshot", "/proc/velmora-shot.png");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not quit:\n" + game.Output);
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("No screenshot", game.Output);
    }

    [Fact]
    public void UnknownFlagEndsTheRunWithUsageAndAnError()
    {
        using var game = GameProcess.Start("--data-dir", _dataDir, "--no-such-flag");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, game.ExitCode);
        Assert.Contains("--no-such-flag", game.Output);
        Assert.Contains("--screenshot FILE", game.Output);
    }

    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
