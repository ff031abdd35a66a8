/*
 * Starts a headless host and builds canvases, nodes and components on it, so that UI tests share
 * one way to set up a scene and to aim the pointer.
 */
using System.Numerics;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UiTestScene
{
    public static HeadlessHost Host(int width = 720, int height = 1280) =>
        new(configure: o => o with { ScreenWidth = width, ScreenHeight = height });

    public static Canvas OverlayCanvas(string name = "canvas", int order = 0)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
        // Lays the canvas out at once, so screen points can be worked out before the first frame.
        canvas.UpdateLayout();
        return canvas;
    }

    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component =>
        Node(name, parent, position, size).gameObject.AddComponent<T>();

    /// <summary>
    /// fx and fy are fractions of the rectangle and may go beyond 1 to aim outside it.
    /// </summary>
    public static Vector2 ScreenPoint(RectTransform rt, float fx = 0.5f, float fy = 0.5f) =>
        RectTransformUtility.ScreenPointOf(rt, new Vector2(fx, fy));
}
