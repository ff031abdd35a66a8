/*
 * Builds the mission screens out of bare nodes and wires them together by assigning their fields.
 * Build is the entry point: it makes the shared canvas, has one helper build each screen or bar,
 * and only then sets the links between them, because the screens refer to one another in circles
 * and no single order could pass each to the next. Screens are kept inactive while their
 * components are added, so that their waking code finds its fields set. The layout constants are
 * shared between helpers, so the bars, the header and the lists meet without gaps or overlap.
 */
using System.Numerics;

namespace PL;

/// <summary>
/// The mission screens of the main scene: the feed (profile header over a grid of posts, three to a row), its top
/// and bottom bars, the post detail list, and the result popup on a canvas over the main screen; the stage mode's
/// bar (tag, next, close) and its capture square on the main screen's own canvas, with the stage.
/// </summary>
public static class MissionSceneBuilder
{
    /// <summary>
    /// Load puts this in front of a bare name. WidgetFactory.Picture is given the whole path
    /// instead, so its callers here add the folder themselves.
    /// </summary>
    public const string Folder = "Textures/Mission/";

    public const float TopBarHeight = 72;
    /// <summary>
    /// The grid and the detail list both end where this bar begins, so a change here resizes both
    /// lists as well as the bar.
    /// </summary>
    public const float BottomBarHeight = 110;
    public const float StageBarHeight = 88;
    public const float HeaderHeight = 250;
    /// <summary>
    /// The height of a grid row. The cells in it are drawn 8 smaller, 228 on a side, which leaves 4
    /// free above and below each.
    /// </summary>
    public const float GridCellSide = 236;
    /// <summary>
    /// The widgets of a detail row are placed at fixed distances from its top, the lowest centred
    /// 850 down, so a smaller height would push them out of the row.
    /// </summary>
    public const float DetailRowHeight = 930;
    /// <summary>
    /// A free strip between the top bar and the detail list, which holds the back button.
    /// </summary>
    public const float DetailBackStrip = 96;

    /// <summary>
    /// The stage square captured as the post picture, in the main screen's reference units: the screen's width, from
    /// the foot of the themed band down (the band is on the captured backdrop, and the post showed its edge).
    /// </summary>
    public const float CaptureSide = 720;
    /// <summary>
    /// Measured from the middle of the screen with y upwards. Going up from this centre by half the
    /// side gives Y / 2 - BandHeight, so the square's top edge touches the band's foot exactly,
    /// whatever the band's height.
    /// </summary>
    public static readonly Vector2 CaptureCentre = new(0, WidgetFactory.ReferenceResolution.Y / 2 - SkinBarsBuilder.BandHeight - CaptureSide / 2);

    private static readonly Color Cream = new(1f, 0.975f, 0.95f);
    private static readonly Color Ink = WidgetFactory.LabelColor;

    /// <summary>
    /// Gives null when the picture is not found, and callers assign the result to a sprite as it
    /// is.
    /// </summary>
    private static Sprite? Load(string name) => ResourceLoad.Load<Sprite>(Folder + name);

    /// <summary>Builds every mission screen, closed, and gives the icon bar the feed and the stage mode.</summary>
    public static void Build(Canvas mainScreen, MainIconUI bar)
    {
        // One canvas carries the feed, the detail list, both bars and the result popup. Siblings
        // built later under it are drawn over earlier ones, so the build order below is also the
        // stacking order: the bars lie over the feed and the detail list, and the result popup
        // over the bars.
        var canvas = WidgetFactory.Canvas("MissionScreens", null, WidgetFactory.SceneSortingOrder + 30);
        var root = canvas.transform;

        var feed = WidgetFactory.Stretched("MissionMainPop", root).gameObject;
        // Closed before its component is added, so that the component wakes only when the feed is
        // activated at the end of Build, with its fields and links set.
        feed.SetActive(false);
        var main = feed.AddComponent<MissionMainPop>();
        main._canvas = [canvas];
        var feedGroup = WidgetFactory.Cover("FeedGroup", feed.transform, Cream);
        main._uiGroup = feedGroup.gameObject;

        var detailRoot = WidgetFactory.Stretched("MissionDetailUI", root).gameObject;
        detailRoot.SetActive(false);
        var detail = detailRoot.AddComponent<MissionDetailUI>();
        detail._canvas = [canvas];

        var top = BuildTopBar(root);
        var bottom = BuildBottomBar(root);
        var result = BuildResultPopup(root, canvas);
        // The only screen here that goes under the main screen's canvas and not under the mission
        // canvas, so the stage stays visible behind it.
        var stage = BuildStageMode(mainScreen);

        main._profileUI = BuildHeader(feedGroup.transform);
        main._missionScrollController = BuildGrid(feedGroup.transform, out var empty);
        // The empty group is a sibling of the list and not a child, so the controller can only
        // reach it through this link.
        main._missionScrollController._emptyUIGroup = empty;
        main._missionTopUI = top;
        main._missionBottomIconUI = bottom;

        var detailGroup = WidgetFactory.Cover("DetailGroup", detailRoot.transform, Cream);
        detail._uiGroup = detailGroup.gameObject;
        // The detail rows need the feed and the list needs the bottom bar, so both must exist
        // before this call.
        detail._missionDetailScrollController = BuildDetailList(detailGroup.transform, main, bottom);
        detail._missionBottomIconUI = bottom;
        // The y works out at 640 - 72 - 48 = 520, the middle of the strip above the detail list.
        // The 640 has to equal half the reference height, which BuildDetailList takes from
        // WidgetFactory, or the button leaves the strip.
        PictureButton("Back", detailGroup.transform, new Vector2(-310, 640 - TopBarHeight - DetailBackStrip / 2), new Vector2(80, 80), detail.OnClickBackBtn,
            ResourceLoad.Load<Sprite>(CellPictures.Folder + "Back"));

        var editor = ProfileChangePop.Build(root);
        main._profileUI._profileChangePop = editor;

        // The bottom bar's buttons were bound to its methods when it was built, before these
        // targets existed. The links must therefore be in place before the bar can be pressed.
        bottom._missionMainPop = main;
        bottom._missionDecorationUI = stage;
        bottom._profilCahngePop = editor;
        bottom._missionDetailUI = detail;

        stage._missionMainPop = main;
        stage._missionCompletePop = result;
        stage._missionTopUI = top;

        // The stage and the popup point at each other, which is why neither could be given the
        // other while being built.
        result._missionMainPop = main;
        result._missionDecorationUI = stage;
        result._missionDetailUI = detail;
        result._missionTopUI = top;

        // The screens were built closed; awaking them now hides their groups as their own code says.
        feed.SetActive(true);
        // Must stay after all the links above, since the waking code of both screens may read
        // them.
        detailRoot.SetActive(true);
        bar._missionMainPop = main;
        bar._missionDecorationUI = stage;
    }

    private static MissionTopUI BuildTopBar(Transform root)
    {
        // The width is 0 because the node is stretched across its parent, where a size of 0 means
        // exactly as wide as the parent.
        var node = WidgetFactory.Node("MissionTopUI", root, Vector2.Zero, new Vector2(0, TopBarHeight));
        TopStretch(node, TopBarHeight);
        var image = node.gameObject.AddComponent<Image>();
        image.sprite = Load("TopBar");
        image.raycastTarget = true;
        var title = WidgetFactory.FillLabel("Title", node, 34, Ink, "MISSION_TITLE");
        var topUI = node.gameObject.AddComponent<MissionTopUI>();
        topUI._titleObject = title.gameObject;
        // Build leaves this bar closed. The feed, the stage and the result popup each hold a link
        // to it.
        node.gameObject.SetActive(false);
        return topUI;
    }

    private static MissionBottomIconUI BuildBottomBar(Transform root)
    {
        var node = WidgetFactory.Node("MissionBottomIconUI", root, Vector2.Zero, new Vector2(0, BottomBarHeight));
        // Anchored along the bottom edge with the pivot at its own foot, so the bar grows upwards
        // from the edge by its height.
        node.anchorMin = Vector2.Zero;
        node.anchorMax = new Vector2(1, 0);
        node.pivot = new Vector2(0.5f, 0);
        node.anchoredPosition = Vector2.Zero;
        node.gameObject.SetActive(false);
        var image = node.gameObject.AddComponent<Image>();
        image.sprite = Load("BottomBar");
        image.raycastTarget = true;
        var slide = node.gameObject.AddComponent<AppearDisappearMoveObject>();
        // The bar's height and 20 more, 130 below its place. Since the pivot is at the foot, that
        // takes all of the bar past the screen's edge.
        slide._disAppearPosition = new Vector3(0, -BottomBarHeight - 20, 0);
        var bottom = node.gameObject.AddComponent<MissionBottomIconUI>();
        bottom._appearDisappearMoveObject = slide;

        IconButton("Home", node, new Vector2(-240, 8), "Home", "MISSION_BTN_HOME", bottom.OnClcickHomeBtn);
        // The node is kept because the glow has to go inside it.
        var stage = IconButton("Stage", node, new Vector2(0, 8), "Stage", "MISSION_BTN_STAGE", bottom.OnClcickCurrentStageBtn);
        IconButton("Share", node, new Vector2(240, 8), "Share", "MISSION_BTN_SHARE", bottom.OnClcickShareBtn);

        var glow = WidgetFactory.Panel("MissionOpenGlow", stage, Vector2.Zero, new Vector2(120, 120), Color.white, false);
        glow.sprite = Load("Glow");
        // Moved to the front of the sibling list, which is drawn first, so the glow lies behind
        // the button and its caption and does not cover them.
        glow.transform.SetAsFirstSibling();
        var pulse = glow.gameObject.AddComponent<RandomAlpha>();
        pulse._alphaImageList.Add(glow);
        (pulse._minAlpha, pulse._maxAlpha, pulse._minAniTime, pulse._maxAniTime, pulse._isPingpong) = (0.3f, 1f, 0.5f, 0.8f, true);
        // Hidden at first. The bar holds the object itself and not the image, so showing the glow
        // is a matter of activating it.
        glow.gameObject.SetActive(false);
        bottom._missionOpenParticleGroup = glow.gameObject;
        return bottom;
    }

    /// <summary>A round icon button with its caption under it; the node that holds both.</summary>
    private static RectTransform IconButton(string name, Transform parent, Vector2 position, string picture, string key, Action onClick)
    {
        var group = WidgetFactory.Node(name, parent, position, new Vector2(150, 100));
        PictureButton("Button", group, new Vector2(0, 12), new Vector2(72, 72), onClick, Load(picture));
        WidgetFactory.OneLine(WidgetFactory.Label("Caption", group, new Vector2(0, -36), new Vector2(150, 34), 22, Ink, key), 12);
        return group;
    }

    private static ProfileUI BuildHeader(Transform feed)
    {
        // A width of -20 on a stretched node makes it 20 narrower than the screen, 10 on each
        // side.
        var node = WidgetFactory.Node("ProfileUI", feed, Vector2.Zero, new Vector2(-20, HeaderHeight));
        TopStretch(node, HeaderHeight);
        // Set after TopStretch, which puts the position back to zero. The header hangs 8 below the
        // top bar.
        node.anchoredPosition = new Vector2(0, -TopBarHeight - 8);
        var background = node.gameObject.AddComponent<Image>();
        background.sprite = Load("FeedHeader");
        background.raycastTarget = false;
        var profile = node.gameObject.AddComponent<ProfileUI>();

        profile._profileImage = WidgetFactory.Panel("ProfileImage", node, new Vector2(-260, 40), new Vector2(130, 130), Color.white, false);
        // Built after the profile picture, so it is drawn over it, at the picture's upper right
        // corner.
        profile._celebrityImage = WidgetFactory.Picture("Celebrity", node, new Vector2(-210, 90), new Vector2(44, 44), Folder + "Celebrity");
        profile._celebrityImage.gameObject.SetActive(false);
        profile._nameText = WidgetFactory.Label("Name", node, new Vector2(-250, -62), new Vector2(200, 48), 28, Ink);
        profile._introductionText = WidgetFactory.Label("Introduction", node, new Vector2(80, -60), new Vector2(440, 60), 22, Ink);
        profile._introductionText._wrapMode = true;

        (string Key, float X)[] counts = [("MISSION_POSTS", -60), ("MISSION_FOLLOWERS", 90), ("MISSION_FOLLOWING", 240)];
        // The labels are handed to the profile by index further down, so the order of the counts
        // must stay posts, followers, following.
        var texts = new CommonText[3];
        for (var i = 0; i < counts.Length; i++)
        {
            texts[i] = WidgetFactory.Label("Count" + i, node, new Vector2(counts[i].X, 76), new Vector2(150, 56), 36, Ink);
            // A little narrower than the columns, so that two long names shrunk to fit do not run into each other.
            WidgetFactory.OneLine(WidgetFactory.Label("CountLabel" + i, node, new Vector2(counts[i].X, 32), new Vector2(138, 30), 22, Ink, counts[i].Key), 12);
        }
        (profile._postCountText, profile._followerText, profile._followingText) = (texts[0], texts[1], texts[2]);
        // The handler belongs to the profile, which gets its editor popup only later, in Build.
        WidgetFactory.Button("EditProfile", node, new Vector2(90, -8), new Vector2(450, 44), profile.OnClickProfileChangeBtn, out var edit, "MISSION_PROFILE_EDIT");
        edit.fontSize = 24;
        return profile;
    }

    /// <summary>The grid under the header, with the empty-feed group in its place.</summary>
    private static MissionScrollController BuildGrid(Transform feed, out GameObject empty)
    {
        // What the top bar, the header, two gaps of 8 and the bottom bar leave over. For a
        // reference height of 1280 that is 1280 - 72 - 250 - 16 - 110 = 832.
        var height = WidgetFactory.ReferenceResolution.Y - TopBarHeight - HeaderHeight - 16 - BottomBarHeight;
        // The list's top edge less half its height gives its centre. At 1280 that is 640 - 338 -
        // 416 = -114, and the lower edge, at -530, meets the top of the bottom bar.
        var y = WidgetFactory.ReferenceResolution.Y / 2 - TopBarHeight - HeaderHeight - 16 - height / 2;
        var emptyNode = WidgetFactory.Node("EmptyGroup", feed, new Vector2(0, y), new Vector2(720, height));
        WidgetFactory.Picture("EmptyPicture", emptyNode, new Vector2(0, 80), new Vector2(240, 240), Folder + "EmptyFeed");
        var label = WidgetFactory.Label("EmptyText", emptyNode, new Vector2(0, -110), new Vector2(600, 100), 30, Ink, "MISSION_EMPTY");
        label._wrapMode = true;
        emptyNode.gameObject.SetActive(false);
        empty = emptyNode.gameObject;

        var (listRect, content) = WidgetFactory.VerticalList("MissionScroll", feed, new Vector2(0, y), new Vector2(720, height));
        // A single row is built here and given to the controller as its base cell, so whatever
        // every row should show has to be put on this one.
        var row = WidgetFactory.ListRow(content, GridCellSide);
        var item = row.gameObject.AddComponent<MissionScrollItem>();
        // With three to a row the step is 240 and the cells' centres fall at -240, 0 and 240.
        // Cells of 228 then stand 12 apart, and 6 from the screen's edges.
        var step = 720f / MissionScrollController.RowLength;
        for (var i = 0; i < MissionScrollController.RowLength; i++)
            item._itemUIList.Add(GridCell(row, new Vector2(-360 + step * (i + 0.5f), 0), GridCellSide - 8));
        var grid = listRect.gameObject.AddComponent<MissionScrollController>();
        grid._cellBase = row.gameObject;
        // Has to equal the height the row was built with. With the spacing of 4 the rows repeat
        // every 240, the same as the columns, so the gaps are even both ways.
        grid._baseHeight = GridCellSide;
        grid._spacingHeight = 4;
        return grid;
    }

    private static MissionScrollUI GridCell(RectTransform row, Vector2 position, float side)
    {
        var node = WidgetFactory.Node("Cell", row, position, new Vector2(side, side));
        // Both anchors are in the middle of the row, because BuildGrid counts the position from
        // there.
        node.anchorMin = node.anchorMax = new Vector2(0.5f, 0.5f);
        var cell = node.gameObject.AddComponent<MissionScrollUI>();
        var group = WidgetFactory.Stretched("UIGroup", node);
        cell._uiGroup = group.gameObject;
        var frame = group.gameObject.AddComponent<Image>();
        frame.sprite = Load("GridCell");
        var open = group.gameObject.AddComponent<Button>();
        open.targetGraphic = frame;
        // The cell is passed to the handler as an argument and not captured, so a copy of the row
        // can call with its own cell and not with this one.
        open.onClick.AddPersistentListener(cell, c => c.OnClickMissionUI());
        cell._thumbnailImage = WidgetFactory.Panel("Thumbnail", group, Vector2.Zero, new Vector2(side - 16, side - 16), Color.white, false);
        var heart = PictureButton("Like", group, new Vector2(side / 2 - 34, -side / 2 + 30), new Vector2(48, 48), cell.OnClickLikeBtn, Load("HeartEmpty"));
        // The button's own picture doubles as the like mark: the cell switches this image between
        // the two sprites set below. The button starts with the empty heart, the same as the
        // default sprite.
        cell._likeImage = (Image)heart.targetGraphic!;
        cell._likeDefaultSprite = Load("HeartEmpty");
        cell._likeSelectSprite = Load("HeartFull");
        var plate = WidgetFactory.Panel("LikePlate", group, new Vector2(-24, -side / 2 + 30), new Vector2(110, 36), new Color(1, 1, 1, 0.8f), false);
        cell._likeValueText = WidgetFactory.FillLabel("LikeValue", plate.transform, 24, Ink);
        return cell;
    }

    private static MissionDetailScrollContoller BuildDetailList(Transform detail, MissionMainPop main, MissionBottomIconUI bottom)
    {
        var height = WidgetFactory.ReferenceResolution.Y - TopBarHeight - DetailBackStrip - BottomBarHeight;
        // The same sum as in BuildGrid with the back strip in place of the header, so this list
        // also ends at the top of the bottom bar.
        var y = WidgetFactory.ReferenceResolution.Y / 2 - TopBarHeight - DetailBackStrip - height / 2;
        var (listRect, content) = WidgetFactory.VerticalList("MissionDetailScroll", detail, new Vector2(0, y), new Vector2(720, height));
        var row = WidgetFactory.ListRow(content, DetailRowHeight);
        var frame = row.gameObject.AddComponent<Image>();
        frame.sprite = Load("DetailRow");
        frame.raycastTarget = false;
        var item = row.gameObject.AddComponent<MissionDetailScrollItem>();
        // The upper edge of the row, counted from its middle, is 465. Subtracting from it lets the
        // lines below be read as distances from the top: the thumbnail, centred 460 down and 690
        // tall, covers 115 to 805, between the name line at 60 and the like line at 850.
        var topY = DetailRowHeight / 2;
        item._profileImage = WidgetFactory.Panel("ProfileImage", row, new Vector2(-300, topY - 60), new Vector2(76, 76), Color.white, false);
        item._nickNameText = WidgetFactory.Label("NickName", row, new Vector2(-100, topY - 60), new Vector2(300, 40), 28, Ink);
        item._nickNameText.alignment = TextAnchor.MiddleLeft;
        item._missionThumbnailImage = WidgetFactory.Panel("Thumbnail", row, new Vector2(0, topY - 460), new Vector2(690, 690), Color.white, false);
        var heart = PictureButton("Like", row, new Vector2(-300, topY - 850), new Vector2(64, 64), item.OnClickLikeBtn, Load("HeartEmpty"));
        item._likeImage = (Image)heart.targetGraphic!;
        item._defaultLikeSprite = Load("HeartEmpty");
        item._selectLikeSprite = Load("HeartFull");
        item._likeText = WidgetFactory.Label("Likes", row, new Vector2(-90, topY - 850), new Vector2(340, 40), 28, Ink);
        item._likeText.alignment = TextAnchor.MiddleLeft;
        var tag = WidgetFactory.Panel("TagPlate", row, new Vector2(200, topY - 850), new Vector2(260, 56), Color.white, false);
        tag.sprite = Load("Tag");
        item._tagText = WidgetFactory.FillLabel("Tag", tag.transform, 24, Color.white);
        item._missionMainPop = main;

        var list = listRect.gameObject.AddComponent<MissionDetailScrollContoller>();
        list._cellBase = row.gameObject;
        // Has to equal the height given to ListRow above. With no spacing the rows touch, and only
        // their frame pictures part them.
        list._baseHeight = DetailRowHeight;
        list._spacingHeight = 0;
        list._missionBottomIconUI = bottom;
        return list;
    }

    /// <summary>The stage mode on the main screen: its bar over the stage and the square captured as the post picture.</summary>
    private static MissionDecorationUI BuildStageMode(Canvas mainScreen)
    {
        var node = WidgetFactory.Stretched("MissionDecorationUI", mainScreen.transform);
        node.gameObject.SetActive(false);
        var stage = node.gameObject.AddComponent<MissionDecorationUI>();
        // The main screen's canvas, where the other mission screens are given the mission canvas.
        stage._canvas = [mainScreen];
        var group = WidgetFactory.Stretched("UIGroup", node);
        stage._uiGroup = group.gameObject;
        // Given no image, so it shows nothing and only marks the area by its rectangle.
        var capture = WidgetFactory.Node("CaptureRect", group, CaptureCentre, new Vector2(CaptureSide, CaptureSide));
        stage._captureRectTransform = capture;

        var barNode = WidgetFactory.Node("StageBar", group, Vector2.Zero, new Vector2(0, StageBarHeight));
        TopStretch(barNode, StageBarHeight);
        // Set after TopStretch, which zeroes the position. The bar hangs directly under the top
        // bar, from 72 to 160 below the screen's edge.
        barNode.anchoredPosition = new Vector2(0, -TopBarHeight);
        var bar = barNode.gameObject.AddComponent<Image>();
        bar.sprite = Load("StageBar");
        bar.raycastTarget = true;
        stage._topUIGroup = barNode.gameObject;
        var tag = WidgetFactory.Panel("TagPlate", barNode, new Vector2(-150, 0), new Vector2(330, 60), Color.white, false);
        tag.sprite = Load("Tag");
        stage._tagText = WidgetFactory.FillLabel("Tag", tag.transform, 26, Color.white);
        PictureButton("Next", barNode, new Vector2(170, 0), new Vector2(72, 72), stage.OnClickNextBtn, Load("Next"));
        WidgetFactory.OneLine(WidgetFactory.Label("NextCaption", barNode, new Vector2(245, 0), new Vector2(80, 30), 22, Ink, "MISSION_BTN_NEXT"), 12);
        PictureButton("Close", barNode, new Vector2(315, 0), new Vector2(64, 64), stage.OnClickCloseBtn, ResourceLoad.Load<Sprite>(CellPictures.Folder + "Close"));
        // Activated only once its own fields are set. The links to the other screens come later,
        // in Build, so code that runs on waking must not count on them.
        node.gameObject.SetActive(true);
        return stage;
    }

    private static MissionCompletePop BuildResultPopup(Transform root, Canvas canvas)
    {
        var node = WidgetFactory.Stretched("MissionCompletePop", root);
        node.gameObject.SetActive(false);
        var pop = node.gameObject.AddComponent<MissionCompletePop>();
        pop._canvas = [canvas];
        var group = WidgetFactory.Cover("UIGroup", node, new Color(0.1f, 0.05f, 0.12f, 0.6f));
        pop._uiGroup = group.gameObject;
        var frame = WidgetFactory.Panel("Frame", group.transform, new Vector2(0, 40), new Vector2(660, 900), Color.white, true);
        frame.sprite = Load("ResultFrame");
        WidgetFactory.Label("Title", frame.transform, new Vector2(0, 395), new Vector2(600, 60), 40, Ink, "MISSION_COMPLETE_TITLE");
        pop._missionThumbnailImage = WidgetFactory.Panel("Thumbnail", frame.transform, new Vector2(0, 40), new Vector2(580, 580), Color.white, false);
        var modify = WidgetFactory.Picture("ModifyMark", frame.transform, new Vector2(250, 290), new Vector2(72, 72), Folder + "Modify");
        pop._modifyImage = modify.gameObject;
        (string Name, string Key, float X, Action Click)[] buttons =
        [
            ("Modify", "MISSION_BTN_MODIFY", -210, pop.OnClickModifyBtn), ("Share", "MISSION_BTN_SHARE", 0, pop.OnClcickShareBtn),
            ("Save", "MISSION_BTN_POST", 210, pop.OnClickSaveBtn),
        ];
        // The buttons are 190 wide and 210 apart, so 20 stays between them and the row of 610 fits
        // the frame's 660. The button named Save carries the caption key for posting.
        foreach (var (name, key, x, click) in buttons)
        {
            WidgetFactory.Button(name, frame.transform, new Vector2(x, -340), new Vector2(190, 84), click, out var label, key);
            label.fontSize = 30;
        }
        // As with the stage, the popup wakes here with its own fields set but before Build gives
        // it its links.
        node.gameObject.SetActive(true);
        return pop;
    }

    /// <summary>
    /// Turns a plain text button into a picture button: white tint, so that the sprite keeps its
    /// own colours, and an empty label. It relies on the button's target graphic being an Image,
    /// and the cast fails on any other kind.
    /// </summary>
    private static CommonButton PictureButton(string name, Transform parent, Vector2 position, Vector2 size, Action onClick, Sprite? picture)
    {
        var button = WidgetFactory.Button(name, parent, position, size, onClick, out var label);
        var image = (Image)button.targetGraphic!;
        image.color = Color.white;
        image.sprite = picture;
        label.text = "";
        return button;
    }

    /// <summary>
    /// Pins a node to its parent's top edge at full width, growing downwards. The width part of its
    /// size is kept as a difference from the parent's width. The position is reset, so a caller
    /// that wants an offset must set it afterwards.
    /// </summary>
    private static void TopStretch(RectTransform rt, float height)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = rt.sizeDelta with { Y = height };
        rt.anchoredPosition = Vector2.Zero;
    }
}
