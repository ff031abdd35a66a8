namespace Velmora.Engine;

/// <summary>
/// What a host plugs into the frame loop: the window back end draws every camera and shows the frame; the headless
/// host has none, or a recording one in tests.
/// </summary>
public interface IFrameBackend
{
    /// <summary>Draws the frame (every camera into its target or the window).</summary>
    void Render(EngineRuntime runtime);

    /// <summary>Shows the drawn frame.</summary>
    void Present(EngineRuntime runtime);
}
