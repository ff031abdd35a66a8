using System.Numerics;
using BenchmarkDotNet.Attributes;
using PL;
using Velmora.Engine.Raylib;

/// <summary>
/// A gallery picture (1440 by 2560) captured to a file the way the game does it, rendering the default and object
/// cameras into a fresh target, reading it back, encoding and writing, against raylib's own PNG export of the same
/// pixels; the 512 by 512 character icon beside it, and the share of a picture capture that the main thread pays. The stage is a full-screen backdrop and a body. Needs a display
/// (run under xvfb-run); rendering there is the software rasteriser's.
/// </summary>
[MemoryDiagnoser]
public class CaptureBenchmarks
{
    private BenchWindow? _window;
    private Texture2D? _picture;
    private string _file = "";

    private static readonly List<UICameraType> PictureCameras = [UICameraType.DefaultCamera, UICameraType.ObjectCamera];
    private static readonly List<UICameraType> IconCameras = [UICameraType.ObjectCamera];

    [GlobalSetup]
    public void SetUp()
    {
        _window = new BenchWindow(RaylibHost.DefaultWidth, RaylibHost.DefaultHeight, "Velmora capture benchmark");
        GameEntry.RegisterScenes(_window.Runtime);
        _window.Runtime.LoadSceneNow(GameEntry.FirstSceneName);
        BuildStage();
        _window.Runtime.RunFrame();
        _file = Path.Combine(_window.DataPath, "bench.png");
        _picture = CaptureScreenShotUtility.ReadCameras(CameraManager.Instance!, PictureCameras, CaptureScreenShotUtility.CapturePictureRect, TextureFormat.ARGB32);
    }

    private static void BuildStage()
    {
        var backdrop = new Texture2D(720, 1280);
        var pixels = new Color32[720 * 1280];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(120 + i % 720 / 8), (byte)(150 + i / 720 / 16), 230, 255);
        backdrop.SetPixels32(pixels);
        backdrop.Apply();
        var go = new GameObject("Backdrop") { layer = ProjectSettings.DefaultCameraLayerNumber };
        go.AddComponent<SpriteRenderer>().sprite = Sprite.Create(backdrop, new Rect(0, 0, 720, 1280), new Vector2(0.5f, 0.5f));
        var body = ModelAsset.Load("Avatar/Body_Female")!.Instantiate();
        body.transform.localScale = new Vector3(4, 4, 4);
        body.transform.position = new Vector3(0, -3.2f, 0);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _window?.Dispose();
        _window = null;
    }

    [Benchmark(Baseline = true)]
    public bool RaylibExportOfThePicture() => RaylibPngExport.Export(_picture!, _file);

    [Benchmark]
    public bool PictureCaptureToFile() => CaptureToFile(PictureCameras, CaptureScreenShotUtility.CapturePictureRect);

    /// <summary>The part of a picture capture that stays on the main thread; encoding and writing run on a worker.</summary>
    [Benchmark]
    public void PictureRenderAndReadBack() =>
        Object.DestroyImmediate(CaptureScreenShotUtility.ReadCameras(CameraManager.Instance!, PictureCameras, CaptureScreenShotUtility.CapturePictureRect, TextureFormat.ARGB32)!);

    [Benchmark]
    public bool IconCaptureToFile() => CaptureToFile(IconCameras, CaptureScreenShotUtility.CaptureRect);

    private bool CaptureToFile(List<UICameraType> cameras, Rect rect)
    {
        var texture = CaptureScreenShotUtility.ReadCameras(CameraManager.Instance!, cameras, rect, TextureFormat.ARGB32)!;
        var written = CaptureScreenShotUtility.SaveScreenShotLocal(texture, _file);
        Object.DestroyImmediate(texture);
        return written;
    }
}
