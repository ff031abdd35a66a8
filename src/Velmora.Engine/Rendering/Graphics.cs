namespace Velmora.Engine;

/// <summary>The render device of the current runtime; a window host installs its GPU device here at start-up.</summary>
public static class Graphics
{
    public static IRenderDevice device
    {
        get => RenderWorld.Current.Device;
        set => RenderWorld.Current.Device = value ?? throw new ArgumentNullException(nameof(value));
    }
}
