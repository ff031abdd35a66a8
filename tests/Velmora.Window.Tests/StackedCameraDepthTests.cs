/*
 * Renders two quads through two stacked cameras, saves one frame and checks four of its pixels.
 * Each camera sees only its own layer, so each quad is drawn by just one of them. The frame
 * handler asks for the screenshot and ends the loop a little later; the file is read back after
 * the host is closed.
 */
using System.Numerics;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// Two cameras at the same place, the second stacked over the first with a depth-only clear: its 3D quad, farther
/// away than the first camera's, must still draw over it, and the first camera's picture must stay around it.
/// </summary>
public class StackedCameraDepthTests(ITestOutputHelper output)
{
    /// <summary>
    /// With an orthographic size of 1 the view is 2 units high, so 200 pixels make 100 per unit;
    /// the checked points rest on that.
    /// </summary>
    private const int Size = 200;
    private static readonly Color Background = new(0.1f, 0.1f, 0.2f);

    [Fact]
    public void DepthOnlyClearKeepsThePictureAndLetsTheStackedCameraDrawOverIt()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var screenshot = Path.Combine(shots, "stacked-cameras.png");
        // A picture from an earlier run must not stand in for one that was not written.
        File.Delete(screenshot);
        var data = Path.Combine(Path.GetTempPath(), "velmora-stack-" + Guid.NewGuid().ToString("N"));
        using (var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock()))
        using (var host = new RaylibHost(runtime, Size, Size, "Velmora stacked cameras"))
        {
            // One world unit is 100 pixels for both cameras.
            Camera("below", depth: 0, CameraClearFlags.SolidColor, layer: 0);
            // The higher depth draws second, and the depth clear drops only the distances left by
            // the first camera while its colours stay.
            Camera("above", depth: 1, CameraClearFlags.Depth, layer: 15);
            // The cameras stand at z -10, so this quad is 5 units away and the green one 15. With
            // the first camera's depths kept, green would lose wherever the two overlap.
            Quad("near red", new Vector3(0, 0, -5), new Color32(255, 0, 0, 255), layer: 0);
            // Its centre at 0.4 is pixel 140, so it spans columns 90 to 190 while red spans 50 to
            // 150. Column 120 is therefore the overlap, 170 green alone and 70 red alone.
            Quad("far green", new Vector3(0.4f, 0, 5), new Color32(0, 255, 0, 255), layer: 15);
            var frames = 0;
            host.BeforeFrame += () =>
            {
                frames++;
                if (frames == 3) host.RequestScreenshot(screenshot);
                // Quits on the fifth frame, two after the request, so the picture is written
                // before the loop ends.
                if (frames > 4) runtime.FinishQuit();
            };
            host.Run();
        }
        output.WriteLine($"Screenshot: {screenshot}");

        var shot = new Texture2D(1, 1);
        Assert.True(shot.LoadImage(File.ReadAllBytes(screenshot)));
        // The points lie on the middle row or in an empty corner, so it makes no difference from
        // which end the rows are counted.
        var checks = new (int x, int y, Color expected, string what)[]
        {
            (120, 100, Color.green, "the stacked camera's farther quad over the nearer one below"),
            (170, 100, Color.green, "the stacked camera's quad alone"),
            (70, 100, Color.red, "the camera below, where nothing covers it"),
            (10, 10, Background, "the background the stacked camera did not clear"),
        };
        // Gathers each failed point before asserting, so one run shows the whole pattern of what
        // went wrong.
        var failures = checks.Where(c => !Near(c.expected, shot.GetPixel(c.x, c.y)))
            .Select(c => $"{c.what} at ({c.x}, {c.y}): expected {c.expected}, got {shot.GetPixel(c.x, c.y)}").ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Directory.Delete(data, true);
    }

    private static void Camera(string name, float depth, CameraClearFlags clear, int layer)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1;
        camera.depth = depth;
        camera.clearFlags = clear;
        camera.backgroundColor = Background;
        // The mask has one bit per layer; for layer 15 only bit 15 is set, which hides the other
        // quad from this camera.
        camera.cullingMask = 1 << layer;
        camera.transform.position = new Vector3(0, 0, -10);
    }

    /// <summary>A one-unit square facing the cameras, lit full on, in a vertex colour; both windings, so culling cannot hide it.</summary>
    private static void Quad(string name, Vector3 position, Color32 color, int layer)
    {
        var mesh = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            colors = [color, color, color, color],
            triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2],
        };
        mesh.RecalculateBounds();
        var go = new GameObject(name, typeof(MeshFilter), typeof(MeshRenderer)) { layer = layer };
        go.GetComponent<MeshFilter>()!.sharedMesh = mesh;
        go.transform.position = position;
    }

    /// <summary>
    /// Compares the largest single channel difference with 0.08, about 20 steps of 255; alpha is
    /// ignored.
    /// </summary>
    private static bool Near(Color expected, Color actual) =>
        Math.Max(Math.Max(Math.Abs(expected.r - actual.r), Math.Abs(expected.g - actual.g)), Math.Abs(expected.b - actual.b)) < 0.08f;
}
