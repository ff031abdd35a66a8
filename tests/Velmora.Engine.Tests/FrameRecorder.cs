/// <summary>A back end that draws nothing but notes in the journal where rendering and presenting fall in a frame.</summary>
internal sealed class FrameRecorder : IFrameBackend
{
    public void Render(EngineRuntime runtime) => Journal.Add("render");

    public void Present(EngineRuntime runtime) => Journal.Add("present");
}
