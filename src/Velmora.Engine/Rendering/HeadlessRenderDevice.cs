namespace Velmora.Engine;

/// <summary>
/// The render device of a host without a GPU. Targets are CPU pixel buffers: a camera's clear (colour, depth only,
/// nothing) is applied to its viewport so read-back and capture code sees the background it asked for; geometry is not
/// rasterised here, that is the window back end's work.
/// </summary>
public sealed class HeadlessRenderDevice : IRenderDevice
{
    private Color32[] _screen = [];
    private int _screenWidth;
    private int _screenHeight;

    public GraphicsDeviceType deviceType => GraphicsDeviceType.Null;

    /// <summary>Cameras drawn so far, in order (tests read which cameras a capture drew and into what).</summary>
    public List<(Camera camera, RenderTexture? target)> Rendered { get; } = new();

    public void Render(Camera camera)
    {
        var target = camera.targetTexture.IsAlive() ? camera.targetTexture : null;
        Rendered.Add((camera, target));
        // As the window device does: canvases lay out for the target being drawn, so capture layouts match.
        Canvas.ForceUpdateCanvases();
        var (pixels, w, _) = Buffer(target);
        if (camera.clearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox)) return;
        var area = camera.pixelRect;
        Color32 fill = camera.backgroundColor;
        var x0 = (int)area.x;
        var y0 = (int)area.y;
        var x1 = (int)area.xMax;
        var y1 = (int)area.yMax;
        for (var y = y0; y < y1; y++) pixels.AsSpan(y * w + x0, x1 - x0).Fill(fill);
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into)
    {
        var (pixels, w, _) = Buffer(source);
        for (var row = 0; row < height; row++) pixels.AsSpan((y + row) * w + x, width).CopyTo(into.Slice(row * width, width));
    }

    public void CreateTarget(RenderTexture texture) => Buffer(texture);

    public void Release(Texture texture) => texture.DeviceData = null;

    private (Color32[] pixels, int width, int height) Buffer(RenderTexture? target)
    {
        if (target is null)
        {
            if (_screenWidth != Screen.width || _screenHeight != Screen.height)
            {
                _screenWidth = Screen.width;
                _screenHeight = Screen.height;
                _screen = new Color32[_screenWidth * _screenHeight];
            }
            return (_screen, _screenWidth, _screenHeight);
        }
        if (target.DeviceData is not Color32[] buffer)
        {
            buffer = new Color32[target.width * target.height];
            target.DeviceData = buffer;
        }
        return (buffer, target.width, target.height);
    }
}
