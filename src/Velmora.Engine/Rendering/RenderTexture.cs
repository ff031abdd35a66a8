namespace Velmora.Engine;

/// <summary>
/// An off-screen picture that cameras draw into. Its pixels live on the render device; <see cref="Texture2D.ReadPixels"/>
/// reads them back from the <see cref="active"/> one. The device makes its target on first use (or <see cref="Create"/>).
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;
    private int _depth;

    public RenderTexture(int width, int height, int depth)
    {
        if (width <= 0 || height <= 0 || (long)width * height > PngDecoder.MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture size {width} x {height} is out of range");
        _width = width;
        _height = height;
        _depth = depth;
    }

    public override int width => _width;

    public override int height => _height;

    /// <summary>Bits of the depth buffer: 0 (none), 16, 24 or 32.</summary>
    public int depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            ReleaseDeviceData();
        }
    }

    /// <summary>The render texture that reads and writes go to; null means the screen.</summary>
    public static RenderTexture? active
    {
        get
        {
            var current = RenderWorld.Current.ActiveTarget;
            return current.IsAlive() ? current : null;
        }
        set => RenderWorld.Current.ActiveTarget = value;
    }

    /// <summary>Makes the device target now rather than on first draw; false when there is no device target to make.</summary>
    public bool Create()
    {
        if (IsDestroyed) return false;
        Graphics.device.CreateTarget(this);
        return DeviceData is not null;
    }

    public bool IsCreated() => DeviceData is not null;

    /// <summary>Frees the device target; the next draw makes a fresh one.</summary>
    public void Release() => ReleaseDeviceData();

    /// <summary>A render texture for one use, to be handed back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0) => new(width, height, depthBuffer) { name = "Temporary" };

    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is null) return;
        if (active == texture) active = null;
        Object.DestroyImmediate(texture);
    }

    /// <summary>
    /// The whole target read back into a new texture, leaving <see cref="active"/> as it was. Call it after the
    /// target's camera has drawn (at the end of the frame) to see what it drew.
    /// </summary>
    public Texture2D ReadBack()
    {
        var previous = active;
        active = this;
        try
        {
            var picture = new Texture2D(width, height) { name = name };
            picture.ReadPixels(new Rect(0, 0, width, height), 0, 0);
            picture.Apply();
            return picture;
        }
        finally
        {
            active = previous;
        }
    }
}
