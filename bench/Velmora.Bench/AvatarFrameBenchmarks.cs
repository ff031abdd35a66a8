using BenchmarkDotNet.Attributes;

/// <summary>
/// 50 dressed avatars (a body and ten parts each) playing a motion. The frame measures what the CPU does for them
/// each frame on the GPU-skinning path: advance and sample the clips, then compute every renderer's skin matrices,
/// the data the 3D pass uploads. "Skin matrices" alone gives skinning's share of that frame; CPU skinning of every
/// vertex, the fallback path and the one picking uses, is shown beside it. An empty frame is the baseline.
/// </summary>
[MemoryDiagnoser]
public class AvatarFrameBenchmarks
{
    private const int Avatars = 50;
    private HeadlessHost? _host;
    private readonly List<SkinnedMeshRenderer> _renderers = new();

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty() => _host = new HeadlessHost();

    [GlobalSetup(Targets = [nameof(FiftyAvatarsFrame), nameof(SkinMatrices), nameof(CpuSkinning)])]
    public void SetUpAvatars()
    {
        _host = new HeadlessHost();
        _renderers.AddRange(AvatarCrowd.Build(Avatars));
        Host.Frame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _renderers.Clear();
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => Host.Frame();

    [Benchmark]
    public int FiftyAvatarsFrame()
    {
        Host.Frame();
        var n = 0;
        foreach (var r in _renderers) n += r.ComputeSkinMatrices().Length;
        return n;
    }

    [Benchmark]
    public int SkinMatrices()
    {
        var n = 0;
        foreach (var r in _renderers) n += r.ComputeSkinMatrices().Length;
        return n;
    }

    [Benchmark]
    public int CpuSkinning()
    {
        var n = 0;
        foreach (var r in _renderers) n += r.BakeVertices().Length;
        return n;
    }
}
