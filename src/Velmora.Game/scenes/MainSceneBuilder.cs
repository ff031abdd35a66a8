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
    public const float DressedFeetY = -0.85f;

    /// <summary>
    /// The body's scale while dressed: the tallest body, its hair included, ends below the icon bar's second row,
    /// whose save and gender buttons covered the face at four times its size.
    /// </summary>
    public const float DressedScale = 2.9f;
    public const float CaptureFeetY = -4.2f;

    public const float PickerHeight = 470;
    public const float CellSide = 100;

    /// <summary>
    /// The picture folders the build draws its widgets from; it loads every picture in them as a sprite, so they are
    /// read ahead whole while the loading screen is up.
    /// </summary>
    public static readonly string[] PictureFolders = ["Textures/MainUI", "Textures/DecorationUI", "Textures/Mission", "Textures/Option", "Textures/PopUp"];

    public IEnumerable<(string Path, Type Type)> ReadAhead
    {
        get
        {
            var pictures = new List<(string, Type)>();
            foreach (var folder in PictureFolders)
            {
                var full = Path.Combine(Application.contentPath, folder);
                if (!Directory.Exists(full)) continue;
                foreach (var file in Directory.EnumerateFiles(full, "*.png").Order(StringComparer.Ordinal))
                    pictures.Add((folder + "/" + Path.GetFileNameWithoutExtension(file), typeof(Sprite)));
            }
            return pictures;
        }
    }

    public void Build(Scene scene)
    {
        var screen = new GameObject("Main").AddComponent<PlaceholderScreen>();
        screen.Caption = "";
        screen.Background = StageGreen;
        screen.CaptionColor = new Color(0.10f, 0.26f, 0.12f);
        screen.CoversScene = false;

        var backdrop = WidgetFactory.CameraCanvas("Backdrop", screen.transform, WidgetFactory.SceneSortingOrder, UICameraType.DefaultCamera);
        var defaultPicture = WidgetFactory.Cover("StageBackground", backdrop.transform, Color.white);
        defaultPicture.sprite = ResourceLoad.Load<Sprite>("Textures/DecorationUI/DefaultStage");
        // Without its picture the stage is its plain green.
        if (defaultPicture.sprite is null) defaultPicture.color = StageGreen;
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
        // The stickers and bubbles are drawn by the object camera, after its 3D pass, so they stand over the entries
        // and are in every picture of the stage (which renders the default and object cameras, never the screens'
        // UI camera). Their order puts them over the entries' touch areas (order 0 on the same camera) for the eye and
        // the finger; every screen widget is on the UI camera, over them both.
        var stickers = WidgetFactory.CameraCanvas("StageStickers", null, 1, UICameraType.ObjectCamera);
        StageDecorationBuilder.Stickers(stickers.transform, cascade);
        var maker = BuildMaker(backdrop.transform, ui.transform);
        skin._bottomBG = BuildPicker(ui, maker);
        var bar = BuildIconBar(ui.transform, panel);
        // The bar's buttons take the theme's colour.
        skin._changeColorObject = bar.GetComponentsInChildren<CommonButton>(true).Select(b => b.targetGraphic).OfType<Graphic>().ToArray();
        StageDecorationBuilder.DeleteZone(ui.transform);
        bar._screenShotUI = PopUpSceneBuilder.ScreenShot(null);
        bar._packageItemPop = PackagePopBuilder.Build();
        PopUpSceneBuilder.Review(null);
        PopUpSceneBuilder.PushReward(null);
        CustomBGEditorBuilder.Build(screen.transform);
        MissionSceneBuilder.Build(ui, bar);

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

    /// <summary>
    /// One group of the icon bar: a button showing the icon named after the group ("Textures/MainUI/Icon_" + name),
    /// bound to its handler; a group without an icon shows its language key's text.
    /// </summary>
    private static GameObject BarGroup(string name, Transform parent, Vector2 position, string key, Action onClick, float height = 80, bool icon = true)
    {
        var group = WidgetFactory.Node(name, parent, position, new Vector2(100, height));
        var button = WidgetFactory.Button("Button", group, Vector2.Zero, new Vector2(100, height), onClick, out var label);
        label.fontSize = 22;
        var picture = icon ? ResourceLoad.Load<Sprite>("Textures/MainUI/Icon_" + name) : null;
        if (picture is not null)
        {
            label.text = "";
            var side = height * 0.8f;
            WidgetFactory.Panel("Icon", button.transform, Vector2.Zero, new Vector2(side, side), Color.white, false).sprite = picture;
        }
        // A change of language reloads the main scene, so the text read at building stays right.
        else label.text = LanguageUtility.GetDescription(key);
        return group.gameObject;
    }

    /// <summary>Where the icon bar's button of a column and row stands on the main screen (the settings button is at 0, 0).</summary>
    public static Vector2 IconBarPosition(int column, int row) => new(-110 + column * 108, 590 - row * 90);

    private static MainIconUI BuildIconBar(Transform ui, DecorationObjectScaleRotateUI panel)
    {
        var bar = WidgetFactory.Stretched("MainIconUI", ui).gameObject.AddComponent<MainIconUI>();
        bar._decorationScaleRotateUI = panel;
        // The bar's own buttons sit in one group that steps aside whole while a popup such as the capture covers the stage.
        var root = WidgetFactory.Stretched("DefaultIcons", bar.transform);
        bar._defaultIconGroup = root.gameObject;
        GameObject Group(string name, int column, int row, string key, Action click) => BarGroup(name, root, IconBarPosition(column, row), key, click);

        bar._optionBtnGroup = Group("Option", 0, 0, "MAIN_BTN_OPTION", bar.OnClickOptionBtn);
        bar._optionPop = OptionPopBuilder.Build();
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
        bar._topBtnGroup = BarGroup("Top", bar.transform, new Vector2(0, 400), "MAIN_BTN_TOP", bar.OnClickTopBtn);

        // The glow that says missions are open today, pulsing behind the mission button.
        var glow = WidgetFactory.Panel("MissionOpenGlow", bar._missionBtnGroup.transform, Vector2.Zero, new Vector2(118, 98), new Color(1f, 0.85f, 0.3f, 0.8f), false);
        glow.transform.SetAsFirstSibling();
        var pulse = glow.gameObject.AddComponent<RandomAlpha>();
        pulse._alphaImageList.Add(glow);
        (pulse._minAlpha, pulse._maxAlpha, pulse._minAniTime, pulse._maxAniTime, pulse._isPingpong) = (0.25f, 0.9f, 0.5f, 0.8f, true);
        bar._missionOpenParticleGroup = glow.gameObject;
        return bar;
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
        maker._defaultCharacterScale = DressedScale;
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
        // A click turns one step; held, the arrow keeps turning.
        var left = PictureButton("TurnLeft", panel, new Vector2(-280, 0), new Vector2(70, 70), rotate.OnClickLeftBtn, "TurnLeft");
        WidgetFactory.RepeatWhileHeld(left, rotate, r => r.OnPressLeftBtn());
        var right = PictureButton("TurnRight", panel, new Vector2(280, 0), new Vector2(70, 70), rotate.OnClickRightBtn, "TurnRight");
        WidgetFactory.RepeatWhileHeld(right, rotate, r => r.OnPressRightBtn());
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
        picker._partsTypeListController = PickerBarsBuilder.SlotTabBar(tabs);
        var icons = WidgetFactory.Node("DecorationIconList", panel.transform, Vector2.Zero, Vector2.Zero);
        TopStretch(icons, 80, 0);
        picker._decorationIconListUIGroup = icons.gameObject;
        // The bar stands apart from the picker, above it in drawing order, so it stays when the picker closes.
        var holder = WidgetFactory.Stretched("BottomIconDock", ui.transform);
        var dockRect = WidgetFactory.Node("BottomIconBar", holder, Vector2.Zero, Vector2.Zero);
        BottomStretch(dockRect, 80, PickerHeight - 80);
        var bottomBar = PickerBarsBuilder.BottomIconBar(dockRect, picker);
        picker._bottomIconScrollContoller = bottomBar;
        var dock = holder.gameObject.AddComponent<BottomIconDock>();
        (dock._barRect, dock._bar, dock._pickerOpenY, dock._pickerClosedY) = (dockRect, bottomBar, PickerHeight - 80, 0);
        var corner = WidgetFactory.Stretched("CornerButtons", picker.transform);
        corner.gameObject.AddComponent<PickerCornerButtons>()._missionDrop = MissionSceneBuilder.TopBarHeight + MissionSceneBuilder.StageBarHeight;
        picker._bgBackButtonObject = PictureButton("BGBack", corner, new Vector2(300, 470), new Vector2(80, 80), picker.SetPrevThumbnailUI, "Back").gameObject;
        PictureButton("Close", corner, new Vector2(300, 570), new Vector2(80, 80), picker.OnClickClose, "Close");

        var partsRect = WidgetFactory.Node("PartsListRect", panel.transform, new Vector2(0, -45), new Vector2(700, PickerHeight - 110));
        partsRect.gameObject.SetActive(false);
        // Under the icon bar, as the parts list is under the slot tabs.
        var defaultRect = WidgetFactory.Node("DefaultListRect", panel.transform, new Vector2(0, -45), new Vector2(700, PickerHeight - 110));
        defaultRect.gameObject.SetActive(false);

        var small = List<ThumbnailScrollController>("ThumbnailScroll", panel.transform, partsRect, ThumbnailScrollController.RowLength, CellSide);
        small._partsControllerRectTransform = partsRect;
        small._defaultControllerRectTransform = defaultRect;
        small._baseHeight = CellSide;
        small._bgHeight = CellSide;
        var big = List<ThumbnailBigScrollController>("ThumbnailBigScroll", panel.transform, defaultRect, ThumbnailScrollController.BigRowLength, 200);
        big._baseHeight = 200;

        PickerBarsBuilder.CharacterList(panel.transform, defaultRect);
        SavedLayoutsBuilder.Grid(panel.transform, defaultRect);
        return panel;
    }

    /// <summary>A recycling picker list on the rectangle, with its row template of item cells.</summary>
    private static T List<T>(string name, Transform parent, RectTransform layout, int perRow, float side) where T : TableViewController<List<ThumbnailScrollInfo>>
    {
        var (listRect, content) = PickerBarsBuilder.ScrollArea(name, parent, layout.sizeDelta, true);
        listRect.anchoredPosition = layout.anchoredPosition;
        var row = WidgetFactory.ListRow(content, side);
        var item = row.gameObject.AddComponent<ThumbnailScrollItem>();
        var cellWidth = perRow == ThumbnailScrollController.RowLength ? side : 210;
        var step = layout.sizeDelta.X / perRow;
        for (var i = 0; i < perRow; i++)
            item._thumbnailItemUIList.Add(Cell(row, new Vector2(-layout.sizeDelta.X / 2 + step * (i + 0.5f), 0), new Vector2(cellWidth - 8, side - 8)));

        var list = listRect.gameObject.AddComponent<T>();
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
    internal static CommonButton PictureButton(string name, Transform parent, Vector2 position, Vector2 size, Action onClick, string picture)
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
