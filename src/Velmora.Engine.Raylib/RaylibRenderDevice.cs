using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;
using ETexture2D = Velmora.Engine.Texture2D;
using RlImage = Raylib_cs.Image;

namespace Velmora.Engine.Raylib;

using Image = Raylib_cs.Image;

/// <summary>
/// The GPU render device on raylib. Each camera is drawn into its render texture or the window: the viewport is
/// cleared as its flags say, the 3D pass hook runs, then its 2D sortables draw back to front. Textures go to the GPU
/// on first draw and again whenever their pixels changed; render targets are made on first use. Read-back turns GPU
/// rows into the engine's bottom-up rows in <see cref="ReadPixels"/> and nowhere else.
/// </summary>
public sealed class RaylibRenderDevice : IRenderDevice, IDisposable
{
    private readonly HashSet<Texture> _resident = new(ReferenceEqualityComparer.Instance);
    private readonly QuadDrawer _quads = new();
    private readonly List<Camera> _cameras = new();
    private readonly SceneRenderer _scene;
    private RenderTexture? _bound;
    private bool _inTextureMode;
    private Letterbox _picture;
    private RenderTexture2D _surface;
    private bool _hasSurface;
    private readonly int _contextThread;

    private readonly IFontMetrics _previousMetrics;

    /// <summary>A device for the window opened, or to be opened, on the calling thread.</summary>
    public RaylibRenderDevice() : this(Environment.CurrentManagedThreadId)
    {
    }

    /// <summary>A device made on another thread for a window whose context the thread of the given id holds.</summary>
    public RaylibRenderDevice(int contextThread)
    {
        _contextThread = contextThread;
        Text = new TextPainter(new FontChain(FontCatalog.StartLoading()));
        _scene = new SceneRenderer(this, _quads);
        // Layout measures with the fonts that draw; the approximate metrics come back when the device goes.
        _previousMetrics = Font.defaultMetrics;
        _previousResolver = Font.metricsResolver;
        Font.defaultMetrics = new ChainFontMetrics(Text);
        Font.metricsResolver = font => MetricsFor(font);
    }

    private readonly Func<Font, IFontMetrics?>? _previousResolver;
    private readonly Dictionary<string, DescribedChain> _described = new();
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Font, DescribedChain> _byFont = new();

    private sealed class DescribedChain(TextPainter painter)
    {
        public TextPainter Painter { get; } = painter;
        public ChainFontMetrics Metrics { get; } = new(painter);
    }

    /// <summary>
    /// The painter of a label's font: the chain of the font's descriptor (its families at its weight, loaded once per
    /// process), else the device's own chain.
    /// </summary>
    internal TextPainter PainterFor(Font? font) => Described(font)?.Painter ?? Text;

    private IFontMetrics? MetricsFor(Font font) => Described(font)?.Metrics;

    private DescribedChain? Described(Font? font)
    {
        if (font is null || font.families.Count == 0) return null;
        if (_byFont.TryGetValue(font, out var known)) return known;
        var key = font.weight + "|" + string.Join("|", font.families);
        if (!_described.TryGetValue(key, out var entry))
        {
            entry = new DescribedChain(new TextPainter(new FontChain(FontCatalog.StartLoading(font.families, font.weight))));
            _described[key] = entry;
        }
        _byFont.Add(font, entry);
        return entry;
    }

    public GraphicsDeviceType deviceType => GraphicsDeviceType.OpenGLCore;

    /// <summary>The 3D pass, run per camera before its 2D sortables; none means cameras draw 2D only.</summary>
    public IScene3DPass? Scene3DPass { get; set; }

    /// <summary>Render targets held on the GPU now; a capture that releases its target leaves this as it found it.</summary>
    public int RenderTargetCount => _resident.Count(t => t.DeviceData is GpuTarget);

    internal TextPainter Text { get; }

    internal QuadDrawer Quads => _quads;

    /// <summary>What canvases leave out of their draw as unseen; see <see cref="CanvasPlan"/>.</summary>
    internal CanvasPlan CanvasPlan => _scene.Plan;

    /// <summary>The game's screen in pixels: the window, or the letterboxed picture in it.</summary>
    public int ScreenWidth => _hasSurface ? _surface.Texture.Width : RL.GetScreenWidth();

    /// <inheritdoc cref="ScreenWidth"/>
    public int ScreenHeight => _hasSurface ? _surface.Texture.Height : RL.GetScreenHeight();

    /// <summary>
    /// Places the game's screen in the window. A picture that does not fill the window is drawn into a target of its
    /// own size, which <see cref="PresentScreen"/> puts in its place between black bars: the window's own viewport,
    /// scissor and read-back would otherwise each need the picture's offset, and a camera's target resets them all.
    /// </summary>
    internal void SetScreen(Letterbox picture, int windowWidth, int windowHeight)
    {
        _picture = picture;
        var needed = !picture.Fills(windowWidth, windowHeight);
        if (_hasSurface && (!needed || _surface.Texture.Width != picture.Width || _surface.Texture.Height != picture.Height)) DropSurface();
        if (!needed || _hasSurface) return;
        _surface = RL.LoadRenderTexture(picture.Width, picture.Height);
        // Drawn at its own size, pixel for pixel.
        RL.SetTextureFilter(_surface.Texture, TextureFilter.Point);
        _hasSurface = true;
    }

    private void DropSurface()
    {
        if (!_hasSurface) return;
        if (_inTextureMode && _bound is null)
        {
            Rlgl.DrawRenderBatchActive();
            RL.EndTextureMode();
            _inTextureMode = false;
        }
        RL.UnloadRenderTexture(_surface);
        _hasSurface = false;
    }

    /// <summary>Puts a letterboxed picture in the window between its bars; nothing when the picture is the window.</summary>
    internal void PresentScreen()
    {
        if (!_hasSurface) return;
        Rlgl.DrawRenderBatchActive();
        if (_inTextureMode)
        {
            RL.EndTextureMode();
            _inTextureMode = false;
        }
        _bound = null;
        RL.ClearBackground(new RlColor(0, 0, 0, 255));
        // A copy, not a blend: the window shows the picture's colours whatever alpha its target holds.
        Rlgl.DisableColorBlend();
        var width = _surface.Texture.Width;
        var height = _surface.Texture.Height;
        RL.DrawTexturePro(_surface.Texture, new Rectangle(0, 0, width, -height), new Rectangle(_picture.X, _picture.Y, width, height),
            Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws every enabled camera in depth order, then leaves the screen bound for what is drawn on top.</summary>
    public void RenderCameras()
    {
        Camera.CollectAllCameras(_cameras);
        PlanSeeds();
        for (var i = 0; i < _cameras.Count; i++)
        {
            _scene.Seed = _seeds[i];
            try
            {
                Render(_cameras[i]);
            }
            finally
            {
                _scene.Seed = null;
            }
        }
        _cameras.Clear();
        Bind(null);
        _quads.Begin(ScreenWidth, ScreenHeight);
        Canvas.ForceUpdateCanvases();
        _scene.DrawOverlayCanvases();
        _quads.End();
        Text.EndFrame();
        foreach (var chain in _described.Values) chain.Painter.EndFrame();
    }

    private readonly List<ReplacedRows> _seeds = new();
    private readonly ReplacedRows _screenRows = new();
    private readonly List<(RenderTexture Target, ReplacedRows Rows)> _targetRows = new();
    private readonly List<ReplacedRows> _spareRows = new();

    /// <summary>
    /// Walking back from the overlay canvases through the cameras, gives each camera what its canvases need not fill:
    /// the pixels the solid pictures drawn after it on the same target replace, whatever is drawn between.
    /// </summary>
    private void PlanSeeds()
    {
        while (_seeds.Count < _cameras.Count) _seeds.Add(new ReplacedRows());
        _targetRows.Clear();
        _screenRows.Reset(ScreenWidth, ScreenHeight);
        Canvas.ForceUpdateCanvases();
        _scene.CollectReplaced(null, _screenRows);
        RenderTexture? later = null;
        for (var i = _cameras.Count - 1; i >= 0; i--)
        {
            var camera = _cameras[i];
            var target = camera.targetTexture.IsAlive() ? camera.targetTexture : null;
            var rows = target is null ? _screenRows : RowsOf(target);
            // A render target may be drawn from between two cameras that draw into it (a picture of it on the screen),
            // so only the cameras straight after one on its target count; nothing draws from the screen in a frame.
            if (target is not null && target != later) rows.Reset(target.width, target.height);
            later = target;
            _seeds[i].CopyFrom(rows);
            // Laid out as the camera's draw will lay them out, for the target it draws into.
            Canvas.ForceUpdateCanvases();
            _scene.CollectReplaced(camera, rows);
        }
    }

    private ReplacedRows RowsOf(RenderTexture target)
    {
        foreach (var (t, r) in _targetRows)
            if (t == target) return r;
        var rows = _targetRows.Count < _spareRows.Count ? _spareRows[_targetRows.Count] : new ReplacedRows();
        if (_targetRows.Count >= _spareRows.Count) _spareRows.Add(rows);
        rows.Reset(target.width, target.height);
        _targetRows.Add((target, rows));
        return rows;
    }

    public void Render(Camera camera)
    {
        var target = camera.targetTexture.IsAlive() ? camera.targetTexture : null;
        Bind(target);
        var width = target?.width ?? ScreenWidth;
        var height = target?.height ?? ScreenHeight;
        var area = camera.pixelRect;
        // Canvases on this camera lay out for the target it draws into now (a capture's texture, or the window).
        Canvas.ForceUpdateCanvases();
        _quads.Begin(width, height);
        if (camera.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            // glClear honours the scissor box, which keeps the clear inside the viewport.
            _quads.PushClip(area);
            Color32 bg = camera.backgroundColor;
            RL.ClearBackground(new RlColor(bg.r, bg.g, bg.b, bg.a));
            _quads.PopClip();
        }
        else if (camera.clearFlags == CameraClearFlags.Depth)
        {
            // A camera stacked over another keeps the picture below but not its depths, so its own 3D pass is not
            // hidden behind what the camera before it drew. glClear has no depth-only form in rlgl: the colour
            // writes are masked off for the clear instead.
            _quads.PushClip(area);
            Rlgl.EnableDepthMask();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            _quads.PopClip();
        }
        _quads.PushClip(area);
        if (Scene3DPass is { } pass)
        {
            try
            {
                pass.Draw(camera, width, height);
            }
            catch (Exception e)
            {
                Debug.LogException(e, camera);
            }
        }
        _scene.DrawSortables(camera);
        _quads.PopClip();
        _quads.End();
        // A camera rendered by hand (a capture in the middle of a frame step) must not leave its texture bound for
        // whatever draws next; the window is the target between cameras.
        Bind(null);
    }

    /// <summary>Binds a render texture (or the game's screen, for null) as the target of what follows.</summary>
    internal void Bind(RenderTexture? target)
    {
        if (_bound == target && _inTextureMode == (target is not null || _hasSurface)) return;
        Rlgl.DrawRenderBatchActive();
        if (_inTextureMode)
        {
            RL.EndTextureMode();
            _inTextureMode = false;
        }
        _bound = target;
        if (target is null)
        {
            if (!_hasSurface) return;
            RL.BeginTextureMode(_surface);
            _inTextureMode = true;
            return;
        }
        RL.BeginTextureMode(TargetOf(target));
        _inTextureMode = true;
        if (target.DeviceData is GpuTarget { Fresh: true } fresh)
        {
            // A new target starts transparent, so a camera that keeps the colour below (depth-only clear) draws over
            // nothing: a capture of the object camera alone has a clear background. The GPU leaves new memory undefined.
            fresh.Fresh = false;
            Rlgl.DisableScissorTest();
            RL.ClearBackground(new RlColor(0, 0, 0, 0));
        }
    }

    public unsafe void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into)
    {
        Rlgl.DrawRenderBatchActive();
        int fullWidth, fullHeight;
        byte* data;
        bool topDown;
        if (source is not null || _hasSurface)
        {
            var rt = source is not null ? TargetOf(source) : _surface;
            fullWidth = rt.Texture.Width;
            fullHeight = rt.Texture.Height;
            // A render target's texture holds its rows as OpenGL stores them: the bottom row first.
            data = (byte*)Rlgl.ReadTexturePixels(rt.Texture.Id, fullWidth, fullHeight, PixelFormat.UncompressedR8G8B8A8);
            topDown = false;
        }
        else
        {
            fullWidth = RL.GetScreenWidth();
            fullHeight = RL.GetScreenHeight();
            // raylib hands the window's pixels back top row first.
            data = Rlgl.ReadScreenPixels(fullWidth, fullHeight);
            topDown = true;
        }
        if (data is null) return;
        try
        {
            var all = new ReadOnlySpan<Color32>(data, fullWidth * fullHeight);
            for (var row = 0; row < height; row++)
            {
                var sourceRow = y + row;
                if (topDown) sourceRow = fullHeight - 1 - sourceRow;
                if ((uint)sourceRow >= (uint)fullHeight) continue;
                all.Slice(sourceRow * fullWidth + x, Math.Min(width, fullWidth - x)).CopyTo(into.Slice(row * width));
            }
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    public void CreateTarget(RenderTexture texture) => TargetOf(texture);

    public void Release(Texture texture)
    {
        if (texture == _bound) Bind(null);
        if (texture.DeviceData is not null) Rlgl.DrawRenderBatchActive();
        switch (texture.DeviceData)
        {
            case GpuTexture gpu:
                RL.UnloadTexture(gpu.Texture);
                break;
            case GpuTarget target:
                RL.UnloadRenderTexture(target.Target);
                break;
        }
        texture.DeviceData = null;
        _resident.Remove(texture);
    }

    /// <summary>Uploads at once on the thread that owns the window's context; from any other, at its first draw.</summary>
    public void UploadNow(ETexture2D texture)
    {
        if (Environment.CurrentManagedThreadId == _contextThread && texture.IsAlive()) Upload(texture);
    }

    /// <summary>The GPU texture id to draw a texture with, uploading or refreshing it first when needed.</summary>
    internal uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case ETexture2D t when t.IsAlive():
                return Upload(t)?.Texture.Id ?? 0;
            case RenderTexture rt when rt.IsAlive():
                return TargetOf(rt).Texture.Id;
            default:
                return 0;
        }
    }

    private unsafe GpuTexture? Upload(ETexture2D texture)
    {
        var gpu = texture.DeviceData as GpuTexture;
        if (gpu is not null && texture.DeviceVersion == texture.ContentVersion)
        {
            if (texture.DeviceSamplerVersion != texture.SamplerVersion) SetSampler(gpu, texture);
            return gpu;
        }
        var pixels = texture.RawPixels;
        if (pixels is null)
        {
            // Given up after an upload whose copy has since been released: nothing is left to draw it from.
            Debug.LogWarning($"Texture '{texture.name}' has no pixels left to upload");
            return gpu;
        }
        // Quads already batched may name this texture: draw them with the old pixels before they change.
        Rlgl.DrawRenderBatchActive();
        fixed (Color32* data = pixels)
        {
            if (gpu is not null && gpu.Texture.Width == texture.width && gpu.Texture.Height == texture.height)
            {
                RL.UpdateTexture(gpu.Texture, data);
            }
            else
            {
                if (gpu is not null) RL.UnloadTexture(gpu.Texture);
                // Rows go up bottom row first, so texture coordinate v = 0 is the picture's bottom, as sprites count.
                var image = new RlImage { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = new GpuTexture(RL.LoadTextureFromImage(image));
                texture.DeviceData = gpu;
                _resident.Add(texture);
            }
        }
        SetSampler(gpu, texture);
        texture.DeviceVersion = texture.ContentVersion;
        texture.Uploaded();
        return gpu;
    }

    private static void SetSampler(GpuTexture gpu, Texture texture)
    {
        RL.SetTextureFilter(gpu.Texture, texture.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        RL.SetTextureWrap(gpu.Texture, texture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        texture.DeviceSamplerVersion = texture.SamplerVersion;
    }

    private RenderTexture2D TargetOf(RenderTexture texture)
    {
        if (texture.DeviceData is GpuTarget target) return target.Target;
        var made = RL.LoadRenderTexture(texture.width, texture.height);
        RL.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
        texture.DeviceData = new GpuTarget(made);
        _resident.Add(texture);
        return made;
    }

    public void Dispose()
    {
        Bind(null);
        DropSurface();
        foreach (var texture in _resident.ToArray()) Release(texture);
        Font.defaultMetrics = _previousMetrics;
        Font.metricsResolver = _previousResolver;
        Text.Dispose();
        foreach (var chain in _described.Values) chain.Painter.Dispose();
        _described.Clear();
    }

    private sealed record GpuTexture(RlTexture Texture);

    private sealed record GpuTarget(RenderTexture2D Target)
    {
        public bool Fresh { get; set; } = true;
    }
}
