/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * output and the files it leaves. Each test starts it through GameProcess, with or without a
 * display, waits for it to end and only then reads the exit code, which a running process does not
 * have. In these tests, code 2 goes with refused flags, data folders or keys, and code 1 with a
 * window or screenshot that could not be made. The tests share no data: xUnit makes a new instance
 * for each case, so each has its own folder, removed in Dispose after the game has gone.
 */
using Xunit.Abstractions;

public class GameWindowRunTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. Some tests leave its creation to the game, one
    /// creates it beforehand, and one puts a file in its place.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void BoundedRunQuitsCleanlyAndLeavesAScreenshotOfTheFirstScene()
    {
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "first-scene.png");
        // A picture left by an earlier run would satisfy the existence check below even if this
        // run wrote none.
        if (File.Exists(shot)) File.Delete(shot);

        // 80 frames at 40 a second: the screen has faded in and the logo, faded in after it, shows fully.
        using var game = GameProcess.Start("--data-dir", _dataDir, "--frames", "80", "--screenshot", shot);
        // Arguments are evaluated from left to right, so the message reads the output after the
        // wait, when a game that overran has already been killed.
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "The game did not quit within 90 s:\n" + game.Output);
        output.WriteLine($"Screenshot: {shot}");

        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + game.Output);
        // The pattern covers the whole screenshots folder, so a partly written picture left there
        // by any run fails this too.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(shot)!, "*.part.png"));
        var picture = PngImage.Read(shot);
        Assert.Equal((450, 800), (picture.Width, picture.Height));

        // A first screen is a background with something in its middle: the corner's colour covers most of the
        // picture, and the middle third holds pixels plainly unlike it.
        var background = picture[2, 2];
        // A pixel can count for one tally at most, since 12 or less is background and more than
        // 100 is unlike it; shades in between count for neither. At 450 by 800 the background
        // needs over 180,000 pixels, and the middle third is rows 266 to 532.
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
        // Ordinary files cannot be created under /proc, whatever the user's rights, so the write
        // fails on each run.
        using var game = GameProcess.Start("--data-dir", _dataDir, "--frames", "3", "--screenshot", "/proc/velmora-shot.png");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not quit:\n" + game.Output);
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("No screenshot", game.Output);
    }

    /// <summary>
    /// The game gets no display, so a flag error has to be reported before a window is tried. Zero
    /// frames is refused although it is a whole number, and the help text ends with code 0.
    /// </summary>
    [Theory]
    [InlineData(2, "Unknown flag '--no-such-flag'", "--no-such-flag")]
    [InlineData(2, "--frames needs a whole number", "--frames", "0")]
    [InlineData(2, "--data-dir needs a folder", "--data-dir")]
    [InlineData(2, "cannot be used with --headless", "--headless", "--screenshot", "shot.png")]
    [InlineData(2, "There is no scene named 'Nowhere'", "--headless", "--scene", "Nowhere")]
    [InlineData(2, "--frames is given more than once", "--headless", "--frames", "3", "--frames", "4")]
    [InlineData(0, "--screenshot FILE", "--help")]
    public void FlagsAreCheckedBeforeTheGameRuns(int exitCode, string message, params string[] flags)
    {
        // The row that gives --data-dir without a folder must stay as it is, because anything
        // appended would alter the case. The other rows get the temporary folder, so that whatever
        // the game writes lands there.
        string[] arguments = flags.Contains("--data-dir") ? flags : [.. flags, "--data-dir", _dataDir];
        using var game = GameProcess.StartWithoutDisplay(arguments);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not end:\n" + game.Output);
        Assert.Equal(exitCode, game.ExitCode);
        Assert.Contains(message, game.Output);
    }

    /// <summary>
    /// The second row asks for a folder below the file, which cannot be made either but has its own
    /// message.
    /// </summary>
    [Theory]
    [InlineData("is a file", "")]
    [InlineData("lies under", "/saves")]
    public void DataFolderThatCannotBeMadeEndsTheRunWithOneLine(string reason, string below)
    {
        File.WriteAllText(_dataDir, "a file where the data folder should be");
        try
        {
            using var game = GameProcess.StartWithoutDisplay("--headless", "--frames", "3", "--data-dir", _dataDir + below);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not end:\n" + game.Output);

            Assert.Equal(2, game.ExitCode);
            // A line holding the reason is reduced to the reason itself and others stay whole, so
            // the comparison demands exactly one line of output and a failure shows any extra line
            // in full.
            Assert.Equal([reason], game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Contains(reason) ? reason : l));
        }
        finally
        {
            // Dispose removes only a directory, so the file standing at this path has to be
            // deleted here.
            File.Delete(_dataDir);
        }
    }

    /// <summary>
    /// The engine log shows that the headless run did start its engine and that --data-dir decides
    /// where the log goes.
    /// </summary>
    [Fact]
    public void HeadlessRunNeedsNoDisplayAndKeepsItsDataInTheGivenFolder()
    {
        using var game = GameProcess.StartWithoutDisplay("--headless", "--frames", "30", "--data-dir", _dataDir);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not end:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.True(File.Exists(Path.Combine(_dataDir, "Log", "engine.log")), "No engine log in the data folder");
    }

    [Fact]
    public void WindowRunWithoutADisplayEndsWithAnError()
    {
        using var game = GameProcess.StartWithoutDisplay("--frames", "3", "--data-dir", _dataDir);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "The game did not end:\n" + game.Output);
        Assert.Equal(1, game.ExitCode);
        Assert.Contains("DISPLAY", game.Output);
    }

    [Theory]
    [InlineData(true)]
    // With a window the start-up runs on a thread of its own while the window opens; the key still comes first.
    [InlineData(false)]
    public void SaveFileKeyOfTheWrongSizeStopsTheRunBeforeAnySaveFile(bool headless)
    {
        Directory.CreateDirectory(Path.Combine(_dataDir, "Data"));
        // Nine characters, where the key must be 32 bytes. The folder made above is needed first,
        // as the key file lies directly in the data folder.
        File.WriteAllText(Path.Combine(_dataDir, PL.SaveFileKey.FileName), "too-short");
        // A save file written under the key it held: a new key would make it unreadable, so the key is not remade.
        var save = Path.Combine(_dataDir, "Data", "CharacterInfo.data");
        File.WriteAllBytes(save, new byte[48]);

        string[] flags = headless ? ["--headless", "--frames", "5"] : ["--frames", "5"];
        using var game = GameProcess.Start(["--data-dir", _dataDir, .. flags]);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, game.ExitCode);
        Assert.Contains("must be exactly 32 bytes", game.Output);
        // The refused run must leave things as they were: no new file beside the save, the save's
        // bytes unchanged, and the bad key still in place.
        Assert.Equal(["CharacterInfo.data"], Directory.GetFiles(Path.Combine(_dataDir, "Data")).Select(Path.GetFileName));
        Assert.Equal(new byte[48], File.ReadAllBytes(save));
        Assert.Equal("too-short", File.ReadAllText(Path.Combine(_dataDir, PL.SaveFileKey.FileName)));
    }

    /// <summary>
    /// Sums the differences of the three colours, from 0 to 765, and ignores alpha. For example,
    /// (10, 20, 30) against (13, 18, 30) gives 5.
    /// </summary>
    private static int Distance((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public void Dispose()
    {
        // Runs that stop at their flags may never have made the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
