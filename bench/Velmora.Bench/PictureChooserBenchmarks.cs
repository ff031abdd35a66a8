using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.ContentBuild;

namespace Velmora.Bench;

/// <summary>
/// The game's own picture chooser opened over a Pictures folder of 100 and of 1,000 photos (640 by 480 JPEGs), then
/// scrolled six steps down, each step waiting until every cell on screen shows its thumbnail, then cancelled. The
/// chooser decodes only what shows and keeps a bounded number of thumbnails, so the larger folder should cost no more
/// than 1.1 times the smaller: only the listing grows with the folder.
/// </summary>
[MemoryDiagnoser]
public class PictureChooserBenchmarks
{
    private HeadlessHost _host = null!;
    private DesktopImagePicker _picker = null!;

    // Each case runs in a process of its own, so each gets its own host and folder, and the ratio column holds the
    // thousand against the hundred.
    [GlobalSetup(Target = nameof(Hundred))]
    public void SetupHundred() => Setup(100);

    [GlobalSetup(Target = nameof(Thousand))]
    public void SetupThousand() => Setup(1000);

    [Benchmark(Baseline = true)]
    public int Hundred() => OpenAndScroll();

    [Benchmark]
    public int Thousand() => OpenAndScroll();

    private void Setup(int pictures)
    {
        _host = new HeadlessHost();
        var folder = Path.Combine(_host.DataPath, "Pictures");
        Directory.CreateDirectory(folder);
        var photo = PhotoPictures.Jpeg(640, 480, 9);
        for (var i = 0; i < pictures; i++) File.WriteAllBytes(Path.Combine(folder, $"IMG_{i:0000}.jpg"), photo);
        _picker = (DesktopImagePicker)_host.Runtime.ImagePickerService;
    }

    private int OpenAndScroll()
    {
        var chooser = _picker.Chooser;
        _picker.PickImage(false, 1, 1);
        Until(() => chooser.Listed && chooser.ShowsEveryThumbnail);
        for (var step = 0; step < 6; step++)
        {
            _host.Wheel(new Vector2(0, -6));
            _host.Frame();
            Until(() => chooser.ShowsEveryThumbnail);
        }
        var decoded = chooser.DecodesStarted;
        _host.PressKey(KeyCode.Escape);
        _host.Frame();
        return decoded;
    }

    private void Until(Func<bool> condition)
    {
        if (!_host.RunUntil(condition, maxFrames: 1_000_000, wallClock: TimeSpan.FromSeconds(60)))
            throw new InvalidOperationException("The chooser did not settle");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
