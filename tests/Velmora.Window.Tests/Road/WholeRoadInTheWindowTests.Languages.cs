using PL;
using static MainScreenPoints;
using static SettingsScreenPoints;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>
    /// Step 7: settings changes the language to Japanese (main and settings come back in Japanese), then to Thai; then
    /// the screens of the road so far are visited again in Thai: the maker, the stage with an entry's panel, the saved
    /// layouts, the capture popup with its share sheet and the mission feed. Each screen's texts must differ from the
    /// English ones the road saw just before, since every text is built again in the new language.
    /// </summary>
    private void ChangeLanguages()
    {
        var english = VisitScreens(7, "english");
        var englishSettings = OpenSettings();
        _road.Keep(englishSettings, 7, "settings-english");

        ChooseLanguage(LanguageType.Japanese);
        _road.Keep(_road.Look(), 7, "main-japanese");
        var japaneseSettings = OpenSettings();
        _road.Keep(japaneseSettings, 7, "settings-japanese");
        Assert.True(PngImage.Changed(englishSettings, japaneseSettings, Title.X - 80, Title.Y - 20, Title.X + 80, Title.Y + 20) > 40,
            "The settings title did not change to Japanese");

        ChooseLanguage(LanguageType.Thai);
        _road.Keep(_road.Look(), 7, "main-thai");
        var thai = VisitScreens(7, "thai");
        _thaiFeed = thai["mission-feed"];
        foreach (var (name, box) in ScreenTexts)
            Assert.True(PngImage.Changed(english[name], thai[name], box.X0, box.Y0, box.X1, box.Y1) > 40, $"The texts of the {name} did not change to Thai");
    }

    /// <summary>Where each visited screen shows its texts, in window pixels.</summary>
    private static readonly (string Name, (int X0, int Y0, int X1, int Y1) Box)[] ScreenTexts =
    [
        ("clear-question", (60, 300, 390, 470)),
        ("maker-question", (60, 300, 390, 470)),
        ("capture-popup", (20, 730, 430, 765)),
        ("share-sheet", (30, 90, 380, 210)),
        ("mission-feed", (0, 0, 450, 200)),
    ];

    /// <summary>Opens the settings popup from main and gives its picture.</summary>
    private PngImage OpenSettings()
    {
        _road.Click(SettingsButton.X, SettingsButton.Y);
        _road.WaitFor(PopupShows, "settings popup", 10);
        RoadSession.Settle(0.5);
        return _road.Look();
    }

    /// <summary>From the open settings popup: the language list, the language's badge, the question confirmed; main reloads.</summary>
    private void ChooseLanguage(LanguageType language)
    {
        _road.Click(LanguageButton.X, LanguageButton.Y);
        RoadSession.Settle(0.6);
        _road.Keep(_road.Look(), 7, "languages-for-" + language);
        var badge = LanguageBadge(language);
        _road.Click(badge.X, badge.Y);
        _road.Keep(_road.WaitFor(StartUpScreens.BoxShows, "language question", 10), 7, "question-" + language);
        _road.Click(StartUpScreens.ConfirmX, StartUpScreens.ConfirmY);
        _road.WaitFor(p => p[2, 2] is { R: < 60, G: < 60, B: < 60 }, "the fade before the reload", 10);
        _road.WaitFor(p => RoadCaptureScreens.MainBarShows(p) && !PopupShows(p), "main again in " + language, 30);
        RoadSession.Settle(1.5);
    }

    /// <summary>The screens of the road's earlier steps, each opened from main and closed back to it, by name.</summary>
    private Dictionary<string, PngImage> VisitScreens(int step, string language)
    {
        var shots = new Dictionary<string, PngImage>();
        PngImage Keep(string name)
        {
            RoadSession.Settle(0.6);
            var shot = _road.Look();
            _road.Keep(shot, step, name + "-" + language);
            return shots[name] = shot;
        }

        // An empty stage first, so the entry placed below is seen and pressed whatever the road left there (the
        // reload of a language change empties the stage anyway).
        var clear = BarButton(1, 1);
        _road.Click(clear.X, clear.Y);
        _road.WaitFor(StartUpScreens.BoxShows, "the question before the stage is cleared", 10);
        Keep("clear-question");
        _road.Click(StartUpScreens.ConfirmX, StartUpScreens.ConfirmY);
        _road.WaitFor(RoadCaptureScreens.MainBarShows, "main with its stage cleared", 10);

        var plus = CharacterCell(0);
        _road.Click(plus.X, plus.Y);
        RoadSession.Settle(1.5);
        Keep("maker");
        // The back key asks whether to save the character; cancel leaves the maker without it.
        _road.Key("Escape");
        _road.WaitFor(StartUpScreens.BoxShows, "the maker's save question", 10);
        Keep("maker-question");
        _road.Click(StartUpScreens.CancelX, StartUpScreens.CancelY);
        RoadSession.Settle(1);

        // Leaving the maker closed the picker: the bottom bar stands at the foot of the screen.
        var objects = BottomIconAtFoot(BottomIcon_Type.Decoration_3D);
        _road.Click(objects.X, objects.Y);
        RoadSession.Settle(0.8);
        var first = MissionScreenPoints.FirstPickerCell;
        var bare = _road.Look();
        _road.Click(first.X, first.Y);
        RoadSession.Settle(1.2);
        // The new entry is where the stage changed; with the picker closed, a tap on it brings up its panel.
        var entry = RoadCaptureScreens.ChangedCentre(bare, _road.Look(), 0, 140, 450, 500);
        var close = MissionScreenPoints.PickerCloseOnMain;
        _road.Click(close.X, close.Y);
        RoadSession.Settle(0.8);
        _road.Click(entry.X, entry.Y);
        Keep("stage-panel");
        // Closing the picker left the stage bare; the top button brings the icon bar back.
        _road.Click(TopIconButton.X, TopIconButton.Y);
        RoadSession.Settle(0.8);
        Keep("stage-with-bar");

        var layouts = BarButton(0, 1);
        _road.Click(layouts.X, layouts.Y);
        Keep("saved-layouts");
        _road.Key("Escape");
        RoadSession.Settle(0.8);

        _road.Click(CaptureButton.X, CaptureButton.Y);
        _road.WaitFor(RoadCaptureScreens.CapturePopupShows, "capture popup in " + language, 10);
        Keep("capture-popup");
        var share = CaptureAction(1);
        _road.Click(share.X, share.Y);
        _road.WaitFor(RoadCaptureScreens.ShareSheetShows, "share sheet in " + language, 15);
        Keep("share-sheet");
        _road.Key("Escape");
        _road.WaitFor(p => !RoadCaptureScreens.ShareSheetShows(p) && RoadCaptureScreens.CapturePopupShows(p), "the sheet to close", 10);
        _road.Key("Escape");
        _road.WaitFor(p => !RoadCaptureScreens.CapturePopupShows(p), "the capture popup to close", 10);

        _road.Click(MissionButton.X, MissionButton.Y);
        _road.WaitFor(MissionScreenPoints.FeedShows, "mission feed in " + language, 10);
        Keep("mission-feed");
        _road.Click(MissionScreenPoints.HomeButton.X, MissionScreenPoints.HomeButton.Y);
        _road.WaitFor(p => !MissionScreenPoints.FeedShows(p) && RoadCaptureScreens.MainBarShows(p), "main after the feed", 10);
        RoadSession.Settle(0.8);
        return shots;
    }
}
