namespace Velmora.Engine;

/// <summary>
/// Base of pictures that can be drawn: a size, how it is sampled, and the link to whatever the render device made of
/// it. The CPU side (pixels, decoding) is separate from the device copy, which is made on first draw and remade when
/// <see cref="ContentVersion"/> moves on.
/// </summary>
public abstract class Texture : Object
{
    public abstract int width { get; }

    public abstract int height { get; }

    private FilterMode _filterMode = FilterMode.Bilinear;
    private TextureWrapMode _wrapMode = TextureWrapMode.Clamp;

    /// <summary>How the picture is sampled; a change reaches the device copy at its next use.</summary>
    public FilterMode filterMode
    {
        get => _filterMode;
        set
        {
            if (_filterMode == value) return;
            _filterMode = value;
            SamplerVersion++;
        }
    }

    public TextureWrapMode wrapMode
    {
        get => _wrapMode;
        set
        {
            if (_wrapMode == value) return;
            _wrapMode = value;
            SamplerVersion++;
        }
    }

    /// <summary>Bumped whenever the CPU pixels change in a way the device copy must follow.</summary>
    internal int ContentVersion { get; set; }

    /// <summary>
    /// Bumped when the sampling changes: the device sets it on the copy it has without uploading the pixels again, which a
    /// texture that gave its pixels up no longer has.
    /// </summary>
    internal int SamplerVersion { get; set; }

    /// <summary>The sampling <see cref="DeviceData"/> was last set to.</summary>
    internal int DeviceSamplerVersion { get; set; } = -1;

    /// <summary>The device's own resource for this texture (a GPU texture or a render target), null until first use.</summary>
    internal object? DeviceData { get; set; }

    /// <summary>The version of the pixels that <see cref="DeviceData"/> was made from.</summary>
    internal int DeviceVersion { get; set; } = -1;

    internal override void OnAssetDestroyed() => ReleaseDeviceData();

    internal void ReleaseDeviceData()
    {
        if (DeviceData is null) return;
        if (EngineRuntime.HasCurrent) Graphics.device.Release(this);
        DeviceData = null;
        DeviceVersion = -1;
        DeviceSamplerVersion = -1;
    }
}
