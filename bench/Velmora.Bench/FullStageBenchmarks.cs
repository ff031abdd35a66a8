using System.Numerics;
using BenchmarkDotNet.Attributes;
using PL;

/// <summary>
/// A frame of the headless main scene with a full stage (20 vehicles, 20 pets and 10 dressed characters, each entry
/// with its move, scale and rotate parts and its touch area) against the same 50 models standing bare on the stage
/// node (raw vehicle and pet models, the bodies without gestures or tap button), in the same run. The stage's own
/// machinery should cost at most half again the bare models' frame and allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class FullStageBenchmarks
{
    private static readonly int[] Vehicles = [201, 202, 203];
    private static readonly int[] Pets = [301, 302, 303, 304];
    private HeadlessHost? _host;

    /// <summary>Whether the models stand as stage entries or bare.</summary>
    [Params(true, false)]
    public bool Entries { get; set; }

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        MainSceneStart.Start(Host.Runtime);
        MainSceneStart.RunUntilOpen(Host);
        var list = DecorationObjectListController.Instance!;
        if (Entries) Fill(list);
        else Bare(list.ObjectParent!);
        Host.RunSeconds(1);
    }

    private static void Fill(DecorationObjectListController list)
    {
        for (var i = 0; i < 20; i++) list.AddObjectItem(Vehicles[i % Vehicles.Length]);
        for (var i = 0; i < 20; i++) list.AddObjectItem(Pets[i % Pets.Length]);
        for (var i = 0; i < 10; i++) list.AddAvatar(i % 2 == 0 ? Gender.Female : Gender.Male, true, [], 0);
    }

    private static void Bare(Transform stage)
    {
        for (var i = 0; i < 40; i++)
        {
            var index = i < 20 ? Vehicles[i % Vehicles.Length] : Pets[i % Pets.Length];
            var model = DecorationItemUtility.GetDecorationItemController(index) ?? throw new InvalidOperationException($"no model for {index}");
            model.transform.SetParent(stage, false);
            model.transform.localPosition = new Vector3(i % 10 - 5, i / 10 - 2, -i * 10);
            model.transform.localScale = new Vector3(2);
        }
        for (var i = 0; i < 10; i++)
        {
            var body = AvatarManager.Instance!.GetAvatar(i % 2 == 0 ? Gender.Female : Gender.Male)!.Value;
            body.SetDefaultPartsAll();
            body.EnableDragComponent(false);
            body.gameObject.SetActive(true);
            body.SetAnimation(0);
            body.SetParent(stage, new Vector3(i - 5, 0, 0), -400 - i * 10, 1f);
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    public void StageFrame() => Host.Frame();
}
