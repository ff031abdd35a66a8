using System.Numerics;
using BenchmarkDotNet.Attributes;
using PL;

/// <summary>
/// The busiest stage (50 vehicles and pets, 50 stickers and bubbles with text) in the headless main scene: a frame
/// at rest against a frame in which a finger drags one sticker, in the same run. The drag should cost little over
/// the rest and allocate nothing per event.
/// </summary>
[MemoryDiagnoser]
public class StageDragBenchmarks
{
    private HeadlessHost? _host;
    private Vector2 _grab;
    private bool _right;

    /// <summary>Whether the stage is filled at all, so the stage's own share of a frame shows beside the scene's.</summary>
    [Params(false, true)]
    public bool Filled { get; set; }

    private HeadlessHost Host => _host ?? throw new InvalidOperationException("set-up did not run");

    [GlobalSetup(Target = nameof(StageAtRest))]
    public void SetUpAtRest() => Build();

    /// <summary>
    /// The finger goes down on the sticker and starts the drag once, for the whole run: a press per iteration would
    /// force one frame per measurement, too short to time.
    /// </summary>
    [GlobalSetup(Target = nameof(DraggingOneSticker))]
    public void SetUpDragging()
    {
        Build();
        Press();
    }

    /// <summary>The mouse rests over the sticker without pressing: the hit tests under the finger without the drag.</summary>
    [GlobalSetup(Target = nameof(HoveringOverTheSticker))]
    public void SetUpHovering()
    {
        Build();
        Host.Runtime.Input.SetMousePosition(_grab);
        Host.Frame();
    }

    private void Build()
    {
        _host = new HeadlessHost();
        MainSceneStart.Start(Host.Runtime);
        MainSceneStart.RunUntilOpen(Host);
        DecorationUIGroup.Instance?.SetEnable(true);
        var objects = DecorationObjectListController.Instance!;
        var stickers = DecorationUIListController.Instance!;
        int[] models = [201, 202, 203, 301, 302];
        for (var i = 0; i < (Filled ? 50 : 0); i++) objects.AddObjectItem(models[i % models.Length]);
        for (var i = 0; i < (Filled ? 49 : 0); i++)
            stickers.AddUIItem(500 + i % 3 + 1, new Vector3(-200 + i * 8, -300 + i * 10, 0), i % 2 == 0 ? "Hello there" : "");
        stickers.AddUIItem(401, new Vector3(0, 100, 0), "");
        Host.RunSeconds(1);
        var dragged = (RectTransform)stickers.UIItemList[^1].transform;
        _grab = RectTransformUtility.ScreenPointOf(dragged, new Vector2(0.5f, 0.5f));
    }

    private void Press()
    {
        Host.Runtime.Input.SetMousePosition(_grab);
        Host.Runtime.Input.SetMouseButton(0, true);
        Host.Frame();
        Host.Runtime.Input.SetMousePosition(_grab + new Vector2(30, 0));
        Host.Frame();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Baseline = true)]
    public void StageAtRest() => Host.Frame();

    [Benchmark]
    public void HoveringOverTheSticker() => Host.Frame();

    [Benchmark]
    public void DraggingOneSticker()
    {
        // Side to side within the stage, so every frame is a drag event that moves the sticker.
        _right = !_right;
        Host.Runtime.Input.SetMousePosition(_grab + new Vector2(_right ? 10 : 30, 0));
        Host.Frame();
    }
}
