using System.Numerics;

namespace PL;

/// <summary>
/// The title: the background with the game's emblem and name, the start group (hidden until the player may start),
/// the web button, the download panel with its help pages, the fade and the loader to the main scene by way of the
/// loading scene.
/// </summary>
public sealed class TitleSceneBuilder : ISceneBuilder
{
    private const string Pictures = LogoSceneBuilder.StartUpPictures;
    private const int HelpPageCount = 3;
    private static readonly Vector2 HelpPageSize = new(480, 320);
    // On the background's ribbon, under its emblem.
    private const float NameY = 115;
    private static readonly Color Plum = new(0.36f, 0.20f, 0.42f);
    private static readonly Color BarColor = new(0.36f, 0.20f, 0.42f, 0.85f);
    private static readonly Color StarColor = new(1f, 0.95f, 0.60f);

    public void Build(Scene scene)
    {
        var script = new GameObject("Scene").AddComponent<TitleScene>();

        var canvas = WidgetFactory.Canvas("TitleScreen", null, WidgetFactory.SceneSortingOrder);
        WidgetFactory.CoverPicture("Background", canvas.transform, Pictures + "TitleBG");
        // Thin bands along the top and bottom edges, clear of the start button, the web button and the corners the
        // download overlay uses; they wait off screen until the fade-in has ended.
        script._appearDisappearObject =
        [
            SceneDecor.SlideBar("TopBar", canvas.transform, new Vector2(0, 615), new Vector2(720, 50), BarColor, new Vector3(0, 120, 0), 0.5f),
            SceneDecor.SlideBar("BottomBar", canvas.transform, new Vector2(0, -615), new Vector2(720, 50), BarColor, new Vector3(0, -120, 0), 0.5f),
        ];
        var name = WidgetFactory.Label("GameName", canvas.transform, new Vector2(0, NameY), new Vector2(560, 90), 60, Color.white);
        name.text = "Velmora";
        var logo = SceneDecor.PopAndBob(name.gameObject, NameY, 6);
        var stars = new[] { new Vector2(-250, 300), new Vector2(245, 330), new Vector2(-300, 40), new Vector2(300, 60), new Vector2(0, 430) };
        for (var i = 0; i < stars.Length; i++) SceneDecor.Star("Star" + i, canvas.transform, stars[i], i == stars.Length - 1 ? 40 : 30, StarColor);
        // Just above the title canvas, below every box, toast and fade.
        SceneDecor.Sparkle("Sparkle", canvas.transform, new Vector2(0, NameY), 150f, StarColor, WidgetFactory.SceneSortingOrder + 1);

        var start = WidgetFactory.Node("StartUIGroup", canvas.transform, new Vector2(0, -420), new Vector2(400, 150));
        script._startUIGroup = start.gameObject;
        var startButton = WidgetFactory.Button("StartButton", start, Vector2.Zero, new Vector2(384, 144), out var startLabel);
        startButton.GetComponent<Image>()!.sprite = ResourceLoad.Load<Sprite>(Pictures + "StartButton");
        startButton.GetComponent<Image>()!.color = Color.white;
        startLabel.text = LanguageUtility.GetDescription("TITLE_BTN_START");
        startLabel.fontSize = 48;
        startButton._onClickEvent.Add(new EventDelegate(script, nameof(TitleScene.OnClickStart)));

        var web = WidgetFactory.Button("WebButton", canvas.transform, new Vector2(280, 560), new Vector2(110, 110), out _);
        web.GetComponent<Image>()!.sprite = ResourceLoad.Load<Sprite>(Pictures + "WebButton");
        web.GetComponent<Image>()!.color = Color.white;
        web._onClickEvent.Add(new EventDelegate(script, nameof(TitleScene.OnClickWeb)));

        BuildProgressUI(canvas.transform);
        PopUpSceneBuilder.PushAgree(null);

        var fade = WidgetFactory.Fade(WidgetFactory.FadeDurationTime);
        var loader = WidgetFactory.SceneLoader(SceneType.Main);
        loader.UseLoadScene = true;
        loader.LoadingSceneType = SceneType.Loading;
        // The start button fades out; the end of that fade moves on.
        fade._fadeOutEnd.Add(new EventDelegate(loader, nameof(SceneLoader.SceneLoad)));
        fade._fadeInEnd.Add(new EventDelegate(logo, nameof(TweenSession.Play)));
    }

    /// <summary>The download panel: help pages side by side behind a window one page wide, page buttons, a line and a gauge.</summary>
    private static void BuildProgressUI(Transform parent)
    {
        var panel = WidgetFactory.Panel("LoginProcessUIGroup", parent, new Vector2(0, -60), new Vector2(620, 600), new Color(1f, 0.97f, 0.92f, 0.95f));
        var progress = parent.gameObject.AddComponent<ProgressUI>();
        progress._loginProcessUIGroup = panel.gameObject;
        progress._helpImageCount = HelpPageCount;
        progress._moveX = HelpPageSize.X;
        progress._moveTime = 0.2f;
        progress._moveTweenType = TarvelType.linear;

        var window = WidgetFactory.Node("HelpWindow", panel.transform, new Vector2(0, 110), HelpPageSize);
        window.gameObject.AddComponent<RectMask2D>();
        var strip = WidgetFactory.Node("HelpStrip", window, Vector2.Zero, new Vector2(HelpPageSize.X * HelpPageCount, HelpPageSize.Y));
        // The strip's pivot is the first page's middle, so a local x of 0 shows the first page and each page
        // further along is one page width to the left.
        strip.pivot = new Vector2(0.5f / HelpPageCount, 0.5f);
        var layout = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 0;
        for (var i = 0; i < HelpPageCount; i++)
            WidgetFactory.Picture("HelpPage" + (i + 1), strip, Vector2.Zero, HelpPageSize, Pictures + "HelpPage_" + (i + 1));
        progress._moveObject = strip.gameObject;
        progress._layoutGroup = layout;

        progress._descriptionText = WidgetFactory.Label("Description", panel.transform, new Vector2(0, -90), new Vector2(560, 70), 30, Plum);
        var left = WidgetFactory.Button("LeftButton", panel.transform, new Vector2(-270, 110), new Vector2(60, 120), out var leftLabel);
        leftLabel.text = "<";
        left._onClickEvent.Add(new EventDelegate(progress, nameof(ProgressUI.OnClickLeft)));
        var right = WidgetFactory.Button("RightButton", panel.transform, new Vector2(270, 110), new Vector2(60, 120), out var rightLabel);
        rightLabel.text = ">";
        right._onClickEvent.Add(new EventDelegate(progress, nameof(ProgressUI.OnClickRight)));
        progress._leftButton = left;
        progress._rightButton = right;

        progress._downloadText = WidgetFactory.Label("DownloadText", panel.transform, new Vector2(0, -170), new Vector2(560, 60), 30, Plum);
        WidgetFactory.Panel("GaugeBack", panel.transform, new Vector2(0, -240), new Vector2(520, 28), new Color(0.80f, 0.74f, 0.93f), false);
        var gauge = WidgetFactory.Panel("Gauge", panel.transform, new Vector2(0, -240), new Vector2(520, 28), new Color(0.93f, 0.42f, 0.60f), false);
        gauge.type = Image.Type.Filled;
        gauge.fillMethod = Image.FillMethod.Horizontal;
        gauge.fillAmount = 0;
        progress._downloadGauge = gauge;
        SceneDecor.Shine(gauge, new Color(1, 1, 1, 0.55f));
    }
}
