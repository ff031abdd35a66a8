using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture2D = Raylib_cs.Texture2D;

namespace Velmora.Engine.Raylib;

using Image = Raylib_cs.Image;

/// <summary>
/// Draws a frame into the raylib window: clears it, draws every camera through the render device, then the frame's
/// <see cref="ImmediateDraw"/> commands in order on top,
/// and on present swaps buffers (raylib polls input and waits for the frame rate there). A requested screenshot is
/// read back from the finished frame just before the swap, so it holds exactly what the window shows.
/// </summary>
public sealed class RaylibFrameBackend : IFrameBackend, IDisposable
{
    private readonly Dictionary<byte[], CachedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private bool _drawing;
    private long _frame;
    private string? _screenshotPath;

    /// <summary>The device that draws the cameras and the text; without one only the immediate commands are drawn.</summary>
    public RaylibRenderDevice? Device { get; set; }

    /// <summary>Raised after a requested screenshot was attempted: the path, and null or the reason it failed.</summary>
    public event Action<string, string?>? ScreenshotWritten;

    /// <summary>Writes the next presented frame to a PNG file.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshotPath = Path.GetFullPath(path);
    }

    public void Render(EngineRuntime runtime)
    {
        _frame++;
        Begin();
        // The game's screen: the window, or the letterboxed picture the device draws it into.
        Device?.Bind(null);
        RL.ClearBackground(ToRaylib(ImmediateDraw.ClearColorOf(runtime)));
        Device?.RenderCameras();
        var height = Device?.ScreenHeight ?? RL.GetScreenHeight();
        foreach (var command in ImmediateDraw.CommandsOf(runtime))
        {
            switch (command)
            {
                case FillRectCommand fill:
                    RL.DrawRectangleRec(ToScreen(fill.Rect, height), ToRaylib(fill.Color));
                    break;
                case TextureQuadCommand quad:
                    DrawQuad(quad, height);
                    break;
                case TextCommand text:
                    DrawText(text, height);
                    break;
            }
        }
    }

    public void Present(EngineRuntime runtime)
    {
        Begin();
        Device?.PresentScreen();
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            WriteScreenshot(path);
        }
        RL.EndDrawing();
        _drawing = false;
        DropUnusedTextures();
    }

    private void Begin()
    {
        if (_drawing) return;
        RL.BeginDrawing();
        _drawing = true;
    }

    private void DrawQuad(TextureQuadCommand quad, int screenHeight)
    {
        if (!_textures.TryGetValue(quad.Pixels, out var cached) || cached.Width != quad.Width || cached.Height != quad.Height)
        {
            if (cached is not null) RL.UnloadTexture(cached.Texture);
            cached = new CachedTexture(Upload(quad), quad.Width, quad.Height);
            _textures[quad.Pixels] = cached;
        }
        else if (cached.LastFrame != _frame)
        {
            RL.UpdateTexture(cached.Texture, quad.Pixels);
        }
        cached.LastFrame = _frame;
        // The pixels arrive bottom row first and raylib textures start at the top, so the source is read upside down.
        var source = new Rectangle(0, 0, quad.Width, -quad.Height);
        RL.DrawTexturePro(cached.Texture, source, ToScreen(quad.Rect, screenHeight), Vector2.Zero, 0, ToRaylib(quad.Tint));
    }

    private static unsafe RlTexture2D Upload(TextureQuadCommand quad)
    {
        fixed (byte* data = quad.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = quad.Width,
                Height = quad.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = RL.LoadTextureFromImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private void DrawText(TextCommand text, int screenHeight)
    {
        if (text.Text.Length == 0 || text.Size <= 0) return;
        if (Device is { } device)
        {
            // Through the font chain, so every script the game shows has its glyphs.
            device.Quads.Begin(device.ScreenWidth, screenHeight);
            // The command gives the box height; the painter takes the em size whose line box is that tall.
            var em = text.Size / device.Text.LineHeight(1);
            device.Text.Draw(text.Text, TargetProjection.Pixels(Matrix4x4.Identity), text.Position + new Vector2(0, text.Size), em, text.Color, device.Quads);
            device.Quads.End();
            return;
        }
        var topLeft = new Vector2(text.Position.X, screenHeight - (text.Position.Y + text.Size));
        RL.DrawTextEx(RL.GetFontDefault(), text.Text, topLeft, text.Size, Math.Max(1f, text.Size / 10f), ToRaylib(text.Color));
    }

    private void WriteScreenshot(string path)
    {
        string? error = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            // Drawing is batched until the swap; flush it so the read-back sees the whole frame.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            // raylib picks the encoder by extension, and a half-written file must never be taken for the screenshot.
            var temporary = path + ".part.png";
            var written = RL.ExportImage(image, temporary);
            RL.UnloadImage(image);
            if (!written) error = "raylib could not write the image";
            else File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (error is null) Debug.Log($"Screenshot written to {path}");
        else Debug.LogError($"Could not write the screenshot {path}: {error}");
        ScreenshotWritten?.Invoke(path, error);
    }

    private void DropUnusedTextures()
    {
        List<byte[]>? unused = null;
        foreach (var (pixels, cached) in _textures)
        {
            if (cached.LastFrame == _frame) continue;
            RL.UnloadTexture(cached.Texture);
            (unused ??= new()).Add(pixels);
        }
        if (unused is null) return;
        foreach (var pixels in unused) _textures.Remove(pixels);
    }

    /// <summary>Engine rectangles stand on a bottom-left origin, raylib's on the top-left.</summary>
    private static Rectangle ToScreen(Rect rect, int screenHeight) =>
        new(rect.x, screenHeight - (rect.y + rect.height), rect.width, rect.height);

    private static RlColor ToRaylib(Color color)
    {
        Color32 c = color;
        return new RlColor(c.r, c.g, c.b, c.a);
    }

    public void Dispose()
    {
        foreach (var cached in _textures.Values) RL.UnloadTexture(cached.Texture);
        _textures.Clear();
    }

    private sealed class CachedTexture(RlTexture2D texture, int width, int height)
    {
        public RlTexture2D Texture { get; } = texture;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public long LastFrame { get; set; }
    }
}
