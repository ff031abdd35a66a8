using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// Rendering state of one runtime: the enabled cameras and renderers, the active render texture and the device.
/// Kept beside the runtime rather than in statics so that every test host starts with an empty world.
/// </summary>
internal sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<EngineRuntime, RenderWorld> Worlds = new();

    public static RenderWorld Current => Of(EngineRuntime.Current);

    public static RenderWorld Of(EngineRuntime runtime) => Worlds.GetValue(runtime, static _ => new RenderWorld());

    public IRenderDevice Device { get; set; } = new HeadlessRenderDevice();

    public RenderTexture? ActiveTarget { get; set; }

    /// <summary>Enabled cameras in the order they were enabled; sorting by depth keeps that order for equal depths.</summary>
    public List<Camera> Cameras { get; } = new();

    /// <summary>Enabled renderers in the order they were enabled.</summary>
    public List<Renderer> Renderers { get; } = new();
}
