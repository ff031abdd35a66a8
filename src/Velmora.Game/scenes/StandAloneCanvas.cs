using System.Numerics;

namespace PL;

/// <summary>
/// The camera and canvas of a scene that stands on its own, without the first scene's camera registry: an
/// orthographic camera clearing to the backdrop and a screen canvas on it that takes pointer hits, one unit a pixel.
/// </summary>
public static class StandAloneCanvas
{
    public static Canvas Make(Color backdrop)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.backgroundColor = backdrop;
        camera.transform.position = new Vector3(0, 0, -10);

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.planeDistance = 5;
        canvasObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
