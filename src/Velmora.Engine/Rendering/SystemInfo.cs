namespace Velmora.Engine;

/// <summary>What the game may ask about the graphics hardware.</summary>
public static class SystemInfo
{
    public static GraphicsDeviceType graphicsDeviceType => Graphics.device.deviceType;
}
