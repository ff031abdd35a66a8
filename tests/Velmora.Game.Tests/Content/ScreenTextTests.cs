/*
 * Drives the headless game from screen to screen and gathers what a player would see wrong on
 * each. The screen lists are lazy iterators of a name and an action: a test loop runs the action,
 * lets the game settle, calls Look, and only then asks for the next pair, so code between two
 * yields reads the game as the last step left it. The steps therefore depend on their order. Look
 * adds its faults to _problems, and a test asserts only at its end that the list is empty, while a
 * step that cannot open its screen throws at once.
 */
using System.Text.RegularExpressions;
using PL;
using Velmora.Game.Tests.Online;

namespace Velmora.Game.Tests.Content;

/// <summary>
/// The game's screens in each of the fifteen languages, from a first start that downloads the content the tool
/// packs: no label shows a language key (or the key a missing text falls back to) or stays empty where its key has a
/// text, no two buttons side by side read alike, and no picture is the question mark that stands in for missing content. One failure lists every screen's
/// faults at once.
/// </summary>
[Collection("content server")]
public sealed partial class ScreenTextTests(CdnServer server)
{
    public static TheoryData<LanguageType> Languages() => LanguageKeyTests.Languages();

    /// <summary>
    /// Matches two or more upper-case words joined by underscores anywhere in a text, so SHOP_TITLE
    /// is found inside a longer sentence. A single word such as SHOP does not match, which is why
    /// Look also compares the whole text with the known keys.
    /// </summary>
    [GeneratedRegex("\\b[A-Z][A-Z0-9]*(?:_[A-Z0-9]+)+\\b")]
    private static partial Regex KeyShape();

    /// <summary>
    /// xUnit builds a new instance for each theory case, so the list starts empty for each language
    /// and faults of one case do not reach the next.
    /// </summary>
    private readonly List<string> _problems = new();

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryScreenShowsItsTextsAndPictures(LanguageType language)
    {
        server.Reset();
        // The packed content has to lie under the server's root before the run below starts, as
        // its first start downloads from there.
        Copy(DownloadedTree.Platform, Path.Combine(server.Root, "Linux"));
        // The language is carried over by name, so a LanguageType member needs a SystemLanguage
        // member of the same name; without one Enum.Parse throws here.
        using var run = new StartUpRun(server, configure: o => o with { SystemLanguage = Enum.Parse<SystemLanguage>(language.ToString()) }, startAt: SceneType.Title);
        // A guard for all that follows: OtherLanguage takes the option's language as the right
        // one, so a run in another language would be judged by the wrong texts.
        Assert.Equal(language, OptionDataManager.Instance.LanguageType);

        // Title: the download question, the overlay, the consent question and its toast.
        Assert.NotNull(run.RunToBoxOrEnd());
        Look("download question");
        run.Confirm();
        // Waits only for the second event, not for the end, so that Look meets the overlay while
        // the download is still going on.
        Assert.True(run.RunUntil(() => run.Events.Count > 1), "the download did not start");
        Look("download overlay");
        // The completed event alone is not enough: the title is looked at once its start group is
        // active too.
        Assert.True(run.RunUntil(() => run.Events.Contains("completed") && GameRun.Controller.GetScene<TitleScene>()!._startUIGroup!.activeSelf), "the download did not end");
        Look("title");
        // The search includes inactive objects, so the popup is found while it is still closed,
        // and the test opens it itself.
        var consent = Object.FindObjectOfType<PushAgreePop>(true)!;
        consent.OpenePop();
        run.Host.RunSeconds(0.5);
        Look("push consent");
        consent.OnClickAgree();
        run.Host.RunSeconds(0.3);
        Look("push consent toast");

        // Start, loading and the main scene, as a player's first start has them: it makes the two default characters.
        OptionDataManager.Instance.DefaultCharacterCreate = false;
        // Clicks at the screen point of the start group's first child instead of calling its
        // handler. The flag was cleared before this, so the later wait for it to be true can only
        // end after the game has set it again.
        run.Host.Click(Box.ScreenPoint(GameRun.Controller.GetScene<TitleScene>()!._startUIGroup!.transform.GetChild(0).gameObject));
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Loading"), "the loading scene did not open");
        // Two frames instead of Settle, because the loading scene goes on to the main scene
        // without further input and a longer wait could run past it.
        run.Host.Frames(2);
        Look("loading");
        // The scene's name alone would be too early: the screen must also be clear and the picker
        // open before the steps below can use them.
        Assert.True(run.RunUntil(() => GameRun.ActiveSceneName == "Main" && GameRun.IsScreenClear && ThumbnailUI.IsOpen), "the main scene did not open");
        Assert.True(run.RunUntil(() => OptionDataManager.Instance.DefaultCharacterCreate && !CaptureScreenShotUtility.IsCapturing), "the default characters were not made");
        Settle(run.Host);
        Look("main");

        // The next pair is fetched only after Look has run, so turning this sequence into a list
        // first would run the iterator's own reads, such as the maker's tabs, before their screens
        // exist.
        foreach (var (screen, open) in MainScreens())
        {
            open(run.Host);
            Settle(run.Host);
            Look(screen);
        }

        // Asserting once after the last screen lets a single failure name the faults of the whole
        // run, each with its screen.
        Assert.True(_problems.Count == 0, $"{_problems.Count} faults in {language}:\n" + string.Join('\n', _problems));
    }

    /// <summary>
    /// Starts the main scene directly in one language, changes to the other through the settings
    /// popup, and visits the shorter list of screens. A label left in the old language is then
    /// caught by OtherLanguage, which by now compares with the new one.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Japanese, LanguageType.Thai)]
    [InlineData(LanguageType.Korean, LanguageType.English)]
    [InlineData(LanguageType.English, LanguageType.Russian)]
    public void AChangeOfLanguageShowsEveryScreenInTheNewOne(LanguageType from, LanguageType to)
    {
        using var host = GameRun.Start(SceneType.Main, configure: o => o with { SystemLanguage = Enum.Parse<SystemLanguage>(from.ToString()) });
        Assert.Equal(from, OptionDataManager.Instance.LanguageType);
        // Kept to tell the rebuilt scene from the old one by reference; both are a MainScene, so
        // neither type nor name would show that the change has happened.
        var before = GameRun.Controller.GetScene<MainScene>();
        MainIconUI.Instance!.OnClickOptionBtn();
        Settle(host);
        Find<OptionPop>().OnClickSelectLanguage(to);
        Settle(host);
        // Choosing a language only raises a question; the scene is built again after this
        // confirmation.
        Box.Instance.ClickConfirmBtn();
        Assert.True(host.RunUntil(() => GameRun.Controller.GetScene<MainScene>() is { } after && !ReferenceEquals(after, before) && GameRun.IsScreenClear && ThumbnailUI.IsOpen, maxFrames: 600),
            "the main scene was not built again");
        Settle(host);
        Look("main");

        foreach (var (screen, open) in LanguageScreens())
        {
            open(host);
            Settle(host);
            Look(screen);
        }

        Assert.True(_problems.Count == 0, $"{_problems.Count} faults after the change from {from} to {to}:\n" + string.Join('\n', _problems));
    }

    /// <summary>A screen of each kind: the message box, a popup of the main scene, the shop and the mission feed.</summary>
    private static IEnumerable<(string Screen, Action<HeadlessHost> Open)> LanguageScreens()
    {
        yield return ("quit question", h =>
        {
            Back(h);
            h.PressKey(KeyCode.Escape);
        });
        // The quit question from the step before is still up and has to be cancelled first.
        yield return ("settings", h =>
        {
            AnswerBox(h);
            MainIconUI.Instance!.OnClickOptionBtn();
        });
        yield return ("shop", h =>
        {
            Back(h);
            MainIconUI.Instance!.OnClickShopBtn();
        });
        yield return ("mission feed", h =>
        {
            Back(h);
            MainIconUI.Instance!.OnClickMissionBtn();
        });
        yield return ("mission stage", _ => Find<MissionBottomIconUI>().SetMissionPop());
    }

    /// <summary>
    /// Look reads only what is on the screen at that moment, so a screen gets this time to finish
    /// opening before it is judged.
    /// </summary>
    private static void Settle(HeadlessHost host) => host.RunSeconds(0.6);

    /// <summary>
    /// Waits after the key so that a second call meets the state the first one left; two calls in a
    /// row can close two popups, one over the other.
    /// </summary>
    private static void Back(HeadlessHost host)
    {
        host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.5);
    }

    /// <summary>
    /// Answers with cancel, so the question goes away without its action: the game does not quit,
    /// and the saved layout and the stage stay for later steps.
    /// </summary>
    private static void AnswerBox(HeadlessHost host)
    {
        Box.Instance.ClickCancelBtn();
        host.RunSeconds(0.4);
    }

    /// <summary>
    /// Inactive objects count as well, so a result may be a closed popup; finding one says nothing
    /// about its being shown. It never returns null, but throws with the missing type's name.
    /// </summary>
    private static T Find<T>() where T : class => Object.FindObjectOfType<T>(true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>Each step opens a screen from where the one before left the game, closing what it no longer needs.</summary>
    private static IEnumerable<(string Screen, Action<HeadlessHost> Open)> MainScreens()
    {
        yield return ("quit question", h =>
        {
            // The back key closes the picker first; with nothing open it asks whether to quit.
            Back(h);
            h.PressKey(KeyCode.Escape);
        });
        foreach (var type in new[] { ThumbnailType.Character, ThumbnailType.BG, ThumbnailType.Decoration_2D, ThumbnailType.Decoration_3D, ThumbnailType.SpeechBubble, ThumbnailType.Preset, ThumbnailType.DecorationSave })
            yield return ($"picker {type}", h =>
            {
                // On the first picker the quit question is still open; the later ones find no box
                // and go straight on.
                if (Box.Visible) AnswerBox(h);
                ThumbnailUI.Instance!.SetThumbnailUI(type, false, Gender.None, Parts.None);
            });
        yield return ("custom background editor", _ =>
        {
            ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.BG, false, Gender.None, Parts.None);
            var photo = new Texture2D(64, 32);
            ThumbnailScrollUI.OpenCustomBGEditor(photo, photo.width, photo.height);
        });
        yield return ("custom background palette", _ => CustomBGController.Instance!.OnClickPaintBtn());
        yield return ("backgrounds after the editor", _ => CustomBGController.Instance!.OnClickBackBtn());
        yield return ("stage panel", _ =>
        {
            var stage = DecorationObjectListController.Instance!;
            // The package vehicle, sticker and bubble: the vehicle's model comes from its bundle.
            stage.AddObjectItem(204);
            DecorationUIListController.Instance!.AddUIItem(412);
            DecorationUIListController.Instance!.AddUIItem(504);
            // Takes the last item found and shows its scale controls, so that the stage panel is
            // looked at with them. Last throws if nothing was placed.
            var placed = Object.FindObjectsOfType<DecorationObjectItemController>().Last();
            stage.EnableScaleUI(placed.gameObject);
        });
        yield return ("saved layout", h =>
        {
            // The scale controls opened by the step before are put away before the layout is
            // saved.
            DecorationObjectListController.Instance!.DisableScaleUI();
            ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.DecorationSave, false, Gender.None, Parts.None);
            h.Frame();
            LayoutCell(DecorationThumbnailScrollType.Plus).OnClickSave();
            // The thumbnail is encoded on the thread pool.
            Until(h, () => !DecorationThumbnailItemUI.IsSaving && LayoutCells().Any(c => c.CurrentInfo?.ScrollType == DecorationThumbnailScrollType.Thumbnail));
            // Until returns in silence even when its time is up, so a visible box is read as the
            // failure here. If the cell is missing without a box, LayoutCell throws in the next
            // step.
            if (Box.Visible) throw new InvalidOperationException("the layout was not saved: " + Box.Shown);
        });
        yield return ("load layout question", _ => LayoutCell(DecorationThumbnailScrollType.Thumbnail).OnClickThumbnailI());
        // The load question is cancelled first and the delete question is cancelled by the next
        // step, so neither one changes the layout or the stage.
        yield return ("delete layout question", h =>
        {
            AnswerBox(h);
            LayoutCell(DecorationThumbnailScrollType.Thumbnail).OnClickDelete();
        });
        yield return ("clear stage question", h =>
        {
            AnswerBox(h);
            MainIconUI.Instance!.OnClickInitDecorationBtn();
        });
        yield return ("capture popup", h =>
        {
            AnswerBox(h);
            DecorationObjectListController.Instance!.DisableScaleUI();
            MainIconUI.Instance!.OnClickScreenShotShareBtn();
        });
        yield return ("share sheet", h =>
        {
            Find<ScreenShotUI>().OnClickScreenShotAndShare();
            // The capture is encoded on the thread pool; the sheet follows it.
            Until(h, () => ShareService.Sheet is not null);
            // Needed because Until does not tell whether its condition was met.
            if (ShareService.Sheet is null) throw new InvalidOperationException("the share sheet did not show");
        });
        yield return ("achievements", h =>
        {
            ShareService.Close();
            // The back key is pressed only while the capture popup is still open; with nothing
            // open it would raise the quit question over the achievements.
            if (Find<ScreenShotUI>() is { } popup && popup._uiGroup is { activeSelf: true }) Back(h);
            MainIconUI.Instance!.OnClicAchieve();
            WaitForServices(h);
        });
        yield return ("leaderboard", h =>
        {
            // The achievements must be closed first, or WaitForServices would accept that still
            // open screen as the leaderboard.
            GameServicesClient.CloseScreen();
            MainIconUI.Instance!.OnClcickLeaderBoard();
            WaitForServices(h);
        });
        yield return ("shop", _ =>
        {
            GameServicesClient.CloseScreen();
            MainIconUI.Instance!.OnClickShopBtn();
        });
        foreach (var type in new[] { PackageItemType.Lumeo, PackageItemType.Parts, PackageItemType.Special })
            yield return ($"shop tab {type}", _ => PackageItemPop.Instance!.OnClickPackageItemTab(type));
        // The details open one after another without being closed in between; the settings step
        // closes the detail popup and then the shop under it.
        foreach (var package in CSVDataManager.PACKAGE_ITEM_INFO!.Keys)
            yield return ($"package {package}", _ => PackageDetailPop.Instance!.OpenePop(package));
        yield return ("settings", h =>
        {
            PackageDetailPop.Instance!.ClosePop();
            PackageItemPop.Instance!.ClosePop();
            MainIconUI.Instance!.OnClickOptionBtn();
        });
        yield return ("languages", _ => Find<OptionPop>().OnClickLanguagePop());
        yield return ("mission feed", h =>
        {
            // Two layers are open here, the language list over the settings, so the back key is
            // needed twice.
            Back(h);
            Back(h);
            MainIconUI.Instance!.OnClickMissionBtn();
        });
        yield return ("profile editor and themes", _ => Find<ProfileChangePop>().OpenPop());
        yield return ("mission stage", h =>
        {
            Find<ProfileChangePop>().OnClcickExitBtn();
            h.RunSeconds(0.3);
            Find<MissionBottomIconUI>().SetMissionPop();
        });
        yield return ("mission next question", _ => Find<MissionDecorationUI>().OnClickNextBtn());
        yield return ("mission result", h =>
        {
            // This question is confirmed, not cancelled as the others are, because the result
            // follows only from a yes. The wait also lasts until no capture is running.
            Box.Instance.ClickConfirmBtn();
            var result = Find<MissionCompletePop>();
            if (!h.RunUntil(() => result.IsShowing && !CaptureScreenShotUtility.IsCapturing, maxFrames: 600)) throw new InvalidOperationException("the mission result did not show");
        });
        yield return ("mission post", _ => Find<MissionCompletePop>().OnClickSaveBtn());
        // Back itself fits the action's signature, so closing the post is the whole step.
        yield return ("mission feed with the post", Back);
        yield return ("come-back reward", h =>
        {
            Find<PushRewardPop>().OpenPop(CSVDataManager.LOCAL_PUSH_REWARD_INFO![0]);
        });
        yield return ("review request", h =>
        {
            Find<PushRewardPop>().OnClickRewardBtn();
            h.RunSeconds(0.3);
            Find<ReviewPop>().OpenePop();
        });
        yield return ("maker", h =>
        {
            // Three screens are left in turn, the review request, then the mission stage by its
            // home button, before a new character opens the maker; each gets time to close.
            Find<ReviewPop>().OnClickClose();
            h.RunSeconds(0.3);
            Find<MissionBottomIconUI>().OnClcickHomeBtn();
            h.RunSeconds(0.5);
            CharacterItemUI.NewCharacter();
        });
        // The tabs are read between two yields, after the gender's first step has run, and copied
        // with ToList so that selecting one cannot disturb the loop if the bar changes its items.
        foreach (var gender in new[] { Gender.Female, Gender.Male })
        {
            yield return ($"maker, {gender}", _ =>
            {
                // The button takes no gender, it only changes the current one, so it is pressed
                // just when the wanted gender is not already shown.
                if (DecorationCharacterController.Instance!.GetCurrentGender() != gender) MainIconUI.Instance!.OnClickChangeGenderBtn();
            });
            // Read once the step before has run: the bar holds that gender's tabs.
            foreach (var tab in PartsTypeListScrollController.Instance!.Items.ToList())
                yield return ($"maker, {gender} {(tab.IsMotion ? "motions" : tab.PartsType.ToString())}", _ => PartsTypeListScrollController.Instance!.SelectIcon(tab));
        }
        yield return ("leave maker question", _ => MainIconUI.Instance!.OnClickCharacterBackBtn());
    }

    /// <summary>Frames a millisecond apart, for answers that come from the thread pool in real time.</summary>
    private static void Until(HeadlessHost host, Func<bool> done)
    {
        // The condition is tested before each frame, so one already met costs nothing. After 2000
        // frames, at least about two seconds of sleep, the loop gives up without an error, and the
        // caller has to check the outcome.
        for (var i = 0; i < 2000 && !done(); i++)
        {
            host.Frame();
            Thread.Sleep(1);
        }
    }

    private static void WaitForServices(HeadlessHost host)
    {
        Until(host, () => GameServicesClient.AnswersPending == 0 && GameServicesClient.Screen != GameServicesScreen.None);
        if (GameServicesClient.Screen == GameServicesScreen.None) throw new InvalidOperationException("the game-services screen did not show");
    }

    private static IEnumerable<DecorationThumbnailItemUI> LayoutCells() => DecorationThumbnailScrollController.Instance!.RowCells.SelectMany(r => r.ItemCells);

    /// <summary>
    /// A cell without info compares as unequal and is passed over. First throws when no cell of the
    /// type exists, so a layout must have been saved before its thumbnail is asked for.
    /// </summary>
    private static DecorationThumbnailItemUI LayoutCell(DecorationThumbnailScrollType type) => LayoutCells().First(c => c.CurrentInfo?.ScrollType == type);

    /// <summary>Notes every shown label that reads as a key or stays empty with a text to show, and every question mark.</summary>
    private void Look(string screen)
    {
        // Joins the keys of the loaded table and the built-in one; when no table is loaded, the
        // null runs through the whole chain and the built-in keys stand alone.
        var keys = CSVDataManager.LANGUAGE?.Keys.Concat(CSVDataManager.DEFAULT_LANGUAGE!.Keys).ToHashSet() ?? CSVDataManager.DEFAULT_LANGUAGE!.Keys.ToHashSet();
        foreach (var label in Object.FindObjectsOfType<Text>())
        {
            if (!label.isActiveAndEnabled) continue;
            var text = label.text ?? "";
            // The tests form one chain, so a label is noted at most once, by the first that fits:
            // a key shown, empty although its own key has a text, cut off, or in another language.
            if (keys.Contains(text.Trim()) || KeyShape().IsMatch(text))
                _problems.Add($"{screen}: {PathOf(label.gameObject)} shows \"{text}\"");
            else if (label is CommonText { Language: { Length: > 0 } key } && string.IsNullOrWhiteSpace(text) && LanguageUtility.GetDescription(key).Trim().Length > 0)
                _problems.Add($"{screen}: {PathOf(label.gameObject)} is empty, its text {key} is not");
            else if (Cut(label) is { } shownPart)
                _problems.Add($"{screen}: {PathOf(label.gameObject)} shows only \"{shownPart}\" of \"{text}\"");
            else if (OtherLanguage(text) is { } other)
                _problems.Add($"{screen}: {PathOf(label.gameObject)} reads \"{text}\", the {other.Language} text of {other.Key}");
        }
        // The service overlays draw their words straight onto the frame.
        foreach (var line in ImmediateDraw.Commands.OfType<TextCommand>())
            if (keys.Contains(line.Text.Trim()) || KeyShape().IsMatch(line.Text))
                _problems.Add($"{screen}: the overlay shows \"{line.Text}\"");
        // Buttons side by side for different things (their keys differ) that read alike leave the player guessing.
        foreach (var row in Object.FindObjectsOfType<CommonButton>().Where(b => b.isActiveAndEnabled).GroupBy(b => b.transform.parent))
        {
            // Takes the first caption under each button and drops buttons without one, and
            // captions that are blank or have no key, since without a key there is no telling
            // whether two buttons mean different things.
            var captions = row.Select(b => b.GetComponentInChildren<CommonText>()).OfType<CommonText>()
                .Where(t => t.isActiveAndEnabled && !string.IsNullOrWhiteSpace(t.text) && !string.IsNullOrEmpty(t.Language));
            // Two buttons reading the same with two different keys are noted; the same key used
            // twice in a row of buttons is not.
            foreach (var alike in captions.GroupBy(c => c.text).Where(g => g.Select(c => c.Language).Distinct().Count() > 1))
                _problems.Add($"{screen}: buttons of {PathOf(row.Key!.gameObject)} read \"{alike.Key}\" for {string.Join(" and ", alike.Select(c => c.Language).Distinct())}");
        }
        var standIns = new[] { CatalogueRoad.QuestionMarkPath, CatalogueRoad.BackgroundQuestionMarkPath }.Select(p => ResourceLoad.Load<Sprite>(p)).ToList();
        foreach (var image in Object.FindObjectsOfType<Image>())
            if (image.isActiveAndEnabled && image.sprite is { } sprite && standIns.Any(s => ReferenceEquals(s, sprite)))
                _problems.Add($"{screen}: {PathOf(image.gameObject)} shows the question mark");
    }

    /// <summary>What shows of a label whose box holds fewer lines than its text needs, else null.</summary>
    private static string? Cut(Text label)
    {
        // Trailing white space is trimmed first, so its loss does not count as a cut.
        var text = label.text.TrimEnd();
        if (text.Length == 0) return null;
        var lines = label.GetLines();
        // The index just after the last shown character. With the text "Hello world", 11 long, and
        // one line "Hello" from index 0, it is 5, so "Hello" is returned. With no line at all it
        // is 0 and the result is an empty string, not null, so Look still notes the label.
        var end = lines.Count == 0 ? 0 : lines[^1].startIndex + lines[^1].text.Length;
        return end >= text.Length ? null : string.Join(" / ", lines.Select(l => l.text));
    }

    /// <summary>
    /// Drops white space so that line breaks and spacing do not hide a match: "New\nGame" and "New
    /// Game" both become "NewGame".
    /// </summary>
    private static string Bare(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));

    /// <summary>
    /// Maps the bare text of the other languages to its key and language. It is built on first use
    /// and kept, as it takes each row in each language to fill.
    /// </summary>
    private Dictionary<string, (string Key, LanguageType Language)>? _otherTexts;
    private LanguageType _otherTextsFor;

    /// <summary>The key and language of another language's text that the label shows, when no text of the language shown now reads so.</summary>
    private (string Key, LanguageType Language)? OtherLanguage(string text)
    {
        var current = OptionDataManager.Instance.LanguageType;
        // Rebuilt when the current language differs from the one it was made for, since a change
        // also moves the line between own and foreign texts.
        if (_otherTexts is null || _otherTextsFor != current)
        {
            var table = CSVDataManager.DEFAULT_LANGUAGE!.Values.ToList();
            // Texts the current language has itself are left out below, so a word that two
            // languages spell alike is not taken for a foreign one. Where several foreign rows
            // read the same, TryAdd keeps the first.
            var own = table.Select(r => Bare(LanguageUtility.GetDescription(r.Key, current))).ToHashSet();
            _otherTexts = new();
            foreach (var language in LanguageKeyTests.All.Where(l => l != current))
                foreach (var row in table)
                    if (Bare(LanguageUtility.GetDescription(row.Key, language)) is { Length: > 0 } other && !own.Contains(other))
                        _otherTexts.TryAdd(other, (row.Key!, language));
            _otherTextsFor = current;
        }
        // A blank label becomes an empty string, which is never put in the map, so it gives null.
        return _otherTexts.TryGetValue(Bare(text), out var found) ? found : null;
    }

    private static string PathOf(GameObject item)
    {
        var names = new List<string>();
        // Climbs from the object to its root, so the names come out leaf first and are reversed to
        // read like Canvas/Popup/Title.
        for (var t = item.transform; t is not null; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps each file's path relative to the source, so the tree has the same shape under
            // the target. Folders are made from the files' paths, so an empty one is not copied.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
