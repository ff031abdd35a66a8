namespace Velmora.Engine.Raylib;

/// <summary>
/// The place where the 3D scene (meshes, skinned avatars) will be drawn: once per camera, after the clear and before
/// the camera's 2D sortables, with the camera's target bound and the scissor box on its viewport. The pass leaves the
/// 2D state (no face culling, full-target viewport) as it found it; the renderer skips it when
/// <see cref="RaylibRenderDevice.Scene3DPass"/> is null.
/// </summary>
public interface IScene3DPass
{
    void Draw(Camera camera, int targetWidth, int targetHeight);
}
