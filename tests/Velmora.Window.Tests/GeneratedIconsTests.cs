using Velmora.ContentBuild;
using Xunit.Abstractions;

/// <summary>
/// The icons in content/ are what the content tool's icon command renders from content/ today: a fresh run into a
/// scratch folder gives every committed icon again. A part, motion or layout changed without its icons made again,
/// a downloaded part drawn from the wrong source, or a framing that hangs on what ran before shows as an icon that
/// differs. The pictures are compared by their pixels, not their bytes, so another machine's rasteriser may round
/// an edge differently.
/// </summary>
public sealed class GeneratedIconsTests(ITestOutputHelper output) : IDisposable
{
    // A mean difference per channel this small is rounding at edges; a stale or wrong icon differs by tens.
    private const double Rounding = 0.5;

    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "velmora-icons-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
    }

    [Fact]
    public void AFreshRunOfTheIconCommandGivesTheCommittedIcons()
    {
        var content = EngineOptions.FindContentFolder();

        var written = IconCapture.Generate(content, _scratch, TextWriter.Null);

        var fresh = Directory.GetFiles(_scratch, "*.png", SearchOption.AllDirectories);
        Assert.Equal(written, fresh.Length);
        var differing = new List<string>();
        var bytesDiffer = 0;
        foreach (var file in fresh)
        {
            var relative = Path.GetRelativePath(_scratch, file);
            var committed = Path.Combine(content, relative);
            if (!File.Exists(committed))
            {
                differing.Add($"{relative}: not committed");
                continue;
            }
            if (File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file))) continue;
            bytesDiffer++;
            var difference = PngImage.MeanDifference(PngImage.Read(committed), PngImage.Read(file));
            if (difference >= Rounding) differing.Add($"{relative}: differs by {difference:F2} a channel");
        }
        output.WriteLine($"{fresh.Length} icons rendered, {bytesDiffer} not byte for byte the committed ones");
        Assert.True(differing.Count == 0, "Regenerate the icons (the content tool's icons command):\n" + string.Join('\n', differing));
    }
}
