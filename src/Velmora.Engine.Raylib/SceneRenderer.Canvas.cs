namespace Velmora.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    private partial void DrawCanvas(Camera camera, in CameraFrame frame, Component canvas)
    {
    }
}
