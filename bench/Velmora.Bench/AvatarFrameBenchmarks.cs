using System.Numerics;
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
        var wave = Resources.Load<AnimationClip>("AvatarAnimation/Male/M_Motion_Wave") ?? throw new InvalidOperationException("no motion");
        foreach (var (gender, i) in Enumerable.Range(0, Avatars).Select(i => (i % 2 == 0 ? "Male" : "Female", i)))
        {
            var asset = ModelAsset.Load($"Avatar/Body_{gender}") ?? throw new InvalidOperationException("no body");
            var body = asset.Instantiate();
            body.transform.position = new Vector3(i % 10 - 5, 0, i / 10);
            var bones = new Dictionary<string, Transform>();
            foreach (var t in body.GetComponentsInChildren<Transform>()) bones.TryAdd(t.name, t);
            var parts = asset.Prefab!["defaultParts"]!.AsArray().Select(d => (string)d!["Model"]!).ToList();
            parts.Add($"Parts/B/{gender}/{gender[0]}_Bag_01");
            parts.Add($"Parts/A/{gender}/{gender[0]}_Hand_01");
            foreach (var path in parts)
            {
                var part = ModelAsset.Load(path);
                if (part?.Prefab is null) continue;
                var names = part.Prefab["bones"]!.AsArray().Select(n => (string)n!).ToArray();
                foreach (var smr in part.Instantiate(body.transform).GetComponentsInChildren<SkinnedMeshRenderer>())
                    smr.BindBones(names, (string)part.Prefab["rootBone"]!, n => bones.GetValueOrDefault(n));
            }
            var player = body.GetComponent<Animation>()!;
            player.AddClip(wave, wave.name);
            player.Play(wave.name);
            _renderers.AddRange(body.GetComponentsInChildren<SkinnedMeshRenderer>());
        }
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
