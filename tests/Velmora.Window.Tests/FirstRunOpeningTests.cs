using Xunit.Abstractions;

/// <summary>
/// A first run's main scene makes its two default characters while the screen fades in: the window must never show
/// them being made (the maker's backdrop or a body on the stage), yet both icons are written and listed.
/// </summary>
public class FirstRunOpeningTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-first-run-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void TheDefaultCharactersAreMadeUnseenAndListedWithTheirIcons()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var icons = new[] { 1, 2 }.Select(i => Path.Combine(_dataDir, "LocalScreenShot", $"Character_{i}.png")).ToArray();
        using var game = GameProcess.Start("--data-dir", _dataDir, "--scene", "Main", "--frames", "4000");
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        var id = ulong.Parse(window);

        // Every picture of the window from its first until a second after both icons are written.
        var frames = 0;
        PngImage? last = null;
        DateTime? iconsAt = null;
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until && (iconsAt is null || DateTime.UtcNow < iconsAt.Value.AddSeconds(1)))
        {
            var picture = X11Capture.Window(id);
            frames++;
            last = picture;
            if (iconsAt is null && icons.All(File.Exists)) iconsAt = DateTime.UtcNow;
            var strays = NotFadedStage(picture);
            if (strays <= 40) continue;
            var shot = Path.Combine(shots, "first-run-opening-seen.png");
            picture.Write(shot);
            Assert.Fail($"Picture {frames} of the opening shows {strays} pixels of something on the stage ({shot})");
        }
        Assert.True(icons.All(File.Exists), "The default characters' icons were not written:\n" + game.Output);
        last!.Write(Path.Combine(shots, "first-run-opening-end.png"));
        output.WriteLine($"{frames} pictures of the opening looked at");
        // The list at the foot: the plus cell, then the two characters' cells with their icons.
        foreach (var cell in new[] { MainScreenPoints.CharacterCell(1), MainScreenPoints.CharacterCell(2) })
            Assert.True(Coloured(last, cell) > 150, $"The character cell at {cell} shows no icon");
    }

    /// <summary>
    /// The pixels of the stage's middle (where the maker's body stands) that are not its bare green as the black fade
    /// lets it through, that is not a darker or lighter share of that same green.
    /// </summary>
    private static int NotFadedStage(PngImage picture)
    {
        var strays = 0;
        var (gr, gg, gb) = MainGreen;
        var norm = gr * gr + gg * gg + gb * gb;
        for (var y = 140; y < 480; y += 2)
            for (var x = 70; x < 380; x += 2)
            {
                var (r, g, b, _) = picture[x, y];
                var k = Math.Clamp((r * gr + g * gg + b * gb) / (double)norm, 0, 1);
                var off = Math.Abs(r - k * gr) + Math.Abs(g - k * gg) + Math.Abs(b - k * gb);
                if (off > 30) strays++;
            }
        return strays;
    }

    /// <summary>How many pixels round the cell's middle are strongly coloured (an icon's body and clothes, not the cell's pale panel).</summary>
    private static int Coloured(PngImage picture, (int X, int Y) cell)
    {
        var count = 0;
        for (var y = cell.Y - 40; y < cell.Y + 40; y++)
            for (var x = cell.X - 40; x < cell.X + 40; x++)
            {
                var (r, g, b, _) = picture[x, y];
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60) count++;
            }
        return count;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }
}
