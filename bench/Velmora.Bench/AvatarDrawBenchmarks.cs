using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Engine.Raylib;

/// <summary>
/// The same 50 dressed, animated avatars drawn for real: whole frames of the engine in a raylib window, with the 3D
/// pass uploading each renderer's bone matrices and the GPU skinning. "Skin matrices" beside it is the CPU's
/// skinning work within that frame, so their ratio is skinning's share of the frame time. Needs a display
/// (run under xvfb-run); the frame time there includes the software rasteriser.
/// </summary>
[MemoryDiagnoser]
public class AvatarDrawBenchmarks
{
    private const int Avatars = 50;
    private readonly List<SkinnedMeshRenderer> _renderers = new();
    private BenchWindow? _window;

    private EngineRuntime Runtime => _window?.Runtime ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup]
    public void SetUp()
    {
        _window = new BenchWindow(640, 480, "Velmora avatar benchmark");
        _renderers.AddRange(AvatarCrowd.Build(Avatars));
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 2.5f, -9);
        camera.transform.rotation = EulerMath.FromEuler(12, 0, 0);
        camera.backgroundColor = new Color(0.9f, 0.9f, 0.95f, 1);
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
