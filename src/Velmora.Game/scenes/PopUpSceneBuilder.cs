using System.Numerics;

namespace PL;

/// <summary>
/// The small popups: the main scene's capture popup, store-review request and come-back reward, and the title's
/// push-consent question. Each sits on a canvas of its own over the scene's screens and under the message box, so a
/// failure's box shows over the popup it came from. Their pictures are drawn by the content tool.
/// </summary>
public static class PopUpSceneBuilder
{
    public const string Folder = "Textures/PopUp/";
    public const int CaptureSortingOrder = WidgetFactory.SceneSortingOrder + 40;
    public const int PopUpSortingOrder = WidgetFactory.SceneSortingOrder + 60;

    private static readonly Color PanelColor = new(0.99f, 0.96f, 0.97f);
    private static readonly Color TitleBarColor = new(0.93f, 0.42f, 0.60f);
    private static readonly Color Dim = new(0, 0, 0, 1);

    /// <summary>The capture popup's tray, and its buttons (save, share, the two pages) from the left, on the screen.</summary>
    public static readonly Vector2 CaptureTrayCentre = new(0, -470);

    public static Vector2 CaptureActionPosition(int index) => CaptureTrayCentre + new Vector2(-240 + index * 160, 30);

    /// <summary>The capture popup: a see-through backdrop that closes it, and a tray of four actions at the bottom.</summary>
    public static ScreenShotUI ScreenShot(Transform? parent)
    {
        var canvas = WidgetFactory.Canvas("ScreenShotUI", parent, CaptureSortingOrder);
        var popup = canvas.gameObject.AddComponent<ScreenShotUI>();
        popup._canvas = [canvas];
        var group = WidgetFactory.Stretched("UIGroup", canvas.transform);
        popup._uiGroup = group.gameObject;
        var back = WidgetFactory.Cover("BG", group, new Color(0, 0, 0, 0.25f));
        var backButton = back.gameObject.AddComponent<Button>();
        backButton.targetGraphic = back;
        backButton.onClick.AddPersistentListener(popup, p => p.OnClickBG());

        var tray = WidgetFactory.RoundPanel("Tray", group, CaptureTrayCentre, new Vector2(680, 300), PanelColor);
        tray.raycastTarget = true;
        var actions = new (string Name, string Picture, string Key, Action Click)[]
        {
            ("Save", "CaptureSave", "MAIN_CAPTURE_SAVE", popup.OnClickScreenShotPicture),
            ("Share", "CaptureShare", "MAIN_CAPTURE_SHARE", popup.OnClickScreenShotAndShare),
            ("PageA", "CaptureLinkA", "MAIN_CAPTURE_PAGE_PHOTOS", popup.OnClickInstargram),
            ("PageB", "CaptureLinkB", "MAIN_CAPTURE_PAGE_NEWS", popup.OnClickTwitter),
        };
        for (var i = 0; i < actions.Length; i++)
        {
            var x = CaptureActionPosition(i).X - CaptureTrayCentre.X;
            PictureButton(actions[i].Name, tray.transform, CaptureActionPosition(i) - CaptureTrayCentre, new Vector2(130, 130), actions[i].Click, actions[i].Picture);
            var label = WidgetFactory.Label("Label", tray.transform, new Vector2(x, -85), new Vector2(150, 60), 26, WidgetFactory.LabelColor, actions[i].Key);
            label.resizeTextForBestFit = true;
            label.resizeTextMinSize = 16;
            label.resizeTextMaxSize = 26;
        }
        // The flash's sparkle in the tray's corner; nothing drives it.
        popup._captureParticle = WidgetFactory.Picture("CaptureParticle", tray.transform, new Vector2(300, 120), new Vector2(48, 48), Folder + "Sparkle").gameObject;
        return popup;
    }

    /// <summary>The store-review request: stars over a plea, the rate and later buttons.</summary>
    public static ReviewPop Review(Transform? parent)
    {
        var (canvas, bg, group) = Frame("ReviewPop", parent, new Vector2(600, 640), "REVIEW_POP_TITLE");
        var popup = canvas.gameObject.AddComponent<ReviewPop>();
        popup._canvas = [canvas];
        popup._bg = bg;
        popup._uiGroup = group.gameObject;
        WidgetFactory.Picture("Stars", group, new Vector2(0, 130), new Vector2(420, 140), Folder + "ReviewStars");
        Text("Message", group, new Vector2(0, -30), new Vector2(540, 150), "REVIEW_POP_MESSAGE");
        WidgetFactory.Button("ReviewButton", group, new Vector2(-135, -230), new Vector2(240, 90), popup.OnClickReview, out _, "REVIEW_POP_BTN_REVIEW");
        var later = WidgetFactory.Button("CloseButton", group, new Vector2(135, -230), new Vector2(240, 90), popup.OnClickClose, out _, "REVIEW_POP_BTN_LATER");
        later.GetComponent<Image>()!.color = new Color(0.62f, 0.60f, 0.66f);
        return popup;
    }

    /// <summary>The come-back reward: the item's picture on turning rays, and the button that takes it.</summary>
    public static PushRewardPop PushReward(Transform? parent)
    {
        var (canvas, bg, group) = Frame("PushRewardPop", parent, new Vector2(600, 700), "PUSH_REWARD_POP_TITLE");
        var popup = canvas.gameObject.AddComponent<PushRewardPop>();
        popup._canvas = [canvas];
        popup._bg = bg;
        popup._uiGroup = group.gameObject;
        var rays = WidgetFactory.Picture("Rays", group, new Vector2(0, 60), new Vector2(420, 420), Folder + "RewardRays");
        popup._rotateObject = rays.gameObject;
        popup._rotateAxis = new Vector3(0, 0, 1);
        popup._rotateTime = 5;
        popup._rotateValue = 360;
        WidgetFactory.Picture("ItemFrame", group, new Vector2(0, 60), new Vector2(220, 220), Folder + "RewardFrame");
        popup._otherImage = WidgetFactory.Panel("Item", group, new Vector2(0, 60), new Vector2(180, 180), Color.white, false);
        Text("Message", group, new Vector2(0, -190), new Vector2(540, 80), "PUSH_REWARD_POP_MESSAGE");
        WidgetFactory.Button("RewardButton", group, new Vector2(0, -275), new Vector2(280, 90), popup.OnClickRewardBtn, out _, "PUSH_REWARD_POP_BTN");
        return popup;
    }

    /// <summary>The push-consent question: a bell, the question, the check box and the one button that answers it.</summary>
    public static PushAgreePop PushAgree(Transform? parent)
    {
        var (canvas, bg, group) = Frame("PushAgreePop", parent, new Vector2(620, 680), "PUSH_AGREE_POP_TITLE");
        var popup = canvas.gameObject.AddComponent<PushAgreePop>();
        popup._canvas = [canvas];
        popup._bg = bg;
        popup._uiGroup = group.gameObject;
        WidgetFactory.Picture("Bell", group, new Vector2(0, 140), new Vector2(160, 160), Folder + "PushConsent");
        Text("Message", group, new Vector2(0, -10), new Vector2(560, 130), "PUSH_AGREE_POP_MESSAGE");
        var check = PictureButton("AgreeCheck", group, new Vector2(-200, -125), new Vector2(64, 64), popup.OnClickAgreeCheck, "CheckBox");
        popup._agreeCheckImage = WidgetFactory.Picture("CheckMark", check.transform, Vector2.Zero, new Vector2(64, 64), Folder + "CheckMark").gameObject;
        var checkLabel = WidgetFactory.Label("CheckLabel", group, new Vector2(40, -125), new Vector2(400, 64), 28, WidgetFactory.LabelColor, "PUSH_AGREE_POP_CHECK");
        checkLabel.alignment = TextAnchor.MiddleLeft;
        WidgetFactory.ShrinkToFit(checkLabel, 18);
        WidgetFactory.Button("AgreeButton", group, new Vector2(0, -250), new Vector2(280, 90), popup.OnClickAgree, out _, "PUSH_AGREE_POP_BTN");
        return popup;
    }

    /// <summary>A popup's canvas, its dimmed backdrop (which takes every press outside the panel), and its panel with a title bar.</summary>
    private static (Canvas Canvas, Image Bg, RectTransform Group) Frame(string name, Transform? parent, Vector2 size, string titleKey)
    {
        var canvas = WidgetFactory.Canvas(name, parent, PopUpSortingOrder);
        var bg = WidgetFactory.Cover("BG", canvas.transform, Dim);
        var group = WidgetFactory.Node("UIGroup", canvas.transform, Vector2.Zero, size);
        WidgetFactory.RoundPanel("Panel", group, Vector2.Zero, size, PanelColor).raycastTarget = true;
        WidgetFactory.Panel("TitleBar", group, new Vector2(0, size.Y / 2 - 50), new Vector2(size.X - 40, 76), TitleBarColor, false);
        WidgetFactory.Label("Title", group, new Vector2(0, size.Y / 2 - 50), new Vector2(size.X - 80, 70), 36, Color.white, titleKey);
        bg.gameObject.SetActive(false);
        group.gameObject.SetActive(false);
        return (canvas, bg, group);
    }

    private static void Text(string name, Transform parent, Vector2 position, Vector2 size, string key) =>
        WidgetFactory.ShrinkToFit(WidgetFactory.Label(name, parent, position, size, 30, WidgetFactory.LabelColor, key), 20);

    private static Button PictureButton(string name, Transform parent, Vector2 position, Vector2 size, Action onClick, string picture)
    {
        var button = WidgetFactory.Button(name, parent, position, size, onClick, out var label);
        var image = (Image)button.targetGraphic!;
        image.color = Color.white;
        image.sprite = ResourceLoad.Load<Sprite>(Folder + picture);
        label.text = "";
        return button;
    }
}
