using System.Collections;
using System.Numerics;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// Flat squares facing an orthographic camera, read back from a render target: where the game's frame puts a node
/// is where it shows (+x right, +y up), the main colour comes from the material's colour property, a disabled renderer
/// draws nothing, opaque models draw before transparent ones whatever order they were enabled in, and transparent
/// ones blend back to front, a mesh is uploaded once, and a mesh whose skeleton is too big for the GPU's bone array is still posed, each renderer sharing it in its own pose.
/// </summary>
public class ScenePassTests(ITestOutputHelper output)
{
    private const int Size = 256;
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void ScenePassDrawsWhereAndInTheOrderTheGameFrameSays()
    {
        Directory.CreateDirectory(Shots);
        var data = Path.Combine(Path.GetTempPath(), "velmora-scene-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock());
        using var host = new RaylibHost(runtime, Size, Size, "Velmora scene pass test");

        // The camera sees x and y from -1 to 1; each square is 0.4 wide.
        var right = Square("right", new Vector3(0.5f, 0, 0), new Color(1, 0, 0, 1), opaque: true);
        Square("up", new Vector3(0, 0.5f, 0), new Color(0, 0, 1, 1), opaque: true);
        Square("switched off", new Vector3(-0.5f, 0, 0), new Color(0, 1, 0, 1), opaque: true).enabled = false;
        // Bottom left: a half-clear white pane in front of a green square, the pane enabled first.
        // The pane is a closed box keeping the look's ink, whose far side must not paint over it.
        var paneBox = Square("pane", new Vector3(-0.5f, -0.5f, -1), new Color(1, 1, 1, 0.5f), opaque: false);
        paneBox.GetComponent<MeshFilter>()!.sharedMesh = BoxMesh("pane");
        paneBox.sharedMaterial!.SetFloat(ToonShader.OutlineWidth, 0.02f);
        Square("behind the pane", new Vector3(-0.5f, -0.5f, 1), new Color(0, 1, 0, 1), opaque: true);
        // Bottom right: two half-clear panes, the near blue one enabled before the far red one.
        Square("near pane", new Vector3(0.5f, -0.5f, -1), new Color(0, 0, 1, 0.5f), opaque: false);
        Square("far pane", new Vector3(0.5f, -0.5f, 1), new Color(1, 0, 0, 0.5f), opaque: false);

        // Top right: a second renderer of the same big-skeleton mesh, posed elsewhere; each draws its own pose.
        var bigSkeleton = SquareOnABigSkeleton(new Vector3(-0.5f, 0.5f, 0), new Color(1, 1, 0, 1));
        SquareOnABigSkeleton(new Vector3(0.5f, 0.5f, 0), new Color(0, 1, 1, 1), bigSkeleton);
        // In the middle: a square on a small skeleton, hanging from the last bone slot of its vertices alone.
        SquareOnTheLastSlot(Vector3.Zero, new Color(1, 0, 1, 1));

        var target = new RenderTexture(Size, Size, 24) { name = "scene pass" };
        var camera = new GameObject("object camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 1f;
        camera.backgroundColor = Color.clear;
        camera.targetTexture = target;
        camera.transform.position = new Vector3(0, 0, -5);
        var probe = TargetCapture.Run(host, runtime, target, right.GetComponent<MeshFilter>()!.sharedMesh);

        Assert.NotNull(probe.Picture);
        var shot = Path.Combine(Shots, "scene-pass.png");
        File.WriteAllBytes(shot, probe.Picture!.EncodeToPNG());
        output.WriteLine($"Scene pass: {shot}");
        Color32 At(float x, float y) => probe.Picture.GetPixel((int)((x + 1) * Size / 2), (int)((y + 1) * Size / 2));

        // The mesh went up once, on its first draw, and that copy served every later frame.
        Assert.NotNull(probe.FirstUpload);
        Assert.Same(probe.FirstUpload, probe.Watched!.GpuHandle);
        var onTheRight = At(0.5f, 0);
        Assert.True(onTheRight is { r: > 200, g: < 60, b: < 60, a: > 250 }, $"the node at +x is not red on the right: {onTheRight}");
        var up = At(0, 0.5f);
        Assert.True(up is { r: < 60, g: < 60, b: > 200, a: > 250 }, $"the node at +y is not blue at the top: {up}");
        var posed = At(-0.5f, 0.5f);
        Assert.True(posed is { r: > 200, g: > 200, b: < 60, a: > 250 }, $"the square on the big skeleton is not where its bone is: {posed}");
        var lastSlot = At(0, 0);
        Assert.True(lastSlot is { r: > 200, g: < 60, b: > 200, a: > 250 }, $"the square weighted on its last bone slot is not where that bone is: {lastSlot}");
        var sharing = At(0.5f, 0.5f);
        Assert.True(sharing is { r: < 60, g: > 200, b: > 200, a: > 250 }, $"the second renderer of the big-skeleton mesh is not where its own bone is: {sharing}");
        Assert.Equal(0, At(0, -0.5f).a);
        Assert.Equal(0, At(-0.5f, 0).a);
        var pane = At(-0.5f, -0.5f);
        Assert.True(pane is { g: > 200, r: > 80, a: > 250 }, $"the opaque square is not seen through the pane: {pane}");
        var panes = At(0.5f, -0.5f);
        Assert.True(panes.b > panes.r + 40, $"the near pane is not blended last: {panes}");
        Directory.Delete(data, true);
    }

    [Theory]
    [InlineData(true, 224, 160)] // 64 pixels a unit: 0.5 right of the view's centre at 192
    [InlineData(false, 203, 181)] // 5 units away under a 60 degree view: 0.5 / (5 tan 30) of the half width
    public void ViewportRectPlacesTheSceneInItsPartOfTheTarget(bool orthographic, int drawnX, int mirroredX)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-scene-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock());
        using var host = new RaylibHost(runtime, Size, Size, "Velmora scene pass test");
        Square("right of centre", new Vector3(0.5f, 0, 0), new Color(1, 0, 0, 1), opaque: true);
        var target = new RenderTexture(Size, Size, 24) { name = "upper right quarter" };
        var camera = new GameObject("object camera").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.orthographicSize = 1f;
        camera.fieldOfView = 60f;
        camera.backgroundColor = Color.clear;
        camera.targetTexture = target;
        camera.rect = new Rect(0.5f, 0.5f, 0.5f, 0.5f);
        camera.transform.position = new Vector3(0, 0, -5);
        var probe = TargetCapture.Run(host, runtime, target);

        Assert.NotNull(probe.Picture);
        // The camera's view fills the upper right quarter (rows count from the bottom), the square right of its centre.
        Assert.True(((Color32)probe.Picture!.GetPixel(drawnX, Size * 3 / 4)) is { r: > 200, a: > 250 }, "not right of the quarter's centre");
        foreach (var (x, y) in new[] { (mirroredX, Size * 3 / 4), (Size / 4, Size / 4), (Size / 4, Size * 3 / 4), (drawnX, Size / 4), (Size / 2, Size / 2) })
            Assert.True(((Color32)probe.Picture.GetPixel(x, y)).a == 0, $"drawn at ({x}, {y})");
        Directory.Delete(data, true);
    }

    [Fact]
    public void MeshNothingHoldsAnyMoreGivesBackItsGpuCopy()
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-scene-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock());
        using var host = new RaylibHost(runtime, Size, Size, "Velmora scene pass test");
        var pass = Assert.IsType<Scene3DRenderer>(host.Device.Scene3DPass);
        Square("kept", new Vector3(0.5f, 0, 0), new Color(1, 0, 0, 1), opaque: true);
        PutUpThrowaway();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.transform.position = new Vector3(0, 0, -5);
        int? drawn = null, later = null;
        var frames = 0;
        host.BeforeFrame += () =>
        {
            switch (++frames)
            {
                case 3:
                    drawn = pass.UploadedMeshCount;
                    TakeDownThrowaway();
                    break;
                case 5:
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    break;
                case 8:
                    later = pass.UploadedMeshCount;
                    runtime.FinishQuit();
                    break;
            }
        };
        host.Run();

        Assert.Equal(2, drawn);
        Assert.Equal(1, later);
        Directory.Delete(data, true);
    }

    // Apart, so that no local of the test keeps the throwaway square alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void PutUpThrowaway() => Square("throwaway", new Vector3(-0.5f, 0, 0), new Color(0, 1, 0, 1), opaque: true);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void TakeDownThrowaway() => Object.DestroyImmediate(GameObject.Find("throwaway")!);

    /// <summary>A square facing the camera, its colour set through the material's colour property by name.</summary>
    private static MeshRenderer Square(string name, Vector3 center, Color color, bool opaque)
    {
        var go = new GameObject(name);
        go.transform.position = center;
        go.AddComponent<MeshFilter>().sharedMesh = SquareMesh(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = Look(color, opaque);
        return renderer;
    }

    /// <summary>
    /// A square skinned to the last bone of a skeleton too big for the GPU's bone array, that bone standing at
    /// <paramref name="at"/>: the pass has to pose it another way. Gives back its mesh, which another may share.
    /// </summary>
    private static Mesh SquareOnABigSkeleton(Vector3 at, Color color, Mesh? shared = null)
    {
        const int count = 70;
        var go = new GameObject("big skeleton");
        var bones = new Transform?[count];
        for (var i = 0; i < count; i++)
        {
            bones[i] = new GameObject("bone " + i).transform;
            bones[i]!.SetParent(go.transform, false);
        }
        bones[^1]!.position = at;
        var mesh = shared;
        if (mesh is null)
        {
            mesh = SquareMesh("on a big skeleton");
            mesh.boneWeights = Enumerable.Repeat(BoneWeight.Single(count - 1), mesh.vertexCount).ToArray();
            mesh.bindposes = Enumerable.Repeat(Matrix4x4.Identity, count).ToArray();
        }
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = bones;
        renderer.sharedMaterial = Look(color, opaque: true);
        return mesh;
    }

    /// <summary>A square on a three-bone skeleton, each vertex weighted wholly on its fourth slot, that bone at <paramref name="at"/>.</summary>
    private static void SquareOnTheLastSlot(Vector3 at, Color color)
    {
        var go = new GameObject("last slot");
        var bones = new Transform?[3];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject("slot bone " + i).transform;
            bones[i]!.SetParent(go.transform, false);
        }
        // The unweighted slots name a bone far off, where a vertex read from them would go.
        bones[0]!.position = new Vector3(5, 5, 0);
        bones[2]!.position = at;
        var mesh = SquareMesh("on the last slot");
        mesh.boneWeights = Enumerable.Repeat(new BoneWeight { boneIndex0 = 0, boneIndex1 = 1, boneIndex2 = 1, boneIndex3 = 2, weight3 = 1f }, mesh.vertexCount).ToArray();
        mesh.bindposes = Enumerable.Repeat(Matrix4x4.Identity, bones.Length).ToArray();
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.bones = bones;
        renderer.sharedMaterial = Look(color, opaque: true);
    }

    private static Mesh SquareMesh(string name)
    {
        const float h = 0.2f;
        var mesh = new Mesh
        {
            name = name,
            vertices = [new(-h, h, 0), new(h, h, 0), new(h, -h, 0), new(-h, -h, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            // Clockwise as the camera, looking along +z, sees them.
            triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A closed box 0.4 wide, each face wound clockwise as seen from outside.</summary>
    private static Mesh BoxMesh(string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        Vector3[] faces = [-Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY];
        foreach (var n in faces)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            // Right as a viewer looking at the face (along -n) sees it, in the left-handed frame.
            var right = Vector3.Cross(up, -n);
            var c = n * 0.2f;
            var first = vertices.Count;
            foreach (var (x, y) in new[] { (-1f, 1f), (1f, 1f), (1f, -1f), (-1f, -1f) })
            {
                vertices.Add(c + (right * x + up * y) * 0.2f);
                normals.Add(n);
            }
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh { name = name, vertices = vertices.ToArray(), normals = normals.ToArray(), triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Material Look(Color color, bool opaque)
    {
        var material = ToonShader.Create(Color.white);
        material.SetColor(Material.ColorProperty, color);
        material.SetFloat(ToonShader.OutlineWidth, 0f);
        material.renderQueue = opaque ? 2000 : 3000;
        return material;
    }
}
