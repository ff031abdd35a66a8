namespace Velmora.Engine;

/// <summary>
/// A picture whose pixels live on the CPU as 8-bit RGBA, row 0 at the bottom (the engine's y-up convention; PNG rows,
/// which run top-down, are flipped by the decoder as it writes them and here on encode, nowhere else). Changes reach the drawn picture after
/// <see cref="Apply"/>. A texture marked not readable (<see cref="Apply"/> or <see cref="LoadImage"/> with their flags)
/// gives its CPU pixels up once the render device holds its own copy: a picture that is only ever drawn (a saved
/// character's icon) then costs its memory once, not twice. Until that upload the pixels stay readable, so a device
/// that never uploads (the headless one) reads them as before.
/// </summary>
public sealed class Texture2D : Texture
{
    private int _width;
    private int _height;
    private Color32[]? _pixels;
    private bool _dropAfterUpload;

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        if (width <= 0 || height <= 0 || (long)width * height > PngDecoder.MaxPixels)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width} x {height} is out of range");
        _width = width;
        _height = height;
        this.format = format;
        mipmapCount = mipChain ? 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height))) : 1;
        _pixels = new Color32[width * height];
    }

    public override int width => _width;

    public override int height => _height;

    public TextureFormat format { get; private set; }

    public int mipmapCount { get; }

    /// <summary>Whether the CPU pixels are still there to read or change; false once a texture marked not readable has been uploaded.</summary>
    public bool isReadable => _pixels is not null;

    /// <summary>The pixel at (x, y), the edge pixel (or the repeated picture) outside.</summary>
    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];

    /// <summary>Sets one pixel; a position outside the picture is ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var pixels = Pixels;
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        pixels[y * _width + x] = color;
    }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])Pixels.Clone();

    public Color[] GetPixels()
    {
        var pixels = Pixels;
        var result = new Color[pixels.Length];
        for (var i = 0; i < result.Length; i++) result[i] = pixels[i];
        return result;
    }

    /// <summary>Replaces every pixel, bottom row first.</summary>
    public void SetPixels32(Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var pixels = Pixels;
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels for {_width} x {_height}, got {colors.Length}", nameof(colors));
        colors.CopyTo(pixels, 0);
    }

    /// <summary>Replaces a block of pixels, bottom row of the block first.</summary>
    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var pixels = Pixels;
        if (x < 0 || y < 0 || blockWidth < 0 || blockHeight < 0 || x + blockWidth > _width || y + blockHeight > _height)
            throw new ArgumentOutOfRangeException(nameof(x), "Block lies outside the texture");
        if (colors.Length != blockWidth * blockHeight)
            throw new ArgumentException($"Expected {blockWidth * blockHeight} pixels, got {colors.Length}", nameof(colors));
        for (var row = 0; row < blockHeight; row++)
            colors.AsSpan(row * blockWidth, blockWidth).CopyTo(pixels.AsSpan((y + row) * _width + x, blockWidth));
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        var pixels = Pixels;
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"Expected {pixels.Length} pixels for {_width} x {_height}, got {colors.Length}", nameof(colors));
        for (var i = 0; i < colors.Length; i++) pixels[i] = colors[i];
    }

    /// <summary>
    /// Makes the pixel changes visible to drawing (the device copy is refreshed on its next use); with
    /// <paramref name="makeNoLongerReadable"/> the CPU pixels are let go once that copy is made.
    /// </summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        _ = Pixels;
        ContentVersion++;
        if (!makeNoLongerReadable) return;
        _dropAfterUpload = true;
        UploadNow();
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public bool Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > PngDecoder.MaxPixels) return false;
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        _dropAfterUpload = false;
        ContentVersion++;
        return true;
    }

    /// <summary>The picture as a PNG file (RGBA, or RGB for a format without alpha).</summary>
    public byte[] EncodeToPNG()
    {
        var pixels = Pixels;
        var topDown = new Color32[pixels.Length];
        for (var y = 0; y < _height; y++)
            pixels.AsSpan((_height - 1 - y) * _width, _width).CopyTo(topDown.AsSpan(y * _width, _width));
        return PngEncoder.Encode(_width, _height, topDown, format != TextureFormat.RGB24);
    }

    /// <summary>
    /// Decodes a PNG or JPEG file into this texture, which takes the picture's size. A broken or unsupported file, or a picture
    /// over the runtime's pixel budget, leaves the texture as it was, logs a warning and gives false. With
    /// <paramref name="markNonReadable"/> the pixels are let go once the render device has its copy.
    /// </summary>
    public bool LoadImage(byte[]? data, bool markNonReadable = false)
    {
        if (data is null || data.Length == 0)
        {
            Debug.LogWarning($"Texture '{name}': no image data to load");
            return false;
        }
        var budget = EngineRuntime.HasCurrent ? EngineRuntime.Current.Options.PicturePixelBudget : PngDecoder.DefaultPixelBudget;
        if (!PictureFile.TryDecode(data, budget, out var w, out var h, out var pixels, out var error))
        {
            Debug.LogWarning($"Texture '{name}': cannot load image: {error}");
            return false;
        }
        _width = w;
        _height = h;
        _pixels = pixels;
        _dropAfterUpload = markNonReadable;
        ContentVersion++;
        if (markNonReadable) UploadNow();
        return true;
    }

    /// <summary>
    /// Copies pixels from the active render texture (the screen when none is active) into this texture: the source
    /// rectangle's lower-left corner lands at (destX, destY). Parts outside either picture are skipped.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        var pixels = Pixels;
        var active = RenderTexture.active;
        var sourceWidth = active?.width ?? Screen.width;
        var sourceHeight = active?.height ?? Screen.height;
        var sx = (int)source.x;
        var sy = (int)source.y;
        var w = (int)source.width;
        var h = (int)source.height;
        // Clip against the source, then against this texture, moving the destination along with the source.
        if (sx < 0) { destX -= sx; w += sx; sx = 0; }
        if (sy < 0) { destY -= sy; h += sy; sy = 0; }
        if (destX < 0) { sx -= destX; w += destX; destX = 0; }
        if (destY < 0) { sy -= destY; h += destY; destY = 0; }
        w = Math.Min(w, Math.Min(sourceWidth - sx, _width - destX));
        h = Math.Min(h, Math.Min(sourceHeight - sy, _height - destY));
        if (w <= 0 || h <= 0)
        {
            Debug.LogWarning($"Texture '{name}': ReadPixels area {source} lies outside the source or the texture");
            return;
        }
        var block = new Color32[w * h];
        Graphics.device.ReadPixels(active, sx, sy, w, h, block);
        for (var row = 0; row < h; row++)
            block.AsSpan(row * w, w).CopyTo(pixels.AsSpan((destY + row) * _width + destX, w));
    }

    /// <summary>Takes a decoded pixel array (bottom row first) as this texture's own, without a copy.</summary>
    internal void Adopt(int width, int height, Color32[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}", nameof(pixels));
        _width = width;
        _height = height;
        _pixels = pixels;
        _dropAfterUpload = false;
        ContentVersion++;
    }

    /// <summary>
    /// The live pixel array (bottom row first) for the render device's upload, null once given up; never handed to
    /// game code.
    /// </summary>
    internal Color32[]? RawPixels => _pixels;

    /// <summary>Called by the render device once its copy holds the current pixels: a texture marked not readable lets them go.</summary>
    internal void Uploaded()
    {
        if (_dropAfterUpload) _pixels = null;
    }

    private void UploadNow()
    {
        if (EngineRuntime.HasCurrent) Graphics.device.UploadNow(this);
    }

    private Color32[] Pixels => _pixels
        ?? throw new InvalidOperationException($"Texture '{name}' is not readable: its pixels were given to the render device after upload");

    private int Index(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % _width) + _width) % _width;
            y = ((y % _height) + _height) % _height;
        }
        else
        {
            x = Math.Clamp(x, 0, _width - 1);
            y = Math.Clamp(y, 0, _height - 1);
        }
        return y * _width + x;
    }
}
