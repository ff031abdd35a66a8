using System.Collections;
using Velmora.Engine.Raylib;

/// <summary>
/// Runs a window host until a render target has been drawn for a few frames, then reads it back at the end of a
/// frame (after its camera drew) and ends the run. It also notes a watched mesh's GPU copy after the first frame, so a
/// test can check that later frames kept using that one upload.
/// </summary>
internal sealed class TargetCapture : Behaviour
{
    public RenderTexture? Target;
    public Texture2D? Picture;
    public Mesh? Watched;
    public object? FirstUpload;

    public static TargetCapture Run(RaylibHost host, EngineRuntime runtime, RenderTexture target, Mesh? watched = null)
    {
        var probe = new GameObject("probe").AddComponent<TargetCapture>();
        probe.Target = target;
        probe.Watched = watched;
        var frames = 0;
        host.BeforeFrame += () =>
        {
            if (++frames > 12 || probe.Picture is not null) runtime.FinishQuit();
        };
        host.Run();
        return probe;
    }

    protected override void Start() => StartCoroutine(Read());

    private IEnumerator Read()
    {
        yield return new WaitForEndOfFrame();
        FirstUpload = Watched?.GpuHandle;
        for (var i = 0; i < 5; i++) yield return null;
        yield return new WaitForEndOfFrame();
        Picture = Target!.ReadBack();
    }
}
