using System.Numerics;

namespace PL;

/// <summary>
/// The scene data of the custom background editor. The edit area is a canvas of the default camera, just above the
/// stage's own picture and as large as it (the 1280-unit square the background capture takes): the fill colour and
/// over it the picture with its gestures. The controls (save, back, turn, paint and the colour list) sit on a UI
/// canvas, so no capture ever shows them.
/// </summary>
internal static class CustomBGEditorBuilder
{
    public const float ScaleMax = 4f;

    /// <summary>The fill colours until the palette asset takes over: light and deep tones the pictures sit well on.</summary>
    public static readonly Color[] DefaultColors =
    [
        Color.white, new(0.10f, 0.10f, 0.12f), new(0.98f, 0.80f, 0.84f), new(0.93f, 0.42f, 0.60f),
        new(0.99f, 0.88f, 0.55f), new(0.98f, 0.62f, 0.30f), new(0.78f, 0.92f, 0.72f), new(0.30f, 0.62f, 0.40f),
        new(0.74f, 0.87f, 0.98f), new(0.25f, 0.45f, 0.85f), new(0.84f, 0.76f, 0.96f), new(0.50f, 0.34f, 0.72f),
    ];

    public static CustomBGController Build(Transform? parent)
    {
        var capture = WidgetFactory.CameraCanvas("CustomBGCapture", parent, WidgetFactory.SceneSortingOrder + 5, UICameraType.DefaultCamera);
        var ui = WidgetFactory.Canvas("CustomBGEditor", parent, WidgetFactory.SceneSortingOrder + 40);
        var holder = new GameObject("CustomBGController");
        holder.SetActive(false);
        var editor = holder.AddComponent<CustomBGController>();
        editor._canvas = [capture, ui];

        var area = WidgetFactory.Node("CaptureCustomBGGroup", capture.transform, Vector2.Zero, new Vector2(StageDecorationBuilder.StageSide, StageDecorationBuilder.StageSide));
        editor._captureCustomBGGroup = area.gameObject;
        var fill = WidgetFactory.Panel("DefaultBG", area, Vector2.Zero, area.sizeDelta, Color.white, false);
        editor._defaultBG = fill;
        var check = WidgetFactory.Node("CheckRect", area, Vector2.Zero, Vector2.Zero);
        var picture = WidgetFactory.Panel("CustomBG", area, Vector2.Zero, Vector2.Zero, Color.white);
        var gestures = picture.gameObject.AddComponent<CustomBGMoveAndScaleController>();
        gestures._checkRectTransform = check;
        gestures._customBG = picture;
        gestures._scaleMax = ScaleMax;
        // The picture's centre stays on the screen, and a picture pushed off it comes back under the finger.
        gestures._outsideCheckObject = WidgetFactory.Stretched("OutsideCheck", capture.transform);
        gestures._outsideOverlapsObject = WidgetFactory.Stretched("OutsideOverlaps", capture.transform);
        editor._customBGController = gestures;

        var controls = WidgetFactory.Stretched("UIGroup", ui.transform);
        editor._uiGroup = controls.gameObject;
        MainSceneBuilder.PictureButton("Back", controls, new Vector2(-290, 570), new Vector2(96, 96), editor.OnClickBackBtn, "Back");
        MainSceneBuilder.PictureButton("Save", controls, new Vector2(290, 570), new Vector2(96, 96), editor.OnClickSaveCustomBGBtn, "CustomBGSave");
        MainSceneBuilder.PictureButton("Turn", controls, new Vector2(-80, -560), new Vector2(96, 96), editor.OnClickRotateBtn, "CustomBGTurn");
        var paint = MainSceneBuilder.PictureButton("Paint", controls, new Vector2(80, -560), new Vector2(96, 96), editor.OnClickPaintBtn, "CustomBGPaint");
        editor._colorChangeButton = paint;
        editor._colorChangeButtonIcon = (Image)paint.targetGraphic!;
        editor._iconEnableSprite = CellPictures.Load("CustomBGPaint");
        editor._iconDisableSprite = CellPictures.Load("CustomBGPaintOff");
        editor._showPaintButton = true;
        editor._bgColorScrollController = ColorList(controls, fill);

        holder.SetActive(true);
        return editor;
    }

    private static BGColorScrollController ColorList(Transform controls, Image fill)
    {
        var closer = WidgetFactory.Cover("ColorListBG", controls, new Color(0, 0, 0, 0.25f));
        var closeButton = closer.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closer;

        var (area, content) = WidgetFactory.VerticalList("BGColorScroll", controls, new Vector2(250, -20), new Vector2(140, 1000));
        WidgetFactory.RoundPanel("ListBG", area, Vector2.Zero, area.sizeDelta, new Color(1f, 1f, 1f, 0.9f)).transform.SetAsFirstSibling();
        var row = WidgetFactory.ListRow(content, 80);
        var item = row.gameObject.AddComponent<BGColorScrollItem>();
        var swatch = WidgetFactory.Panel("Color", row, Vector2.Zero, new Vector2(72, 72), Color.white);
        swatch.sprite = CellPictures.Load("ColorCell");
        var pick = swatch.gameObject.AddComponent<Button>();
        pick.targetGraphic = swatch;
        pick.onClick.AddPersistentListener(item, c => c.OnClickColorBtn());
        item._colorImage = swatch;
        var mark = WidgetFactory.Panel("Selected", row, Vector2.Zero, new Vector2(80, 80), Color.white, false);
        mark.sprite = CellPictures.Load("ColorSelect");
        item._selectedImage = mark.gameObject;

        var list = area.gameObject.AddComponent<BGColorScrollController>();
        list._cellBase = row.gameObject;
        list._baseHeight = 80;
        list._spacingHeight = 6;
        list._defaultColorList = DefaultColors;
        list._defaultColorIndex = 0;
        list._defaultBG = fill;
        list._raycastBGButton = closeButton;
        closeButton.onClick.AddPersistentListener(list, l => l.OnClcickBGBtn());
        return list;
    }
}
