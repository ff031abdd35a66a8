using System.Numerics;

namespace PL;

/// <summary>
/// The first scene. The game manager is made first so that it wakes before any scene script; the scene-surviving
/// holders sit here too, since every later scene expects them, and the download overlay, which must outlive the
/// title to show a download that goes on in the main scene.
/// </summary>
public sealed class LogoSceneBuilder : ISceneBuilder
{
    public const string StartUpPictures = "Textures/StartUp/";

    /// <summary>The download overlay's canvas: over the scenes' screens, under the message box.</summary>
    public const int BundleDownloadSortingOrder = 850;

    /// <summary>The two body templates every avatar is made from.</summary>
    private static readonly string[] BodyModels = ["Avatar/Body_Male", "Avatar/Body_Female"];

    /// <summary>The pictures and models this scene loads, in the order the build takes them.</summary>
    public IEnumerable<(string Path, Type Type)> ReadAhead
    {
        get
        {
            yield return (WidgetFactory.RoundPanelTexture, typeof(Texture2D));
            for (var i = 0; i < WidgetFactory.SpinnerFrameCount; i++) yield return (SpinnerFrame(i), typeof(Sprite));
            foreach (var path in BodyModels)
            {
                yield return (path, typeof(ModelAsset));
                yield return (path, typeof(TextAsset));
            }
            yield return (StartUpPictures + "DownloadEmblem", typeof(Sprite));
            yield return (StartUpPictures + "StudioLogo", typeof(Sprite));
        }
    }

    /// <summary>
    /// Reads and decodes <see cref="ReadAhead"/> in order on the calling thread, so that the build, run at the same
    /// time on another thread, finds them in the resource cache or waits for the one decode under way. The start-up
    /// calls it before the scenes are registered, and on one worker rather than the scene system's several: each
    /// decoding thread keeps native memory of its own. Only a head start: a file that fails here fails again, and is
    /// reported, where the scene loads it.
    /// </summary>
    internal static void LoadContentAhead()
    {
        foreach (var (path, type) in new LogoSceneBuilder().ReadAhead) Resources.Load(path, type);
    }

    private static string SpinnerFrame(int index) => $"Textures/Loading/Loading_{index:00}";

    public void Build(Scene scene)
    {
        new GameObject("GameManager", typeof(GameManager));
        // Before every canvas, which finds its camera in the registry as it wakes.
        BuildCameraManager();
        BuildCommonUISystem();
        BuildLetterBox();
        new GameObject("FPSDisplay", typeof(RectTransform)).AddComponent<FPSDisplay>();
        BuildCaptureFlash();
        BuildAvatarManager();
        new GameObject("GalleryPickerController").AddComponent<GalleryPickerController>();
        StageTemplates.Manager();

        BuildBundleDownloadUI();

        var canvas = WidgetFactory.Canvas("LogoScreen", null, WidgetFactory.SceneSortingOrder);
        WidgetFactory.Cover("Background", canvas.transform, new Color(1f, 0.98f, 0.96f));
        var logo = WidgetFactory.Picture("TarnwickLogo", canvas.transform, new Vector2(0, 40), new Vector2(360, 360), StartUpPictures + "StudioLogo");
        logo.enabled = false;
        var partner = WidgetFactory.Panel("LumeoLogo", canvas.transform, new Vector2(0, -320), new Vector2(240, 120), Color.white, false);

        WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        var script = new GameObject("Scene").AddComponent<LogoScene>();
        script._tarnwicklogoImage = logo;
        script._lumeologoImage = partner;
        script._logoAlphaAniTime = 1f;
        script._logoDelayTime = 1f;

        var loader = WidgetFactory.SceneLoader(SceneType.Title);
    }

    /// <summary>The owner of every avatar body, with the two body templates and the node idle bodies wait under.</summary>
    private static void BuildAvatarManager()
    {
        var manager = new GameObject("AvatarManager").AddComponent<AvatarManager>();
        manager._avatarMale = Body(BodyModels[0]);
        manager._avatarFeMale = Body(BodyModels[1]);
        var idle = new GameObject("IdleAvatars").transform;
        idle.SetParent(manager.transform, false);
        manager._avatarParentTransform = idle;
    }

    private static AvatarController? Body(string path) => ModelAsset.Load(path) is { } model ? AvatarTemplates.Body(model) : null;

    /// <summary>
    /// The four scene cameras under their registry, so they survive with it: all orthographic, on the axis, each
    /// drawing its own layers in turn. Only the default camera clears the colour; the ones above keep what is below,
    /// so a capture of the object camera alone into a fresh (transparent) target has a clear background.
    /// </summary>
    private static void BuildCameraManager()
    {
        var registry = new GameObject("CameraManager").AddComponent<CameraManager>();
        registry._defaultCamera = SceneCamera("DefaultCamera", registry.transform, 0, ProjectSettings.DefaultCameraMask, CameraClearFlags.SolidColor);
        registry._objectCamera = SceneCamera("ObjectCamera", registry.transform, 1, ProjectSettings.ObjectCameraMask, CameraClearFlags.Depth);
        registry._uiCamera = SceneCamera("UICamera", registry.transform, 2, ProjectSettings.UICameraMask, CameraClearFlags.Depth);
        registry._topLayerCamera = SceneCamera("TopLayerCamera", registry.transform, 3, ProjectSettings.TopLayerCameraMask, CameraClearFlags.Depth);
    }

    private static Camera SceneCamera(string name, Transform parent, float depth, int cullingMask, CameraClearFlags clearFlags)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = CameraManager._baseScreenOrtho;
        camera.depth = depth;
        camera.cullingMask = cullingMask;
        camera.clearFlags = clearFlags;
        camera.backgroundColor = Color.black;
        return camera;
    }

    /// <summary>The banner background (hidden at start) and the top letter-box strip, over every camera.</summary>
    private static void BuildLetterBox()
    {
        var canvas = WidgetFactory.OverlayCanvas("LetterBox", null, WidgetFactory.MessageBoxSortingOrder - 1);
        var letterBox = canvas.gameObject.AddComponent<LetterBox>();
        var banner = WidgetFactory.Panel("BannerBG", canvas.transform, Vector2.Zero, new Vector2(0, 100), Color.black, false);
        banner.rectTransform.anchorMin = Vector2.Zero;
        banner.rectTransform.anchorMax = new Vector2(1, 0);
        banner.rectTransform.pivot = new Vector2(0.5f, 0);
        letterBox._bannerBGImage = banner;
        // No height until scene data gives the strip one: on the desktop the window is the whole picture.
        var top = WidgetFactory.Panel("LetterBoxTop", canvas.transform, Vector2.Zero, Vector2.Zero, Color.black, false);
        top.rectTransform.anchorMin = new Vector2(0, 1);
        top.rectTransform.anchorMax = Vector2.One;
        top.rectTransform.pivot = new Vector2(0.5f, 1);
        letterBox._letterBoxTopImage = top;
    }

    /// <summary>The capture flash: a white cover over everything, hidden until a capture shows it.</summary>
    private static void BuildCaptureFlash()
    {
        var canvas = WidgetFactory.OverlayCanvas("CaptureAlphaAniUI", null, WidgetFactory.CaptureFlashSortingOrder);
        var flash = canvas.gameObject.AddComponent<CaptureAlphaAniUI>();
        flash._captureAlphaImage = WidgetFactory.Cover("CaptureAlphaImage", canvas.transform, Color.white);
        // Hidden from the start, not only from its first frame: a cover over everything must not take the first
        // scene's presses before that frame.
        flash._captureAlphaImage.gameObject.SetActive(false);
        flash._caprtureAniTime = 0.15f;
    }

    /// <summary>The small overlay in the top left corner (the title's web button has the right one): a turning emblem and the whole download's percentage.</summary>
    private static void BuildBundleDownloadUI()
    {
        var canvas = WidgetFactory.OverlayCanvas("BundleDownloadUI", null, BundleDownloadSortingOrder);
        var overlay = canvas.gameObject.AddComponent<BundleDownloadUI>();
        var group = WidgetFactory.Panel("UIGroup", canvas.transform, new Vector2(-220, 580), new Vector2(240, 96), new Color(0.36f, 0.20f, 0.42f, 0.85f), false);
        overlay._uiGroup = group.gameObject;
        overlay._rotateObject = WidgetFactory.Picture("Emblem", group.transform, new Vector2(-70, 0), new Vector2(72, 72), StartUpPictures + "DownloadEmblem").gameObject;
        overlay._downloadPercentText = WidgetFactory.Label("Percent", group.transform, new Vector2(40, 0), new Vector2(140, 80), 40, Color.white);
        overlay._rotateAniTime = 1f;
        overlay._rotateAxis = new Vector3(0, 0, 1);
        overlay._rotateValue = -360f;
        group.gameObject.SetActive(false);
    }

    /// <summary>
    /// The overlays every scene uses: the event system that feeds them input, the message box, the floating hint,
    /// the toast and the loading overlay.
    /// </summary>
    private static void BuildCommonUISystem()
    {
        var holder = new GameObject("CommonUISystem", typeof(CommonUISystem), typeof(EventSystem)).GetComponent<CommonUISystem>()!;
        holder.messageBox = BuildMessageBox(holder.transform);
        BuildInstanceMessage(holder.transform);
        BuildTossMessage(holder.transform);
        holder.block = BuildLoadingBlock(holder.transform);
    }

    private static void BuildInstanceMessage(Transform parent)
    {
        var canvas = WidgetFactory.OverlayCanvas("InstanceMessage", parent, WidgetFactory.HintSortingOrder);
        var hint = canvas.gameObject.AddComponent<InstanceMessage>();
        var panel = WidgetFactory.RoundPanel("HintPanel", canvas.transform, Vector2.Zero, new Vector2(560, 120), new Color(0.24f, 0.09f, 0.25f, 0.88f));
        var text = WidgetFactory.FillLabel("HintText", panel.transform, 32, Color.white);
        hint._uiGroup = panel.gameObject;
        hint._messageText = text;
        hint._alphaObjectList = [panel, text];
        hint._appearTime = 0.2f;
        hint._waitTime = 1.5f;
        hint._disAppearTime = 0.2f;
    }

    private static void BuildTossMessage(Transform parent)
    {
        var canvas = WidgetFactory.OverlayCanvas("TossMessage", parent, WidgetFactory.ToastSortingOrder);
        var toast = canvas.gameObject.AddComponent<TossMessage>();
        var panel = WidgetFactory.RoundPanel("TossPanel", canvas.transform, new Vector2(0, -420), new Vector2(600, 96), new Color(0.12f, 0.10f, 0.16f, 0.85f));
        panel.raycastTarget = false;
        toast._uiGroup = panel.gameObject;
        toast._messageText = WidgetFactory.FillLabel("TossText", panel.transform, 30, Color.white);
        toast._durationTime = 1.0f;
    }

    private static LoadingBlockUI BuildLoadingBlock(Transform parent)
    {
        var canvas = WidgetFactory.OverlayCanvas("LoadingBlock", parent, WidgetFactory.LoadingSortingOrder);
        var block = canvas.gameObject.AddComponent<LoadingBlockUI>();
        // The panel takes every press while it shows, so nothing under it can be pressed.
        var cover = WidgetFactory.Cover("Lock", canvas.transform, new Color(0, 0, 0, 0.35f));
        block.objLock = cover.gameObject;
        var frames = Enumerable.Range(0, WidgetFactory.SpinnerFrameCount)
            .Select(i => ResourceLoad.Load<Sprite>(SpinnerFrame(i)))
            .OfType<Sprite>()
            .ToArray();
        var spinner = WidgetFactory.Panel("Spinner", cover.transform, Vector2.Zero, new Vector2(120, 120), Color.white, false);
        spinner.sprite = frames.FirstOrDefault();
        block._loadingImage = spinner;
        block._loadingSprite = frames;
        block._loadingAniValue = 0.1f;
        return block;
    }

    private static MessageBox BuildMessageBox(Transform parent)
    {
        var canvas = WidgetFactory.OverlayCanvas("MessageBox", parent, WidgetFactory.MessageBoxSortingOrder);
        var box = canvas.gameObject.AddComponent<MessageBox>();
        box._canvas = [canvas];
        box._popUpAlphaValue = 0.6f;
        box._progressRotationTime = 1f;

        // The backdrop takes every press outside the panel, so nothing under the box can be pressed while it shows.
        box._back = WidgetFactory.Cover("Back", canvas.transform, Color.black).gameObject;

        var group = WidgetFactory.Node("MessageGroup", canvas.transform, new Vector2(0, 0), new Vector2(600, 460));
        box._messageGroup = group.gameObject;
        WidgetFactory.Cover("Panel", group, new Color(0.99f, 0.96f, 0.97f));
        WidgetFactory.Panel("TitleBar", group, new Vector2(0, 190), new Vector2(600, 80), new Color(0.93f, 0.42f, 0.60f), false);
        box._titleText = WidgetFactory.Label("Title", group, new Vector2(0, 190), new Vector2(480, 70), 38, Color.white);
        box._notifyText = WidgetFactory.Label("Message", group, new Vector2(0, 30), new Vector2(540, 220), 34, WidgetFactory.LabelColor);

        var exit = WidgetFactory.Button("ExitButton", group, new Vector2(255, 190), new Vector2(70, 70), box.ClickExitBtn, out var exitLabel);
        exitLabel.text = "X";
        box._exitBtnImage = exit.GetComponent<Image>();

        var confirm = WidgetFactory.Button("ConfirmButton", group, new Vector2(-135, -160), new Vector2(240, 90), box.ClickConfirmBtn, out var confirmLabel);
        box._confirmBtsGroup = confirm.gameObject;
        box._confirmText = confirmLabel;
        var cancel = WidgetFactory.Button("CancelButton", group, new Vector2(135, -160), new Vector2(240, 90), box.ClickCancelBtn, out var cancelLabel);
        cancel.GetComponent<Image>()!.color = new Color(0.62f, 0.60f, 0.66f);
        box._cancelBtsGroup = cancel.gameObject;
        box._cancelText = cancelLabel;

        box._progressImage = WidgetFactory.Panel("Progress", group, new Vector2(0, -160), new Vector2(72, 72), new Color(0.93f, 0.42f, 0.60f), false);
        return box;
    }
}
