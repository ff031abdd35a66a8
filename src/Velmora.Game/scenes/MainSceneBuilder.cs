using System.Numerics;

namespace PL;

/// <summary>
/// The main scene: the stage background on the default camera, the character maker (its backdrop below the body,
/// the holder the body stands on before the object camera, the rotation slider) and the item picker at the bottom.
/// </summary>
public sealed class MainSceneBuilder : ISceneBuilder
{
    public static readonly Color StageGreen = new(0.72f, 0.92f, 0.70f);
    public static readonly Color PanelColor = new(0.98f, 0.96f, 0.97f);

    /// <summary>Where the body's feet stand while dressed and while its icon is taken, in world units.</summary>
    public const float DressedFeetY = -0.6f;
    public const float CaptureFeetY = -4.2f;

    public const float PickerHeight = 470;
    public const float CellSide = 100;

    public void Build(Scene scene)
    {
        var screen = new GameObject("Main").AddComponent<PlaceholderScreen>();
        screen.Caption = "";
        screen.Background = StageGreen;
        screen.CaptionColor = new Color(0.10f, 0.26f, 0.12f);
        screen.CoversScene = false;

        var backdrop = WidgetFactory.CameraCanvas("Backdrop", screen.transform, WidgetFactory.SceneSortingOrder, UICameraType.DefaultCamera);
        var defaultPicture = WidgetFactory.Cover("StageBackground", backdrop.transform, StageGreen);
        defaultPicture.raycastTarget = false;
        StageDecorationBuilder.Background(backdrop.transform, defaultPicture);
        // Over the stage's background but under the maker's backdrop, the bodies and every widget.
        var skin = SkinBarsBuilder.Build(backdrop.transform);

        var fade = WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        var mainScene = new GameObject("Scene").AddComponent<MainScene>();

        var ui = WidgetFactory.Canvas("MainScreen", null, WidgetFactory.SceneSortingOrder + 10);
        mainScene._skinConverter = skin;
        var panel = BuildScaleRotatePanel(ui.transform);
        var cascade = BuildStage(panel);
        StageDecorationBuilder.Stickers(ui.transform, cascade);
        var maker = BuildMaker(backdrop.transform, ui.transform);
        skin._bottomBG = BuildPicker(ui, maker);
        skin._changeColorObject = BuildIconBar(ui.transform, panel);
        StageDecorationBuilder.DeleteZone(ui.transform);
        ui.GetComponentInChildren<MainIconUI>()!._packageItemPop = PackagePopBuilder.Build();

        // The loader the language change reloads the scene through.
        var loader = WidgetFactory.SceneLoader(SceneType.Main);
        fade._fadeOutEnd.Add(new EventDelegate(loader, nameof(SceneLoader.SceneLoad)));
    }

    /// <summary>Where the stage's entries stand, in the object camera's world, and how they cascade in.</summary>
    public const float StageDepth = 500;
    public const float StageScale = 0.5f;
    public static readonly Vector3 CascadeStart = new(-2.4f, -2.8f, 0);
    public static readonly Vector3 CascadeStep = new(1f, 1f, 0);
    public const int CascadeSteps = 5;

    /// <summary>
    /// The decoration stage: its list on a node deep behind the camera's near plane, so its entries' depths (down to
    /// -490 for a full stage) stay in front of it without a re-pack; the cascade that new entries land on.
    /// </summary>
    private static DecorationItemCreatePosition BuildStage(DecorationObjectScaleRotateUI panel)
    {
        var list = new GameObject("DecorationObjectListController").AddComponent<DecorationObjectListController>();
        var stage = new GameObject("DecorationStage").transform;
        stage.SetParent(list.transform, false);
        stage.localPosition = new Vector3(0, 0, StageDepth);
        // Entries stand at twice their size (the list's default scale), so the stage halves them to fit the screen.
        stage.localScale = new Vector3(StageScale);
        list._objectParent = stage;
        var cascade = new GameObject("CreatePosition").AddComponent<DecorationItemCreatePosition>();
        cascade.transform.SetParent(list.transform, false);
        cascade._createDefaultPosition = CascadeStart;
        cascade._createAddPosition = CascadeStep;
        cascade._wrapCount = CascadeSteps;
        list._createPosition = cascade;
        list._decorationScaleRotateUI = panel;
        new GameObject("BottomIconScrollController").AddComponent<BottomIconScrollController>();
        return cascade;
    }

    private static DecorationObjectScaleRotateUI BuildScaleRotatePanel(Transform ui)
    {
        var node = WidgetFactory.Node("DecorationScaleRotateUI", ui, new Vector2(0, -120), new Vector2(10, 10));
        node.gameObject.SetActive(false);
        var panel = node.gameObject.AddComponent<DecorationObjectScaleRotateUI>();
        StageDecorationBuilder.PanelControls(panel);
        node.gameObject.SetActive(true);
        return panel;
    }

    /// <summary>One group of the icon bar: a button whose label is its language key's text, bound to its handler.</summary>
    private static GameObject BarGroup(string name, Transform parent, Vector2 position, string key, Action onClick)
    {
        var group = WidgetFactory.Node(name, parent, position, new Vector2(100, 80));
        WidgetFactory.Button("Button", group, Vector2.Zero, new Vector2(100, 80), onClick, out var label);
        label.fontSize = 22;
        // A change of language reloads the main scene, so the text read at building stays right.
        label.text = LanguageUtility.GetDescription(key);
        return group.gameObject;
    }

    /// <summary>The bar; answers the images of its buttons, which take the theme's colour.</summary>
    private static Graphic[] BuildIconBar(Transform ui, DecorationObjectScaleRotateUI panel)
    {
        var bar = WidgetFactory.Stretched("MainIconUI", ui).gameObject.AddComponent<MainIconUI>();
        bar._decorationScaleRotateUI = panel;
        var root = bar.transform;
        (float X, float Y) At(int column, int row) => (-110 + column * 108, 590 - row * 90);
        GameObject Group(string name, int column, int row, string key, Action click) =>
            BarGroup(name, root, new Vector2(At(column, row).X, At(column, row).Y), key, click);

        bar._optionBtnGroup = Group("Option", 0, 0, "MAIN_BTN_OPTION", bar.OnClickOptionBtn);
        bar._shopBtnGroup = Group("Shop", 1, 0, "MAIN_BTN_SHOP", bar.OnClickShopBtn);
        bar._missionBtnGroup = Group("Mission", 2, 0, "MAIN_BTN_MISSION", bar.OnClickMissionBtn);
        bar._achieveLeaderBoardShowBtnGroup = Group("Records", 3, 0, "MAIN_BTN_RECORDS", bar.OnClickcAchieveLeaderBoardShow);
        bar._decorationSaveBtnGroup = Group("DecorationSave", 0, 1, "MAIN_BTN_DECO_SAVE", bar.OnClickDecorationSaveBtn);
        bar._initDecorationBtnGroup = Group("InitDecoration", 1, 1, "MAIN_BTN_DECO_RESET", bar.OnClickInitDecorationBtn);
        bar._screenShotShareBtnGroup = Group("ScreenShot", 2, 1, "MAIN_BTN_CAPTURE", bar.OnClickScreenShotShareBtn);
        bar._achieveBtnGroup = Group("Achieve", 3, 1, "MAIN_BTN_ACHIEVE", bar.OnClicAchieve);
        bar._leaderBoardBtnGroup = Group("LeaderBoard", 3, 2, "MAIN_BTN_RANKING", bar.OnClcickLeaderBoard);
        bar._characterSaveBtnGroup = Group("CharacterSave", 0, 1, "CHARACTER_BTN_SAVE", bar.OnClickCharacterSaveBtn);
        bar._characterGenderChangeBtnGroup = Group("GenderChange", 1, 1, "CHARACTER_BTN_GENDER", bar.OnClickChangeGenderBtn);
        bar._randomEquipCharacterBtnGroup = Group("RandomEquip", 2, 1, "MAIN_BTN_RANDOM", bar.OnClickRandomEquipCharacterBtn);
        bar._characterBackBtnGroup = Group("CharacterBack", 0, 2, "CHARACTER_BTN_NEW", bar.OnClickCharacterBackBtn);
        bar._characterInitBtnGroup = Group("CharacterInit", 1, 2, "PARTS_CLEAR", bar.OnClickCharacterInitBtn);
        bar._topBtnGroup = BarGroup("Top", root, new Vector2(0, 400), "MAIN_BTN_TOP", bar.OnClickTopBtn);
        var themed = root.GetComponentsInChildren<CommonButton>(true).Select(b => b.targetGraphic).OfType<Graphic>().ToArray();

        // The glow that says missions are open today, pulsing behind the mission button.
        var glow = WidgetFactory.Panel("MissionOpenGlow", bar._missionBtnGroup.transform, Vector2.Zero, new Vector2(118, 98), new Color(1f, 0.85f, 0.3f, 0.8f), false);
        glow.transform.SetAsFirstSibling();
        var pulse = glow.gameObject.AddComponent<RandomAlpha>();
        pulse._alphaImageList.Add(glow);
        (pulse._minAlpha, pulse._maxAlpha, pulse._minAniTime, pulse._maxAniTime, pulse._isPingpong) = (0.25f, 0.9f, 0.5f, 0.8f, true);
        bar._missionOpenParticleGroup = glow.gameObject;

        // Until the bottom icon bar is built, plain buttons open the picker on each decoration kind.
        var kinds = WidgetFactory.Node("DefaultIcons", root, new Vector2(300, 100), new Vector2(120, 480));
        bar._defaultIconGroup = kinds.gameObject;
        var list = new (string Name, string Key, ThumbnailType Type)[]
        {
            ("Characters", "MAIN_BTN_CHARACTER", ThumbnailType.Character), ("Backgrounds", "MAIN_BTN_BG", ThumbnailType.BG),
            ("Objects", "MAIN_BTN_3D", ThumbnailType.Decoration_3D), ("Stickers", "MAIN_BTN_2D", ThumbnailType.Decoration_2D),
            ("Bubbles", "MAIN_BTN_BUBBLE", ThumbnailType.SpeechBubble), ("Presets", "MAIN_BTN_PRESET", ThumbnailType.Preset),
        };
        for (var i = 0; i < list.Length; i++)
        {
            var type = list[i].Type;
            BarGroup(list[i].Name, kinds, new Vector2(0, 200 - i * 82), list[i].Key, () => OpenPicker(type));
        }
        return themed;
    }

    private static void OpenPicker(ThumbnailType type)
    {
        var picker = ThumbnailUI.Instance;
        picker?.DisAppearAction();
        picker?.SetThumbnailUI(type, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
    }

    private static DecorationCharacterController BuildMaker(Transform backdropCanvas, Transform ui)
    {
        var maker = new GameObject("DecorationCharacterController").AddComponent<DecorationCharacterController>();
        var bg = WidgetFactory.Panel("MakerBackdrop", backdropCanvas, new Vector2(0, 250), new Vector2(640, 760), Color.white, false);
        bg.sprite = CellPictures.Load("MakerBackdrop");
        maker._bg = bg.gameObject;
        // The holder stands in the object camera's world, on the layer that camera draws. It is a root of its own,
        // after the maker: when the scene ends the maker gives the body back before the holder goes, so the body
        // is not destroyed with it.
        var holder = (RectTransform)new GameObject("CharacterHolder", typeof(RectTransform)).transform;
        maker._characterObjectParent = holder;
        maker._defaultCharacterScale = 4;
        maker._defaultCharacterPosY = DressedFeetY;
        maker._captureCharacterScale = 5;
        maker._captureCharacterPositionY = CaptureFeetY;
        maker._decorationCharacterRotateUI = BuildRotatePanel(ui);
        return maker;
    }

    private static DecorationCharacterRotateUI BuildRotatePanel(Transform ui)
    {
        var panel = WidgetFactory.Node("RotatePanel", ui, new Vector2(0, -125), new Vector2(640, 70));
        var rotate = panel.gameObject.AddComponent<DecorationCharacterRotateUI>();
        var track = WidgetFactory.Panel("RotateSlider", panel, Vector2.Zero, new Vector2(440, 32), Color.white);
        track.sprite = CellPictures.Load("SliderTrack");
        var slider = track.gameObject.AddComponent<Slider>();
        var fillArea = WidgetFactory.Stretched("FillArea", track.transform);
        var fill = WidgetFactory.Panel("Fill", fillArea, Vector2.Zero, Vector2.Zero, new Color(0.30f, 0.60f, 0.35f, 0.6f), false);
        var handleArea = WidgetFactory.Stretched("HandleArea", track.transform);
        var handle = WidgetFactory.Panel("Handle", handleArea, Vector2.Zero, new Vector2(64, 64), Color.white, false);
        handle.sprite = CellPictures.Load("SliderHandle");
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.minValue = 0;
        slider.maxValue = 1;
        slider.value = 0.5f;
        rotate._rotateSlider = slider;
        rotate._minRotate = new Vector3(0, -180, 0);
        rotate._maxRotate = new Vector3(0, 180, 0);
        // Until the repeating press of the game's buttons is built, a click turns one step.
        PictureButton("TurnLeft", panel, new Vector2(-280, 0), new Vector2(70, 70), rotate.OnClickLeftBtn, "TurnLeft");
        PictureButton("TurnRight", panel, new Vector2(280, 0), new Vector2(70, 70), rotate.OnClickRightBtn, "TurnRight");
        return rotate;
    }

    /// <summary>The picker; answers its panel, whose picture is the theme's bottom background.</summary>
    private static Image BuildPicker(Canvas ui, DecorationCharacterController maker)
    {
        var picker = WidgetFactory.Stretched("ThumbnailUI", ui.transform).gameObject.AddComponent<ThumbnailUI>();
        picker._canvas = [ui];
        var panel = WidgetFactory.Panel("PickerPanel", picker.transform, Vector2.Zero, new Vector2(0, PickerHeight), PanelColor);
        BottomStretch(panel.rectTransform, PickerHeight, 0);

        var tabs = WidgetFactory.Node("PartsTypeList", panel.transform, Vector2.Zero, Vector2.Zero);
        TopStretch(tabs, 80, 0);
        picker._partsTypeListUIGroup = tabs.gameObject;
        picker._partsTypeListController = tabs.gameObject.AddComponent<PartsTypeListScrollController>();
        BuildStandInTabs(tabs);
        var icons = WidgetFactory.Node("DecorationIconList", panel.transform, Vector2.Zero, Vector2.Zero);
        TopStretch(icons, 80, 0);
        picker._decorationIconListUIGroup = icons.gameObject;
        picker._bgBackButtonObject = PictureButton("BGBack", picker.transform, new Vector2(300, 470), new Vector2(80, 80), picker.SetPrevThumbnailUI, "Back").gameObject;
        PictureButton("Close", picker.transform, new Vector2(300, 570), new Vector2(80, 80), picker.OnClickClose, "Close");

        var partsRect = WidgetFactory.Node("PartsListRect", panel.transform, new Vector2(0, -45), new Vector2(700, PickerHeight - 110));
        partsRect.gameObject.SetActive(false);
        var defaultRect = WidgetFactory.Node("DefaultListRect", panel.transform, new Vector2(0, -5), new Vector2(700, PickerHeight - 30));
        defaultRect.gameObject.SetActive(false);

        var small = List<ThumbnailScrollController>("ThumbnailScroll", panel.transform, partsRect, ThumbnailScrollController.RowLength, CellSide);
        small._partsControllerRectTransform = partsRect;
        small._defaultControllerRectTransform = defaultRect;
        small._baseHeight = CellSide;
        small._bgHeight = CellSide;
        var big = List<ThumbnailBigScrollController>("ThumbnailBigScroll", panel.transform, defaultRect, ThumbnailScrollController.BigRowLength, 200);
        big._baseHeight = 200;

        // Until the saved-character list is built its view is an empty part of the panel.
        var characters = WidgetFactory.Node("CharacterScroll", panel.transform, new Vector2(0, -5), new Vector2(700, PickerHeight - 30));
        characters.gameObject.AddComponent<CharacterScrollController>();

        BuildStandInMakerButtons(ui.transform);
        return panel;
    }

    private static void BuildStandInTabs(RectTransform tabs)
    {
        var stand = tabs.gameObject.AddComponent<MakerStandInButtons>();
        var count = MakerStandInButtons.Slots.Length + 1;
        const float width = 56;
        for (var i = 0; i < count; i++)
        {
            var x = -(count - 1) * (width + 2) / 2 + i * (width + 2);
            var slot = i;
            Action click = i < MakerStandInButtons.Slots.Length ? () => stand.OnClickSlot(slot) : stand.OnClickMotion;
            var name = i < MakerStandInButtons.Slots.Length ? "Slot_" + MakerStandInButtons.Slots[i] : "Motion";
            var button = WidgetFactory.Button(name, tabs, new Vector2(x, 0), new Vector2(width, 66), click, out _);
            ((Image)button.targetGraphic!).color = new Color(0.86f, 0.80f, 0.92f);
            var icon = WidgetFactory.Panel("Icon", button.transform, Vector2.Zero, new Vector2(52, 52), Color.white, false);
            if (i < MakerStandInButtons.Slots.Length) stand._slotIcons.Add(icon);
            else stand._motionIcon = icon;
        }
    }

    private static void BuildStandInMakerButtons(Transform ui)
    {
        var group = WidgetFactory.Node("CharacterButtons", ui, new Vector2(-270, 470), new Vector2(160, 300));
        var stand = group.gameObject.AddComponent<MakerStandInButtons>();
        var labels = new (string Name, string Key, Action Click)[]
        {
            ("NewCharacter", "CHARACTER_BTN_NEW", stand.OnClickNewCharacter),
            ("ChangeGender", "CHARACTER_BTN_GENDER", stand.OnClickGender),
            ("SaveCharacter", "CHARACTER_BTN_SAVE", stand.OnClickSave),
        };
        for (var i = 0; i < labels.Length; i++)
        {
            WidgetFactory.Button(labels[i].Name, group, new Vector2(0, 100 - i * 95), new Vector2(160, 80), labels[i].Click, out var label);
            label.fontSize = 30;
            // A change of language reloads the main scene, so the text read at building stays right.
            label.text = LanguageUtility.GetDescription(labels[i].Key);
        }
    }

    /// <summary>A recycling picker list on the rectangle, with its row template of item cells.</summary>
    private static T List<T>(string name, Transform parent, RectTransform layout, int perRow, float side) where T : TableViewController<List<ThumbnailScrollInfo>>
    {
        var (scroll, row) = ListScaffold.Vertical(name, parent, layout.anchoredPosition, layout.sizeDelta, side);
        var item = row.gameObject.AddComponent<ThumbnailScrollItem>();
        var cellWidth = perRow == ThumbnailScrollController.RowLength ? side : 210;
        var step = layout.sizeDelta.X / perRow;
        for (var i = 0; i < perRow; i++)
            item._thumbnailItemUIList.Add(Cell(row, new Vector2(-layout.sizeDelta.X / 2 + step * (i + 0.5f), 0), new Vector2(cellWidth - 8, side - 8)));

        var list = scroll.gameObject.AddComponent<T>();
        list._cellBase = row.gameObject;
        list._spacingHeight = 8;
        return list;
    }

    private static ThumbnailScrollUI Cell(RectTransform row, Vector2 position, Vector2 size)
    {
        var node = WidgetFactory.Node("Cell", row, position, size);
        node.anchorMin = node.anchorMax = new Vector2(0.5f, 0.5f);
        var cell = node.gameObject.AddComponent<ThumbnailScrollUI>();
        var group = WidgetFactory.Stretched("UIGroup", node);
        cell._uiGroup = group.gameObject;
        var frame = WidgetFactory.Cover("Frame", group, Color.white);
        cell._bg = frame;
        cell._defaultBGSprite = CellPictures.DefaultFrame;
        cell._packageBGSprite = CellPictures.PackageFrame;
        cell._missionPickBGSprite = CellPictures.MissionPickFrame;
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = frame;
        button.onClick.AddPersistentListener(cell, c => c.OnClickItem());
        cell._thumbnailBtn = button;
        var icon = WidgetFactory.Panel("Icon", group, Vector2.Zero, size - new Vector2(10, 10), Color.white, false);
        cell._thumbnailImage = icon;
        cell._missionPickImage = Picture("MissionPick", group, new Vector2(size.X / 2 - 14, -size.Y / 2 + 14), new Vector2(22, 22), "NewBadge", new Color(1f, 0.85f, 0.3f));
        cell._selectImage = CheckMark(group, size);
        cell._newImage = Picture("New", group, new Vector2(-size.X / 2 + 13, size.Y / 2 - 13), new Vector2(22, 22), "NewBadge", Color.white);
        var cover = WidgetFactory.Cover("Cover", group, Color.white);
        cover.sprite = CellPictures.Load("Cover");
        cell._missionDisableGroup = cover.gameObject;
        cell._customBGAddButton = PictureButton("Add", group, Vector2.Zero, new Vector2(60, 60), cell.OnClickAddCustomBGBtn, "Add").gameObject;
        cell._customBGDeleteButton = PictureButton("Delete", group, new Vector2(size.X / 2 - 16, size.Y / 2 - 16), new Vector2(30, 30), cell.OnClickDeleteCustomBGBtn, "Delete").gameObject;
        return cell;
    }

    private static GameObject CheckMark(RectTransform group, Vector2 size)
    {
        var mark = WidgetFactory.Panel("Select", group, Vector2.Zero, size, Color.clear, false);
        var edge = new Color(0.25f, 0.70f, 0.35f);
        WidgetFactory.Panel("Top", mark.transform, new Vector2(0, size.Y / 2 - 3), new Vector2(size.X, 6), edge, false);
        WidgetFactory.Panel("Bottom", mark.transform, new Vector2(0, -size.Y / 2 + 3), new Vector2(size.X, 6), edge, false);
        WidgetFactory.Panel("Left", mark.transform, new Vector2(-size.X / 2 + 3, 0), new Vector2(6, size.Y), edge, false);
        WidgetFactory.Panel("Right", mark.transform, new Vector2(size.X / 2 - 3, 0), new Vector2(6, size.Y), edge, false);
        Picture("Tick", mark.transform, new Vector2(size.X / 2 - 14, -size.Y / 2 + 14), new Vector2(26, 26), "WornCheck", Color.white);
        return mark.gameObject;
    }

    private static GameObject Picture(string name, Transform parent, Vector2 position, Vector2 size, string picture, Color tint)
    {
        var image = WidgetFactory.Panel(name, parent, position, size, tint, false);
        image.sprite = CellPictures.Load(picture);
        return image.gameObject;
    }

    /// <summary>A button drawn by its picture alone.</summary>
    private static Button PictureButton(string name, Transform parent, Vector2 position, Vector2 size, Action onClick, string picture)
    {
        var button = WidgetFactory.Button(name, parent, position, size, onClick, out var label);
        var image = (Image)button.targetGraphic!;
        image.color = Color.white;
        image.sprite = CellPictures.Load(picture);
        label.text = "";
        return button;
    }

    private static void BottomStretch(RectTransform rt, float height, float y)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = new Vector2(0, y);
    }

    private static void TopStretch(RectTransform rt, float height, float y)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, height);
        rt.anchoredPosition = new Vector2(0, y);
    }
}
