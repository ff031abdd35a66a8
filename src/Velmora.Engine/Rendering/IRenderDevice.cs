namespace Velmora.Engine;

/// <summary>
/// What the engine asks of a GPU: draw a camera into its target, read a target's pixels back, and make and free
/// device resources. The window back end supplies the real one; without it a <see cref="HeadlessRenderDevice"/> keeps
/// the targets on the CPU so the capture and read-back paths run in tests.
/// </summary>
public interface IRenderDevice
{
    GraphicsDeviceType deviceType { get; }

    /// <summary>Draws one camera into its target texture, or into the screen when it has none.</summary>
    void Render(Camera camera);

    /// <summary>
    /// Copies a block of the target (the screen when <paramref name="source"/> is null) into <paramref name="into"/>,
    /// bottom row first, as RGBA. The block lies inside the target.
    /// </summary>
    void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into);

    /// <summary>Makes the device target of a render texture if it has none yet.</summary>
    void CreateTarget(RenderTexture texture);

    /// <summary>Frees what the device made for the texture.</summary>
    void Release(Texture texture);

    /// <summary>
    /// Uploads a texture that is marked not readable at once, so its CPU pixels go even if it is not drawn soon (a
    /// long list draws only the rows on screen). A device without a copy of its own keeps the pixels.
    /// </summary>
    void UploadNow(Texture2D texture) { }
}
