/*
 * Builds the stage's flat widgets and fills the fields of the components that run them.
 * Background, Stickers, DeleteZone and PanelControls are separate entry points, and none of them
 * calls another. The first three create their own objects, while PanelControls furnishes a panel
 * the caller already has. Slider and StepButton are the shared parts of that panel: each slider
 * gets two buttons at its ends, and the buttons call back into the panel.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The scene data of the stage's flat parts: the background over the default picture, the sticker layer and its
/// list (on the object list's cascade, so its wrap keeps new stickers on the stage), the bin with the stage's bounds,
/// and the scale and rotate panel's sliders and step buttons.
/// </summary>
internal static class StageDecorationBuilder
{
    /// <summary>The stage's picture: a 1280-unit square in the canvas's 720 by 1280 reference.</summary>
    public const float StageSide = 1280;

    /// <summary>
    /// The plain pair becomes the bin's default colours and the lit pair its inside colours;
    /// DeleteZone assigns them to the component.
    /// </summary>
    public static readonly Color BinColor = new(0.30f, 0.30f, 0.36f, 0.75f);
    public static readonly Color BinLitColor = new(0.92f, 0.26f, 0.30f, 0.95f);
    public static readonly Color IconColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color IconLitColor = new(1f, 0.95f, 0.40f, 1f);

    public static void Background(Transform backdropCanvas, Image defaultPicture)
    {
        var holder = new GameObject("DecorationBGController").AddComponent<DecorationBGController>();
        holder.gameObject.SetActive(false);
        // Against the 720-wide reference the 1280 square covers the full height and reaches (1280
        // - 720) / 2 = 280 units past each side.
        var picture = WidgetFactory.Panel("StageBG", backdropCanvas, Vector2.Zero, new Vector2(StageSide, StageSide), Color.white, false);
        holder._bgImage = picture;
        holder._defaultBGImage = defaultPicture;
        holder.gameObject.SetActive(true);
    }

    /// <summary>
    /// The cascade may be null and is handed to the list controller as it is.
    /// </summary>
    public static void Stickers(Transform ui, DecorationItemCreatePosition? cascade)
    {
        var group = WidgetFactory.Stretched("DecorationUIGroup", ui);
        group.gameObject.AddComponent<DecorationUIGroup>();
        var list = new GameObject("DecorationUIListController").AddComponent<DecorationUIListController>();
        // A node without size in the middle of the stretched group; it serves as the parent for
        // the stickers.
        list._objectParent = WidgetFactory.Node("Stickers", group, Vector2.Zero, Vector2.Zero);
        list._createPosition = cascade;
    }

    public static DecorationObjectDeleteUI DeleteZone(Transform ui)
    {
        var zoneNode = WidgetFactory.Stretched("DecorationObjectDeleteUI", ui);
        // Off while the bin is put together, so that the component added below first wakes at the
        // end, with its pictures, colours and rectangles assigned.
        zoneNode.gameObject.SetActive(false);
        var bg = WidgetFactory.Panel("DeleteBG", zoneNode, Vector2.Zero, new Vector2(160, 120), BinColor, false);
        bg.sprite = ResourceLoad.Load<Sprite>("Textures/DecorationUI/DeleteZone");
        // Anchored to the middle of the stretched zone, so the zero position means its centre.
        bg.rectTransform.anchorMin = bg.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
        var icon = WidgetFactory.Panel("DeleteIcon", bg.transform, Vector2.Zero, new Vector2(72, 72), IconColor, false);
        icon.sprite = ResourceLoad.Load<Sprite>("Textures/DecorationUI/DeleteIcon");
        var zone = zoneNode.gameObject.AddComponent<DecorationObjectDeleteUI>();
        (zone._bgImage, zone._iconImage) = (bg, icon);
        (zone._defaultBGColor, zone._insideBGColor, zone._defaultIconColor, zone._insideIconColor) = (BinColor, BinLitColor, IconColor, IconLitColor);
        // The main stage is the whole screen; in mission editing the stage is the square above the mission panel.
        var bounds = WidgetFactory.Stretched("StageBounds", ui);
        // The bounds and overlaps are children of ui and not of the zone, so hiding the zone does
        // not switch them off.
        var overlaps = WidgetFactory.Stretched("StageOverlaps", ui);
        // A 720 square centred 200 above the middle spans y from -160 to 560. In the 1280-high
        // reference that leaves 480 units below it and 80 above.
        var missionBounds = WidgetFactory.Node("MissionStageBounds", ui, new Vector2(0, 200), new Vector2(720, 720));
        var missionOverlaps = WidgetFactory.Node("MissionStageOverlaps", ui, new Vector2(0, 200), new Vector2(720, 720));
        (zone._outSideRectTransform, zone._outSideOverlapsRectTransform) = (bounds, overlaps);
        (zone._missionOutSideRectTransform, zone._missionOutSideOverlapsRectTransform) = (missionBounds, missionOverlaps);
        zoneNode.gameObject.SetActive(true);
        return zone;
    }

    /// <summary>Two sliders of 0 to 1, each between its two step buttons.</summary>
    public static void PanelControls(DecorationObjectScaleRotateUI panel)
    {
        // The cast requires the panel's object to carry a RectTransform; with a plain Transform it
        // throws.
        var root = (RectTransform)panel.transform;
        root.sizeDelta = new Vector2(560, 150);
        panel._minRotate = Vector3.Zero;
        // Only y has a range, a full turn from 0 to 360 degrees, so the stage object turns about
        // its upright axis.
        panel._maxRotate = new Vector3(0, 360, 0);
        WidgetFactory.RoundPanel("PanelBG", root, Vector2.Zero, new Vector2(560, 150), new Color(1f, 1f, 1f, 0.85f));
        panel._scaleSlider = Slider(root, new Vector2(0, 36));
        panel._rotateSlider = Slider(root, new Vector2(0, -36));
        // The buttons at height 36 flank the scale slider and those at -36 the rotate slider.
        // Centred at 240 and 64 wide, they reach 272, inside the panel's half width of 280.
        StepButton(root, "Minus", new Vector2(-240, 36), panel, p => p.OnClickMinusBtn(), p => p.OnPressMinusBtn());
        StepButton(root, "Plus", new Vector2(240, 36), panel, p => p.OnClickPlusBtn(), p => p.OnPressPlusBtn());
        StepButton(root, "Left", new Vector2(-240, -36), panel, p => p.OnClickLeftBtn(), p => p.OnPressLeftBtn());
        StepButton(root, "Right", new Vector2(240, -36), panel, p => p.OnClickRightBtn(), p => p.OnPressRightBtn());
    }

    /// <summary>
    /// The Slider component sits on the track, which is the part that takes the pointer; fill and
    /// handle let it through to the track.
    /// </summary>
    private static Slider Slider(Transform parent, Vector2 position)
    {
        var track = WidgetFactory.Panel("Track", parent, position, new Vector2(380, 24), Color.white);
        track.sprite = ResourceLoad.Load<Sprite>("Textures/DecorationUI/SliderTrack");
        var fillArea = WidgetFactory.Stretched("FillArea", track.transform);
        // The fill has no size of its own, because the slider sets its anchors from the value and
        // so stretches it across the fill area.
        var fill = WidgetFactory.Panel("Fill", fillArea, Vector2.Zero, Vector2.Zero, Color.white, false);
        fill.sprite = ResourceLoad.Load<Sprite>("Textures/DecorationUI/SliderFill");
        var handleArea = WidgetFactory.Stretched("HandleArea", track.transform);
        // The slider moves the handle by its anchors too, but the handle keeps its 48-unit size,
        // twice the track's height.
        var handle = WidgetFactory.Panel("Handle", handleArea, Vector2.Zero, new Vector2(48, 48), Color.white, false);
        handle.sprite = ResourceLoad.Load<Sprite>("Textures/DecorationUI/SliderHandle");
        var slider = track.gameObject.AddComponent<Slider>();
        (slider.fillRect, slider.handleRect, slider.targetGraphic) = (fill.rectTransform, handle.rectTransform, handle);
        (slider.minValue, slider.maxValue) = (0, 1);
        return slider;
    }

    /// <summary>A step button: a click steps once, and held it steps again and again.</summary>
    private static void StepButton(Transform parent, string name, Vector2 position, DecorationObjectScaleRotateUI panel,
        Action<DecorationObjectScaleRotateUI> onClick, Action<DecorationObjectScaleRotateUI> onPress)
    {
        var button = WidgetFactory.Button(name, parent, position, new Vector2(64, 64), out var label);
        // The picture carries the sign, so the factory's label is emptied.
        label.text = "";
        var image = (Image)button.targetGraphic!;
        // The image colour multiplies the sprite, so white shows the picture untinted.
        image.color = Color.white;
        // The object's name also picks the picture: "Minus" loads Button_Minus. Renaming a button
        // therefore needs a picture of the new name.
        image.sprite = ResourceLoad.Load<Sprite>("Textures/DecorationUI/Button_" + name);
        button.onClick.AddPersistentListener(panel, onClick);
        // Holding is wired apart from the click, and both callbacks receive the panel as their
        // argument.
        WidgetFactory.RepeatWhileHeld(button, panel, onPress);
    }
}
