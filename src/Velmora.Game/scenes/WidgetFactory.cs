using System.Numerics;

namespace PL;

/// <summary>
/// The one place scene builders make canvases, panels, labels and buttons, so that every widget of a kind looks and
/// behaves alike. Sizes are in the reference resolution's units; the canvas scaler fits them to the screen.
/// </summary>
public static class WidgetFactory
{
    /// <summary>The screen size the scene layouts are drawn for.</summary>
    public static readonly Vector2 ReferenceResolution = new(720, 1280);

    /// <summary>
    /// Canvas orders: the scene's own screens below, then the message box, then the fade; over them the scene
    /// loader's input block, which draws nothing but must take every press while a change runs; the capture flash
    /// over all.
    /// </summary>
    public const int SceneSortingOrder = -1000;
    public const int MessageBoxSortingOrder = 900;
    public const int HintSortingOrder = 940;
    public const int ToastSortingOrder = 950;
    public const int LoadingSortingOrder = 960;
    public const int FadeSortingOrder = 1000;
    public const int SceneLoaderSortingOrder = 1100;
    public const int CaptureFlashSortingOrder = 1200;

    public const int SpinnerFrameCount = 8;

    /// <summary>The rounded panel picture and its corner radius in pixels, which is its 9-slice border.</summary>
    public const string RoundPanelTexture = "Textures/Common/RoundPanel";
    public const float RoundPanelBorder = 24;

    /// <summary>Seconds of one fade of the scene road.</summary>
    public const float FadeDurationTime = 0.5f;

    public static readonly Color LabelColor = new(0.18f, 0.14f, 0.22f);
    public static readonly Color ButtonColor = new(0.93f, 0.42f, 0.60f);
    public static readonly Color ButtonLabelColor = Color.white;

    /// <summary>
    /// A canvas of the scene's screens: in camera space on the registry's UI camera (through <see cref="CanvasCamera"/>,
    /// which also registers its scaler for captures), scaled to the reference resolution, hit-tested by a raycaster.
    /// </summary>
    public static Canvas Canvas(string name, Transform? parent, int sortingOrder) =>
        CameraCanvas(name, parent, sortingOrder, UICameraType.UICamera);

    /// <summary>A canvas like <see cref="Canvas"/> on another scene camera, on the layer that camera draws.</summary>
    public static Canvas CameraCanvas(string name, Transform? parent, int sortingOrder, UICameraType camera)
    {
        var canvas = MakeCanvas(name, parent, sortingOrder, RenderMode.ScreenSpaceCamera);
        canvas.gameObject.layer = camera switch
        {
            UICameraType.DefaultCamera => ProjectSettings.DefaultCameraLayerNumber,
            UICameraType.ObjectCamera => 0,
            UICameraType.TopLayerCamera => ProjectSettings.PopUpCameraLayerNumber,
            _ => ProjectSettings.UILayer,
        };
        canvas.gameObject.AddComponent<CanvasCamera>()._cameraType = camera;
        return canvas;
    }

    /// <summary>
    /// A canvas over every camera (the message box, the fade, the capture flash): drawn after all cameras, so it shows
    /// on screen but never in a picture the cameras are rendered into.
    /// </summary>
    public static Canvas OverlayCanvas(string name, Transform? parent, int sortingOrder) =>
        MakeCanvas(name, parent, sortingOrder, RenderMode.ScreenSpaceOverlay);

    private static Canvas MakeCanvas(string name, Transform? parent, int sortingOrder, RenderMode mode)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.overrideSorting = true;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        scaler.matchWidthOrHeight = 0f;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An empty rectangle, centred on its parent unless stretched.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// How far one notch of the mouse wheel moves a list, in reference units: a scroll area's own step is one unit a
    /// notch, which leaves a list of cells a hundred units high all but still under the wheel.
    /// </summary>
    public const float WheelStep = 60;

    /// <summary>
    /// A clipped area that scrolls vertically, for a recycling list: its content sits with its top-left at the area's
    /// top-left, as the list view reads it.
    /// </summary>
    public static (RectTransform Area, RectTransform Content) VerticalList(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var area = Node(name, parent, position, size);
        area.gameObject.AddComponent<Image>().color = Color.clear;
        area.gameObject.AddComponent<RectMask2D>();
        var scroll = area.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = WheelStep;
        var content = (RectTransform)new GameObject("Content", typeof(RectTransform)).transform;
        content.SetParent(area, false);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(0, 1);
        content.sizeDelta = Vector2.Zero;
        scroll.content = content;
        return (area, content);
    }

    /// <summary>A list's row template: the content's full width, <paramref name="height"/> high, hung from its top.</summary>
    public static RectTransform ListRow(RectTransform content, float height)
    {
        var row = (RectTransform)new GameObject("Row", typeof(RectTransform)).transform;
        row.SetParent(content, false);
        row.anchorMin = new Vector2(0, 1);
        row.anchorMax = Vector2.One;
        row.pivot = new Vector2(0.5f, 1);
        row.sizeDelta = new Vector2(0, height);
        return row;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Node(name, parent, Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }

    /// <summary>A plain coloured panel; it takes pointer hits unless told not to.</summary>
    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, bool blocksPointer = true)
    {
        var image = Node(name, parent, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A tinted panel with round corners that keep their size however the panel is stretched; no pointer hits by default.</summary>
    public static Image RoundPanel(string name, Transform parent, Vector2 position, Vector2 size, Color color)
    {
        var image = Panel(name, parent, position, size, color, false);
        var texture = ResourceLoad.Load<Texture2D>(RoundPanelTexture);
        if (texture is null) return image;
        var b = RoundPanelBorder;
        image.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100, 0,
            SpriteMeshType.FullRect, new System.Numerics.Vector4(b, b, b, b));
        image.type = Image.Type.Sliced;
        return image;
    }

    /// <summary>A full-size panel over its parent, such as a backdrop or a fade.</summary>
    public static Image Cover(string name, Transform parent, Color color)
    {
        var image = Stretched(name, parent).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// A centred label that never takes pointer hits, so a label over a button leaves the press to it. With a
    /// language key it shows that key's text; every label takes the display language's font and takes it again when
    /// the language changes.
    /// </summary>
    public static CommonText Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color, string? language = null) =>
        Configure(Node(name, parent, position, size).gameObject.AddComponent<CommonText>(), fontSize, color, language);

    /// <summary>
    /// Lets a one-line label shrink, down to <paramref name="minSize"/>, where a language's words are wider than the
    /// label, rather than break them onto lines it has no room for; its font size is the largest it takes.
    /// </summary>
    public static CommonText OneLine(CommonText label, int minSize)
    {
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return ShrinkToFit(label, minSize);
    }

    /// <summary>Lets a wrapping label shrink, down to <paramref name="minSize"/>, where a language needs more lines than it has room for.</summary>
    public static CommonText ShrinkToFit(CommonText label, int minSize)
    {
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = label.fontSize;
        label.resizeTextMinSize = minSize;
        return label;
    }

    /// <summary>A label filling its parent.</summary>
    public static CommonText FillLabel(string name, Transform parent, int fontSize, Color color, string? language = null) =>
        Configure(Stretched(name, parent).gameObject.AddComponent<CommonText>(), fontSize, color, language);

    private static CommonText Configure(CommonText text, int fontSize, Color color, string? language)
    {
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        text._language = language;
        text._useChangeFontCallback = true;
        return text;
    }

    /// <summary>
    /// A marquee: a masked strip whose label, when wider than the strip, runs across it. The label is as wide as its
    /// text, and does not wrap.
    /// </summary>
    public static TextScrollAnimation Marquee(string name, Transform parent, Vector2 position, Vector2 size, int fontSize, Color color, string? language = null)
    {
        var strip = Node(name, parent, position, size);
        strip.gameObject.AddComponent<RectMask2D>();
        var label = Label("Text", strip, Vector2.Zero, size, fontSize, color, language);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.alignment = TextAnchor.MiddleLeft;
        var marquee = strip.gameObject.AddComponent<TextScrollAnimation>();
        marquee._originObject = label;
        marquee.gameObject.AddComponent<TextWidthFitter>().Label = label;
        return marquee;
    }

    /// <summary>
    /// The scene's full-screen fade, over every other canvas; it starts opaque, so a scene opens from black. Its
    /// image takes pointer hits, so nothing under it can be pressed while it covers the screen.
    /// </summary>
    public static FadeInOut Fade(float durationTime)
    {
        var canvas = OverlayCanvas("Fade", null, FadeSortingOrder);
        var fade = canvas.gameObject.AddComponent<FadeInOut>();
        fade._fadeImage = Cover("FadeImage", canvas.transform, fade._defaultColor);
        fade._fadeDurationTime = durationTime;
        return fade;
    }

    /// <summary>
    /// The scene's loader to <paramref name="target"/>, with its full-screen, see-through image that swallows every
    /// press from the moment a change begins until the scene ends (the loader keeps it off until then).
    /// </summary>
    public static SceneLoader SceneLoader(SceneType target)
    {
        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.LoadsceneType = target;
        var canvas = OverlayCanvas("SceneLoaderBlock", loader.transform, SceneLoaderSortingOrder);
        loader._rayCastImage = Cover("RayCastImage", canvas.transform, Color.clear);
        return loader;
    }

    /// <summary>
    /// A button: its image is the hit area, its label fills it (the text of the language key, when one is given), a
    /// click plays the click sound and the press animation on the button itself, then runs the handler bound to it.
    /// </summary>
    public static CommonButton Button(string name, Transform parent, Vector2 position, Vector2 size, Action onClick, out CommonText label, string? language = null)
    {
        var button = Button(name, parent, position, size, out label, language);
        button.onClick.AddPersistentListener(onClick);
        return button;
    }

    /// <summary>A button whose handlers the caller binds, by name in its click list or on its engine events.</summary>
    public static CommonButton Button(string name, Transform parent, Vector2 position, Vector2 size, out CommonText label, string? language = null)
    {
        var image = Panel(name, parent, position, size, ButtonColor);
        var button = image.gameObject.AddComponent<CommonButton>();
        button.targetGraphic = image;
        button._animationObjList = [image.gameObject];
        label = FillLabel("Label", image.transform, 36, ButtonLabelColor, language);
        return button;
    }

    /// <summary>How often a held step button (the stage panel's and the maker's turn arrows) steps again.</summary>
    public const float HoldStepInterval = 0.1f;

    /// <summary>Makes a held button step again every <see cref="HoldStepInterval"/> through <paramref name="onPress"/>.</summary>
    public static void RepeatWhileHeld<T>(CommonButton button, T target, Action<T> onPress) where T : Object
    {
        button._pressCheckDuration = HoldStepInterval;
        button._onPress.AddPersistentListener(target, onPress);
    }

    /// <summary>A toggle whose check mark is <paramref name="checkColor"/> over its image; in <paramref name="group"/> when given.</summary>
    public static CommonToggle Toggle(string name, Transform parent, Vector2 position, Vector2 size, Color checkColor, ToggleGroup? group)
    {
        var image = Panel(name, parent, position, size, ButtonColor);
        var toggle = image.gameObject.AddComponent<CommonToggle>();
        toggle.targetGraphic = image;
        toggle.clickSound = FXSound.Btn_Click;
        var check = Panel("Check", image.transform, Vector2.Zero, size * 0.6f, checkColor, false);
        toggle.graphic = check;
        toggle.group = group;
        return toggle;
    }

    /// <summary>A tab in <paramref name="group"/>; its frame (drawn over it, no pointer hits) shows while it is on.</summary>
    public static CommonTabToggle TabToggle(string name, Transform parent, Vector2 position, Vector2 size, Color frameColor, ToggleGroup? group, out Text label)
    {
        var image = Panel(name, parent, position, size, ButtonColor);
        var frame = Panel("Frame", image.transform, Vector2.Zero, size, frameColor, false);
        label = FillLabel("Label", image.transform, 32, ButtonLabelColor);
        var tab = image.gameObject.AddComponent<CommonTabToggle>();
        tab.targetGraphic = image;
        tab.clickSound = FXSound.Btn_Click;
        tab._frames = [frame.gameObject];
        tab.group = group;
        return tab;
    }

    /// <summary>Limits an element's pointer hits to a box of <paramref name="size"/> about <paramref name="offset"/> from its centre.</summary>
    public static RayCastFilter HitBox(GameObject element, Vector2 offset, Vector2 size)
    {
        var box = element.AddComponent<BoxCollider2D>();
        box.offset = offset;
        box.size = size;
        return element.AddComponent<RayCastFilter>();
    }

    /// <summary>
    /// A built-in picture over a rectangle (no pointer hits unless told); a picture missing from the content leaves
    /// a see-through rectangle, so a screen still builds.
    /// </summary>
    public static Image Picture(string name, Transform parent, Vector2 position, Vector2 size, string texturePath, bool blocksPointer = false)
    {
        var image = Panel(name, parent, position, size, Color.white, blocksPointer);
        image.sprite = ResourceLoad.Load<Sprite>(texturePath);
        if (image.sprite is null) image.color = Color.clear;
        return image;
    }

    /// <summary>A built-in picture filling its parent, such as a screen's background.</summary>
    public static Image CoverPicture(string name, Transform parent, string texturePath)
    {
        var image = Stretched(name, parent).gameObject.AddComponent<Image>();
        image.raycastTarget = false;
        image.sprite = ResourceLoad.Load<Sprite>(texturePath);
        if (image.sprite is null) image.color = Color.clear;
        return image;
    }
}
