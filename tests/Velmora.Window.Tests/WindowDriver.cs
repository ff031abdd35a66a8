using System.Numerics;
using Velmora.Engine.Raylib;

/// <summary>How window tests drive a real window with X input from a thread of their own.</summary>
internal static class WindowDriver
{
    /// <summary>Runs the window while another thread drives it with real X input; the drive's own failure fails the test.</summary>
    public static int RunWhileDriving(RaylibHost host, Action drive)
    {
        Exception? driverError = null;
        var driver = new Thread(() =>
        {
            try
            {
                drive();
            }
            catch (Exception e)
            {
                driverError = e;
            }
        });
        driver.Start();
        var code = host.Run();
        driver.Join(TimeSpan.FromSeconds(30));
        Assert.Null(driverError);
        return code;
    }

    /// <summary>A widget's middle in window pixels, rows from the top as xdotool counts them.</summary>
    public static Vector2 PixelOf(GameObject widget)
    {
        Canvas.ForceUpdateCanvases();
        var corners = new Vector3[4];
        ((RectTransform)widget.transform).GetWorldCorners(corners);
        // Overlay canvases are in screen space already; a camera canvas is seen through its camera.
        var canvas = widget.GetComponentInParent<Canvas>()?.rootCanvas;
        var camera = canvas is { renderMode: RenderMode.ScreenSpaceCamera } ? canvas.worldCamera : null;
        var middle = RectTransformUtility.WorldToScreenPoint(camera, (corners[0] + corners[2]) / 2);
        return new Vector2(middle.X, Screen.height - middle.Y);
    }
}
