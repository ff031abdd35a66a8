/*
 * Presses the main scene's settings popup through simulated clicks and checks the stored options,
 * the marks, the scheduled notifications and the message boxes. Helpers find widgets by path or
 * language and let frames pass after a press, so assertions see the settled state. The language
 * tests go further: confirming a change stores it and reloads the scene, which replaces the popup.
 * A second class starts the same scene but reads only the language table, using the keys the popup
 * carries.
 */
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The settings popup of the main scene, pressed through the event system: switches, the language list and change, quit.</summary>
public sealed class SettingsPopupTests : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Start(SceneType.Main);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up anew on each use, because a language change rebuilds the scene and a kept
    /// reference would point at the old popup.
    /// </summary>
    private static OptionPop Pop => MainIconUI.Instance!._optionPop!;

    private void Click(GameObject widget)
    {
        _host.Click(Box.ScreenPoint(widget));
        _host.Frames(2);
    }

    private void Open()
    {
        // Opens the popup through the main bar's own button, so that wiring is tested as well; the
        // wait afterwards lets the opening finish.
        Click(MainIconUI.Instance!._optionBtnGroup!.transform.GetChild(0).gameObject);
        _host.RunSeconds(0.3);
    }

    /// <summary>
    /// Transform.Find also reaches inactive children, so a path resolves even while its part of the
    /// popup is hidden. The path must match the hierarchy's names exactly.
    /// </summary>
    private static GameObject Child(string path) => Pop.transform.Find("UIGroup/" + path)!.gameObject;

    /// <summary>
    /// Single throws when a language has no row or has two, so a broken list fails right here.
    /// </summary>
    private static OptionPopLanguageUI Row(LanguageType type) => Pop.LanguageRows.Single(r => r.CurrentLanguageType == type);

    /// <summary>
    /// A stored volume counts as on when it is above zero: 0.4 and 0.01 are both rewritten as 1,
    /// and 0 stays 0. Merely opening the popup does this.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, true, true, false)]
    [InlineData(0f, 1f, false, false, true)]
    [InlineData(1f, 0.01f, true, true, true)]
    public void OpeningShowsTheStoredOptionsAndStoresEachVolumeAsExactlyOnOrOff(float music, float effects, bool push, bool musicOn, bool effectsOn)
    {
        var options = OptionDataManager.Instance;
        (options.BGMVolume, options.SFXVolume, options.IsLocalPushState) = (music, effects, push);

        Open();

        Assert.True(Pop._uiGroup!.activeInHierarchy);
        Assert.Contains(Pop, GameRun.Controller.GetScene<SceneBase>()!.PopUps);
        Assert.Equal((musicOn, !musicOn), (Pop._bgSoundOnImage!.enabled, Pop._bgSoundOffImage!.enabled));
        Assert.Equal((effectsOn, !effectsOn), (Pop._fxSoundOnImage!.enabled, Pop._fxSoundOffImage!.enabled));
        Assert.Equal((push, !push), (Pop._localPushOnImage!.enabled, Pop._localPushOffImage!.enabled));
        Assert.Equal(musicOn ? 1f : 0f, PlayerPrefs.GetFloat(OptionDataManager.BgmVolumeKey));
        Assert.Equal(effectsOn ? 1f : 0f, PlayerPrefs.GetFloat(OptionDataManager.SfxVolumeKey));
    }

    [Fact]
    public void TheSwitchesStoreTheirStateAndMoveTheirMarks()
    {
        Open();
        Click(Child("MusicOff"));
        Assert.Equal(0f, PlayerPrefs.GetFloat(OptionDataManager.BgmVolumeKey));
        Assert.True(Pop._bgSoundOffImage!.enabled);
        Assert.False(Pop._bgSoundOnImage!.enabled);
        Click(Child("MusicOn"));
        Assert.Equal(1f, OptionDataManager.Instance.BGMVolume);
        Assert.True(Pop._bgSoundOnImage.enabled);
    }

    [Fact]
    public void TheListOpenWhenThePopupClosesIsClosedAtTheNextOpenAndOneTapOpensIt()
    {
        Open();
        Click(Child("LanguageButton"));
        Assert.True(Pop._languagePop!.activeInHierarchy);
        // Back closes the whole popup in one press, although the language list is still open
        // inside it.
        _host.PressKey(KeyCode.Escape);
        _host.RunSeconds(0.3);
        Assert.False(Pop.gameObject.activeSelf);
        Assert.Empty(GameRun.Controller.GetScene<SceneBase>()!.PopUps);

        Open();
        // Without a reset on opening, the list would reappear here and the next tap would close it
        // instead of opening it.
        Assert.False(Pop._languagePop.activeInHierarchy);
        Click(Child("LanguageButton"));
        Assert.True(Pop._languagePop.activeInHierarchy);
    }

    [Fact]
    public void TheListOffersFifteenLanguagesWithoutArabicAndTheCurrentOneCannotBePressed()
    {
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        Open();
        Click(Child("LanguageButton"));

        // Compares the order too: the rows follow the enum, with Arabic and the end marker Max
        // left out.
        Assert.Equal(Enum.GetValues<LanguageType>().Where(l => l is not (LanguageType.Arabic or LanguageType.Max)), Pop.LanguageRows.Select(r => r.CurrentLanguageType));
        foreach (var row in Pop.LanguageRows)
        {
            var current = row.CurrentLanguageType == LanguageType.English;
            Assert.Equal(!current, row._selectButton!.interactable);
            Assert.Equal(current, row._selectObject!.activeSelf);
            Assert.NotNull(row._languageImage!.sprite);
        }
        // Pressing the current language must do nothing: no question appears and the list stays
        // open.
        Click(Row(LanguageType.English).gameObject);
        _host.RunSeconds(0.3);
        Assert.False(Box.Visible);
        Assert.True(Pop._languagePop!.activeInHierarchy);
    }

    [Fact]
    public void NotificationsOffCancelAndOnCancelsAndSchedulesAgainEachTime()
    {
        OptionDataManager.Instance.IsLocalPushState = true;
        Open();
        // Fills the schedule first, so that finding it empty after the off switch proves a
        // cancellation.
        LocalNotificationUtility.SetNotification();
        Assert.NotEmpty(LocalNotifications.Scheduled);

        Click(Child("PushOff"));
        Assert.False(OptionDataManager.Instance.IsLocalPushState);
        Assert.Empty(LocalNotifications.Scheduled);

        // The second round presses on while already on. Scheduling without cancelling would leave
        // a second set of rows, and the ids would no longer run 0, 1, 2 up to the count.
        for (var i = 0; i < 2; i++)
        {
            Click(Child("PushOn"));
            Assert.True(OptionDataManager.Instance.IsLocalPushState);
            // Cancelled before scheduling: the same rows, numbered from 0 again, not a second set beside the first.
            Assert.Equal(Enumerable.Range(0, LocalNotifications.Scheduled.Count), LocalNotifications.Scheduled.Select(n => n.Id));
            Assert.NotEmpty(LocalNotifications.Scheduled);
        }
    }

    /// <summary>
    /// Leaves the confirmation box open and unanswered, so the caller decides between confirm and
    /// cancel.
    /// </summary>
    private void ChooseJapanese()
    {
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        Open();
        Click(Child("LanguageButton"));
        Click(Row(LanguageType.Japanese).gameObject);
        _host.RunSeconds(0.3);
    }

    [Fact]
    public void ConfirmingALanguageStoresItAimsTheLoaderAtThisSceneAndRebuildsItInThatLanguageBoxLabelsToo()
    {
        ChooseJapanese();
        Assert.False(Pop._languagePop!.activeInHierarchy);
        Assert.True(Box.Visible);
        Assert.Equal("Change the language to Japanese?\nThe screen will reload.", Box.Shown);

        Click(Box.Instance._confirmBtsGroup!);

        Assert.Equal(LanguageType.Japanese, OptionDataManager.Instance.LanguageType);
        Assert.Equal((int)LanguageType.Japanese, PlayerPrefs.GetInt(OptionDataManager.LanguageTypeKey));
        // The loader's target is the current scene, so the change reloads it rather than leading
        // elsewhere.
        Assert.Equal(SceneType.Main, SceneLoader.Instance!.LoadsceneType);
        Assert.True(GameRun.IsFading);
        // Taken while the fade is still running, so this is the old bar; the wait below ends only
        // when a different one exists and the screen is clear.
        var before = MainIconUI.Instance;
        Assert.True(_host.RunUntil(() => MainIconUI.Instance is { } bar && bar != before && GameRun.IsScreenClear, maxFrames: 600));
        // The bar's buttons are pictures; the rebuilt settings popup tells the language.
        Open();
        Assert.Equal("設定", Pop.transform.Find("UIGroup/Title")!.GetComponent<Text>()!.text);
        // The popup is closed before the next box is asked for, so the labels are checked on a box
        // unrelated to settings.
        Pop.ClosePopUp(true);

        // A box opened after the change carries the new language's title and labels.
        MessageBoxUtility.MessageBoxConfirmCancel("?", null, null, null, BtnStringType.Confirm_Cancel);
        _host.RunSeconds(0.3);
        Assert.Equal(LanguageUtility.GetDescription(MessageBox.TitleKey, LanguageType.Japanese), Box.Instance._titleText!.text);
        Assert.Equal("キャンセル", Box.Instance._cancelText!.text);
        Assert.Equal(LanguageUtility.GetDescription(MessageBox.ConfirmKey, LanguageType.Japanese), Box.Instance._confirmText!.text);
    }

    [Fact]
    public void CancellingTheChangeChangesNothing()
    {
        ChooseJapanese();
        Click(Box.Instance._cancelBtsGroup!);
        _host.RunSeconds(0.3);
        Assert.Equal(LanguageType.English, OptionDataManager.Instance.LanguageType);
        // Neither a fade nor a scene load may have begun; the language is checked in memory just
        // above.
        Assert.False(GameRun.IsFading);
        Assert.False(SceneLoader.Instance!.IsSceneLoad);
        Assert.Equal("Cancel", Box.Instance._cancelText!.text);
    }

    [Fact]
    public void QuitAsksFirstAndConfirmQuitsTheApp()
    {
        Open();
        Click(Child("Quit"));
        _host.RunSeconds(0.3);
        Assert.Equal(LanguageUtility.GetDescription(OptionPop.LogOutKey), Box.Shown);
        // The press on quit alone must not end the app; only the confirm button sets the request.
        Assert.False(_host.Runtime.QuitRequested);
        Click(Box.Instance._confirmBtsGroup!);
        Assert.True(_host.Runtime.QuitRequested);
    }

    [Fact]
    public void TheVersionLineCarriesTheAppVersion()
    {
        Open();
        // The leading space makes the version a separate word at the end, and the next check makes
        // sure the key itself was not shown for lack of a text.
        Assert.EndsWith(" " + Application.version, Pop._versionText!.text);
        Assert.DoesNotContain(OptionPop.VersionKey, Pop._versionText.text);
    }
}

/// <summary>The settings popup's texts in the language table: every label and name key in all fifteen languages, each in its own.</summary>
public sealed class SettingsPopupTextTests : IDisposable
{
    private readonly HeadlessHost _host = GameRun.Start(SceneType.Main);

    public void Dispose() => _host.Dispose();

    private static IEnumerable<LanguageType> Languages => Enum.GetValues<LanguageType>().Where(l => l is not (LanguageType.Arabic or LanguageType.Max));

    [Fact]
    public void EveryLabelAndKeyOfThePopupHasATextInEveryLanguage()
    {
        var pop = MainIconUI.Instance!._optionPop!;
        // Inactive children are included, so labels of the closed popup and its hidden list count
        // too. OfType drops texts that carry no key.
        var keys = pop.GetComponentsInChildren<CommonText>(true).Select(t => t._language).OfType<string>()
            .Concat([OptionPop.LogOutKey, OptionPop.VersionKey, OptionPop.LanguageChangeKey])
            .Concat(pop._languageInfoList.Select(i => i.LanguageCode))
            .Distinct().ToList();
        // Guards against an empty collection, with which the loops below would pass without
        // checking a label.
        Assert.Contains("OPTION_TITLE", keys);
        foreach (var language in Languages)
            foreach (var key in keys)
            {
                var text = LanguageUtility.GetDescription(key, language);
                // A result equal to its key counts as a missing text.
                Assert.True(!string.IsNullOrWhiteSpace(text) && text != key, $"{key} has no {language} text");
            }
        foreach (var language in Languages)
        {
            // Both texts are formats: without {0} the version or the chosen language's name would
            // silently vanish from the line.
            Assert.Contains("{0}", LanguageUtility.GetDescription(OptionPop.VersionKey, language));
            Assert.Contains("{0}", LanguageUtility.GetDescription(OptionPop.LanguageChangeKey, language));
        }
    }

    [Fact]
    public void EachLanguagesNamesAreWrittenInThatLanguageNotCopiedFromEnglish()
    {
        var pop = MainIconUI.Instance!._optionPop!;
        // Compares each language name with its English form in the other languages. English itself
        // is skipped, since it would be compared with itself and fail.
        foreach (var info in pop._languageInfoList)
            foreach (var language in Languages.Where(l => l != LanguageType.English))
                Assert.NotEqual(LanguageUtility.GetDescription(info.LanguageCode, LanguageType.English), LanguageUtility.GetDescription(info.LanguageCode, language));
    }
}
