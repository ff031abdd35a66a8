using System.Numerics;
using BenchmarkDotNet.Attributes;
using PL;
using Velmora.Engine.Raylib;

/// <summary>
/// 50 dressed, animated pooled avatars drawn for real: whole frames of the engine in a raylib window, once at the
/// maker's close-up detail (every part its own mesh, each inked) and once at the stage's (a body and its parts as one
/// light mesh, one ink pass), in the same run, beside the frame budget. "Skin matrices" is the CPU's skinning work
/// within a frame. Needs a display (run under xvfb-run); the frame time there includes the software rasteriser.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameBudgetColumn.Config))]
public class AvatarDrawBenchmarks
{
    private const int Avatars = 50;
    private readonly List<SkinnedMeshRenderer> _renderers = new();
    private BenchWindow? _window;

    [Params(AvatarDetail.CloseUp, AvatarDetail.Stage)]
    public AvatarDetail Detail { get; set; }

    private EngineRuntime Runtime => _window?.Runtime ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup]
    public void SetUp()
    {
        _window = new BenchWindow(640, 480, "Velmora avatar benchmark");
        foreach (var body in AvatarCrowd.BuildPooled(Avatars, Detail))
            _renderers.AddRange(body.GetComponentsInChildren<SkinnedMeshRenderer>().Where(r => r.enabled));
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 2.5f, -9);
        camera.transform.rotation = EulerMath.FromEuler(12, 0, 0);
        camera.backgroundColor = new Color(0.9f, 0.9f, 0.95f, 1);
        Runtime.RunFrame();
        Runtime.RunFrame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _renderers.Clear();
        _window?.Dispose();
        _window = null;
    }

    [Benchmark(Baseline = true)]
    public void DrawnFrame() => Runtime.RunFrame();

    [Benchmark]
    public int SkinMatrices()
    {
        var n = 0;
        foreach (var r in _renderers) n += r.ComputeSkinMatrices().Length;
        return n;
    }
}
