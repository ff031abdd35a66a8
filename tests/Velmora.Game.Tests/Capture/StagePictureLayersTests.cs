/*
 * Runs each kind of stage capture with one sticker on the stage and checks that the sticker's
 * canvas was among those drawn. It looks at what is rendered, not at the finished pixels:
 * DrawnCanvases wraps the headless device, notes the canvases of each camera that renders into a
 * texture, and passes every call on. The sticker must be added before the recorder is installed
 * and the capture started, and the check waits until the capture has answered.
 */
using PL;

/// <summary>
/// Every picture of the decorated stage (the gallery's, the share file, a layout's thumbnail, a post's) renders the
/// cameras that draw the stage's stickers and bubbles, not only those of its background and 3D entries.
/// </summary>
public sealed class StagePictureLayersTests : IDisposable
{
    private const int Star = 401;

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so every kind of picture starts with
    /// its own host, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = CaptureRig.Start();

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> StagePictures => new() { "gallery", "share", "layout", "post" };

    /// <summary>
    /// The four entry points differ in arguments and callback types; here each is reduced to a
    /// plain "done" signal. The result itself is dropped, as the test judges only what was drawn.
    /// </summary>
    private static void Capture(string kind, Action done)
    {
        switch (kind)
        {
            case "gallery": CaptureScreenShotUtility.CaptureScreenShotPicture(CaptureRig.Format, (_, _) => done()); break;
            case "share": CaptureScreenShotUtility.CaptureScreenShotLocalTemp(CaptureRig.Format, (_, _) => done(), true, true, false); break;
            case "layout": CaptureScreenShotUtility.CaptureScreenShotLocalDecoration(3, CaptureRig.Format, (_, _) => done()); break;
            default:
                // The post is cut to the mission screen's own capture rectangle. That screen need
                // not be open, so inactive objects are searched too.
                var square = Object.FindObjectOfType<MissionDecorationUI>(includeInactive: true)!._captureRectTransform;
                CaptureScreenShotUtility.CaptureScreenShotMission(0, square, (_, _) => done(), CaptureRig.Format);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(StagePictures))]
    public void TheStickerLayerIsDrawnIntoThePicture(string kind)
    {
        DecorationUIGroup.Instance!.SetEnable(true);
        DecorationUIListController.Instance!.AddUIItem(Star);
        _host.Frame();
        // The item just added is the last in the list.
        var sticker = DecorationUIListController.Instance.UIItemList[^1];
        var layer = sticker.GetComponentInParent<Canvas>()!.rootCanvas;
        // Installed only now, so that the frame run above is not recorded.
        var recorder = new DrawnCanvases((HeadlessRenderDevice)Graphics.device);
        Graphics.device = recorder;
        var answered = false;

        Capture(kind, () => answered = true);
        CaptureRig.Settle(_host, () => answered);

        // Checked first so that a capture which drew no canvas at all is told apart from one that
        // left out only the sticker's layer.
        Assert.NotEmpty(recorder.Drawn);
        Assert.Contains(layer, recorder.Drawn);
    }

    /// <summary>The headless device, noting the canvases of each camera drawn into a picture.</summary>
    private sealed class DrawnCanvases(HeadlessRenderDevice inner) : IRenderDevice
    {
        private readonly List<Canvas> _scratch = new();

        public HashSet<Canvas> Drawn { get; } = new();

        public GraphicsDeviceType deviceType => inner.deviceType;

        public void Render(Camera camera)
        {
            // A camera without a target texture draws to the screen and is not part of a picture,
            // so it is not recorded.
            if (camera.targetTexture is not null)
            {
                Canvas.CollectSortedCanvases(camera, _scratch);
                // A canvas collected for the camera still counts only if the camera's layer mask
                // shows it; without this test a hidden sticker layer would pass as drawn.
                foreach (var canvas in _scratch)
                    if (camera.IsLayerVisible(canvas.gameObject.layer)) Drawn.Add(canvas);
            }
            inner.Render(camera);
        }

        public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> into) =>
            inner.ReadPixels(source, x, y, width, height, into);

        public void CreateTarget(RenderTexture texture) => inner.CreateTarget(texture);

        public void Release(Texture texture) => inner.Release(texture);
    }
}
