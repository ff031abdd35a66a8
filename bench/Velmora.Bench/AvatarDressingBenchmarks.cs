using BenchmarkDotNet.Attributes;
using PL;

/// <summary>
/// Dressing 30 bodies in ten parts each, as the maker and the stage list do when they restore characters: through
/// the pooled bodies' own equip road (catalogue lookups, slot rules, part templates) against instantiating the same
/// part models onto raw bodies and binding their bones by name directly, in the same run. Each pass first takes the
/// last pass's parts off.
/// </summary>
[MemoryDiagnoser]
public class AvatarDressingBenchmarks
{
    private const int Bodies = 30;
    private HeadlessHost? _host;
    private readonly List<(AvatarController Body, List<int> Parts)> _pooled = new();
    private readonly List<(GameObject Body, List<string> Paths, List<GameObject> Worn)> _raw = new();

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var manager = AvatarCrowd.Manager(Bodies / 2);
        for (var i = 0; i < Bodies; i++)
        {
            var gender = i % 2 == 0 ? Gender.Male : Gender.Female;
            var body = manager.GetAvatar(gender)!.Value;
            var parts = body._defaultPartsInfoList!.Select(d => d.PartsIndex).Concat(AvatarCrowd.Extras(gender)).ToList();
            _pooled.Add((body, parts));
            _raw.Add((AvatarCrowd.Raw(gender.ToString()), AvatarCrowd.Outfit(gender.ToString()), new List<GameObject>()));
        }
        ThroughTheEquipRoad();
        BoundDirectly();
        _host.Frame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _pooled.Clear();
        _raw.Clear();
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true)]
    public int BoundDirectly()
    {
        var n = 0;
        foreach (var (body, paths, worn) in _raw)
        {
            foreach (var part in worn) Object.DestroyImmediate(part);
            worn.Clear();
            foreach (var path in paths)
                if (AvatarCrowd.Wear(body, path) is { } part)
                    worn.Add(part);
            n += worn.Count;
        }
        return n;
    }

    [Benchmark]
    public int ThroughTheEquipRoad()
    {
        var n = 0;
        foreach (var (body, parts) in _pooled)
        {
            body.RemoveAllParts();
            body.EquipPartsList(parts);
            n += body.CurrentEquipPartsList.Count;
        }
        return n;
    }
}
