using System.Numerics;

namespace PL;

/// <summary>
/// The settings popup of the main scene: a round panel over a dimmed screen with the music, sound and notification
/// switches (each button framed by its mark while it is the state), the language button showing the current badge,
/// the quit button and the version line; over the panel, the language list of fifteen badges (Arabic shows the
/// English texts and has no row). The badges are the content tool's pictures, each the language's name in its own script.
/// </summary>
public static class OptionPopBuilder
{
    public const string BadgeFolder = "Textures/Option/";

    public static readonly Vector2 BadgeSize = new(180, 64);

    public static readonly Color MarkColor = new(1f, 0.80f, 0.25f);

    /// <summary>The offered languages in list order, each with the language key of its name.</summary>
    public static readonly (LanguageType Type, string Code)[] Languages =
    [
        (LanguageType.Korean, "LANGUAGE_KOREAN"), (LanguageType.English, "LANGUAGE_ENGLISH"), (LanguageType.Japanese, "LANGUAGE_JAPANESE"),
        (LanguageType.Indonesian, "LANGUAGE_INDONESIAN"), (LanguageType.ChineseSimplified, "LANGUAGE_CHINESE_SIMPLIFIED"),
        (LanguageType.ChineseTraditional, "LANGUAGE_CHINESE_TRADITIONAL"), (LanguageType.Portuguese, "LANGUAGE_PORTUGUESE"),
        (LanguageType.Spanish, "LANGUAGE_SPANISH"), (LanguageType.Russian, "LANGUAGE_RUSSIAN"), (LanguageType.Thai, "LANGUAGE_THAI"),
        (LanguageType.French, "LANGUAGE_FRENCH"), (LanguageType.German, "LANGUAGE_GERMAN"), (LanguageType.Italian, "LANGUAGE_ITALIAN"),
        (LanguageType.Turkish, "LANGUAGE_TURKISH"), (LanguageType.Vietnamese, "LANGUAGE_VIETNAMESE"),
    ];

    public static string BadgePath(LanguageType type) => BadgeFolder + "Language_" + type;

    public static OptionPop Build()
    {
        var canvas = WidgetFactory.Canvas("OptionPop", null, WidgetFactory.SceneSortingOrder + 100);
        var pop = canvas.gameObject.AddComponent<OptionPop>();
        pop._canvas = [canvas];

        var bg = WidgetFactory.Cover("Dim", canvas.transform, Color.black);
        bg.gameObject.SetActive(false);
        pop._bg = bg;
        var panel = WidgetFactory.RoundPanel("UIGroup", canvas.transform, Vector2.Zero, new Vector2(620, 900), MainSceneBuilder.PanelColor);
        // The panel takes the presses that miss its widgets, so none reaches the screen under it.
        panel.raycastTarget = true;
        panel.gameObject.SetActive(false);
        pop._uiGroup = panel.gameObject;
        var ui = panel.transform;

        WidgetFactory.Label("Title", ui, new Vector2(0, 385), new Vector2(440, 70), 44, WidgetFactory.LabelColor, "OPTION_TITLE");
        MainSceneBuilder.PictureButton("Close", ui, new Vector2(255, 385), new Vector2(70, 70), pop.OnClickClose, "Close");

        (pop._bgSoundOnImage, pop._bgSoundOffImage) = Switch(ui, 250, "Music", "OPTION_BGM", pop.OnClickBGSoundOn, pop.OnClickBGSoundOff);
        (pop._fxSoundOnImage, pop._fxSoundOffImage) = Switch(ui, 140, "Sound", "OPTION_SFX", pop.OnClickFXSoundOn, pop.OnClickFXSoundOff);
        (pop._localPushOnImage, pop._localPushOffImage) = Switch(ui, 30, "Push", "OPTION_PUSH", pop.OnClickLocalPushOn, pop.OnClickLocalPushOff);

        RowLabel(ui, -80, "OPTION_LANGUAGE");
        var language = WidgetFactory.Button("LanguageButton", ui, new Vector2(160, -80), new Vector2(250, 84), pop.OnClickLanguagePop, out var none);
        none.text = "";
        ((Image)language.targetGraphic!).color = Color.white;
        pop._languageSelectImage = WidgetFactory.Panel("Badge", language.transform, Vector2.Zero, BadgeSize, Color.white, false);

        WidgetFactory.Button("Quit", ui, new Vector2(0, -210), new Vector2(320, 84), pop.OnClickLogout, out var quit, "OPTION_QUIT").transform.SetAsLastSibling();
        quit.fontSize = 32;
        var version = WidgetFactory.Label("Version", ui, new Vector2(0, -390), new Vector2(500, 40), 24, WidgetFactory.LabelColor);
        pop._versionText = version;

        BuildLanguageList(pop, ui);
        return pop;
    }

    private static void BuildLanguageList(OptionPop pop, Transform ui)
    {
        var list = WidgetFactory.RoundPanel("LanguagePop", ui, new Vector2(0, -20), new Vector2(600, 480), new Color(0.95f, 0.92f, 0.97f));
        list.raycastTarget = true;
        list.gameObject.SetActive(false);
        pop._languagePop = list.gameObject;

        var grid = WidgetFactory.Stretched("LanguageList", list.transform);
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = BadgeSize + new Vector2(8, 16);
        layout.constraintCount = 3;
        layout.padding = new RectOffset(10, 10, 20, 10);
        pop._languageUIParent = grid;

        var template = WidgetFactory.Button("LanguageRow", grid, Vector2.Zero, BadgeSize, out var label);
        label.text = "";
        var badge = (Image)template.targetGraphic!;
        badge.color = Color.white;
        var row = template.gameObject.AddComponent<OptionPopLanguageUI>();
        row._languageImage = badge;
        row._selectButton = template;
        var mark = WidgetFactory.Panel("Select", template.transform, new Vector2(BadgeSize.X / 2 - 10, BadgeSize.Y / 2 - 10), new Vector2(30, 30), Color.white, false);
        mark.sprite = CellPictures.Load("WornCheck");
        row._selectObject = mark.gameObject;
        // A tap on a row asks for that row's language: the copies made from the template each call with their own.
        template.onClick.AddPersistentListener(row, r => pop.OnClickSelectLanguage(r.CurrentLanguageType));
        pop._languageUI = row;

        pop._languageInfoList = Languages
            .Select(l => new OptionPop.LanguageInfo { LanguageType = l.Type, LanguageCode = l.Code, LanguageSprite = ResourceLoad.Load<Sprite>(BadgePath(l.Type)) })
            .ToArray();
    }

    private static void RowLabel(Transform ui, float y, string key)
    {
        var label = WidgetFactory.Label(key, ui, new Vector2(-150, y), new Vector2(280, 70), 32, WidgetFactory.LabelColor, key);
        label.alignment = TextAnchor.MiddleLeft;
        WidgetFactory.OneLine(label, 16);
    }

    /// <summary>A switch row: its name and an on and an off button, each behind a mark that frames it while it is the state.</summary>
    private static (Image On, Image Off) Switch(Transform ui, float y, string name, string key, Action on, Action off)
    {
        RowLabel(ui, y, key);
        var onMark = WidgetFactory.Panel(name + "OnMark", ui, new Vector2(90, y), new Vector2(142, 82), MarkColor, false);
        WidgetFactory.Button(name + "On", ui, new Vector2(90, y), new Vector2(130, 70), on, out var onLabel, "OPTION_ON").GetComponent<Image>()!.color = new Color(0.45f, 0.72f, 0.50f);
        var offMark = WidgetFactory.Panel(name + "OffMark", ui, new Vector2(230, y), new Vector2(142, 82), MarkColor, false);
        WidgetFactory.Button(name + "Off", ui, new Vector2(230, y), new Vector2(130, 70), off, out var offLabel, "OPTION_OFF").GetComponent<Image>()!.color = new Color(0.62f, 0.60f, 0.66f);
        onLabel.fontSize = offLabel.fontSize = 28;
        WidgetFactory.OneLine(onLabel, 14);
        WidgetFactory.OneLine(offLabel, 14);
        return (onMark, offMark);
    }
}
