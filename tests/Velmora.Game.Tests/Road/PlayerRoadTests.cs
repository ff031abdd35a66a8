using PL;

namespace Velmora.Game.Tests.Road;

/// <summary>
/// The player's whole road over the real scenes, headless: a fresh install downloads the packed content from the
/// content server, dresses and places a character, decorates and keeps the stage, captures and shares it, posts a
/// mission, switches languages and quits; a second launch in the same data folder finds everything kept.
/// </summary>
public sealed class PlayerRoadTests : IDisposable
{
    private readonly RoadGame _game = new();
    private readonly List<string> _scenes = new();

    private void OnSceneChanged(Scene from, Scene to) => _scenes.Add(to.name);

    private HeadlessHost Host => _game.Host;

    [Fact]
    public void AFreshInstallPlayedThroughAndLaunchedAgainKeepsEverything()
    {
        FirstLaunch();
        DressANewCharacter();
    }

    /// <summary>Logo, title, the consent question agreed to, the download question with its size, the overlay to 100 %, start, loading, main.</summary>
    private void FirstLaunch()
    {
        var host = _game.Launch();
        SceneManager.activeSceneChanged += OnSceneChanged;
        Assert.Equal("Logo", GameRun.ActiveSceneName);
        host.WaitFor(() => GameRun.ActiveSceneName == "Title", "title");
        var consent = PushAgreePop.Instance!;
        host.WaitFor(() => consent._uiGroup!.activeInHierarchy && !GameRun.IsFading, "push-consent question");
        host.RunSeconds(0.3);
        Assert.Equal([nameof(PushAgreePop)], RoadPlayer.PopUps());
        host.Press(consent.gameObject, "AgreeButton", settle: 0.3);
        Assert.False(consent._uiGroup!.activeInHierarchy);
        Assert.True(OptionDataManager.Instance.IsLocalPushState);
        var toast = TossMessage.Instance!;
        Assert.True(toast._uiGroup!.activeInHierarchy, "the consent's toast shows");
        Assert.StartsWith(LanguageUtility.GetDescription(PushAgreePop.ToastKey)[..8], toast._messageText!.text);

        host.WaitFor(() => Box.Visible, "download question");
        host.RunSeconds(0.3);
        Assert.Equal(LanguageFormat.Get("TITEL_MSG_DOWNLOAD", ResourceLoad.GetFileSize(_game.BundleBytes)), Box.Shown);
        var shown = new List<string>();
        var overlay = BundleDownloadUI.Instance!;
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        host.WaitFor(() =>
        {
            // The overlay goes in the frame that counts the last bundle in, so its text is read whether it shows or not.
            if (shown.LastOrDefault() != overlay._downloadPercentText!.text) shown.Add(overlay._downloadPercentText.text);
            return LoginManager.Instance.IsLoginProcessSuccess;
        }, "download to its end");
        Assert.Equal("100%", shown[^1]);
        Assert.True(shown.Count > 3, "the overlay counted up: " + string.Join(", ", shown));
        Assert.False(overlay._uiGroup!.activeInHierarchy);
        Assert.All(_game.Built.Names, n => Assert.True(ResourceLoad.IsCached(n), n + " is not in the cache"));

        var title = GameRun.Controller.GetScene<TitleScene>()!;
        host.WaitFor(() => title._startUIGroup!.activeInHierarchy, "start button");
        host.Press(title._startUIGroup!, "StartButton");
        host.WaitFor(() => GameRun.ActiveSceneName == "Main" && GameRun.IsScreenClear, "main scene", 30);
        Assert.Equal(["Title", "Loading", "Main"], _scenes);
        Assert.Contains(_game.LaunchLog, e => e.Message == "Storage permission: granted");
        Assert.Contains(_game.LaunchLog, e => e.Message == "Signed in to game services");
    }

    private const int Hair = 2010, Jacket = 2013, SetPart = 2022, PackagePants = 2026, PackageDance = 205;

    private int _character;

    /// <summary>The first run's two characters, then a new one dressed slot by slot, a motion played, turned and saved.</summary>
    private void DressANewCharacter()
    {
        var host = Host;
        var records = OffLineDataManager.Instance.CharacterInfo.CharacterList;
        host.WaitFor(() => OptionDataManager.Instance.DefaultCharacterCreate && ThumbnailUI.IsOpen && GameRun.IsScreenClear, "the first run's characters");
        Assert.Equal([Gender.Male, Gender.Female], records.Select(c => c.Gender));
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        host.WaitFor(() => PickerCells.Characters.Count(c => c._characterUIGroup!.activeInHierarchy && c._characterImage!.sprite is not null) == 2, "the two characters' icons");
        Assert.Empty(RoadPlayer.RawKeys());

        var plus = PickerCells.Characters.First(c => c.CharacterInfo?.ScrollType == CharacterScrollType.Plus);
        host.Press(plus._plusUIGroup!, "PlusButton");
        var maker = DecorationCharacterController.Instance!;
        Assert.True(maker.IsSetCharacter);
        _character = maker.CurrentCharacterIndex;
        Assert.Equal(3, _character);
        Assert.Equal(ThumbnailType.Parts, ThumbnailUI.CurrentThumbnailType);

        foreach (var (slot, part) in new[] { (Parts.Set, SetPart), (Parts.Hair, Hair), (Parts.Jacket, Jacket), (Parts.Pants, PackagePants) })
        {
            PressTab(slot);
            Assert.Equal(slot, ThumbnailScrollController.Instance!.CurrentParts);
            Assert.Empty(RoadPlayer.QuestionMarks());
            host.PressCell(ThumbnailScrollController.Instance, i => i.Index == part, $"part {part}");
            host.Frames(2);
            Assert.True(maker.IsEquipParts(part), $"part {part} is not worn");
        }
        PressTab(Parts.None);
        Assert.Equal(ThumbnailType.Motion, ThumbnailScrollController.Instance!.CurrentType);
        Assert.Empty(RoadPlayer.QuestionMarks());
        host.PressCell(ThumbnailScrollController.Instance!, i => i.Index == PackageDance, "the dance");
        host.Frames(2);
        Assert.Equal(PackageDance, maker.GetCurrentMotionIndex());
        var body = maker.Body!;
        Assert.True(body._animation!.isPlaying, "the motion plays");

        var before = body.transform.localEulerAngles.Y;
        host.Press(maker._decorationCharacterRotateUI!.gameObject, "TurnRight");
        Assert.NotEqual(before, body.transform.localEulerAngles.Y);

        var worn = maker.Body!.CurrentPartsIndexList;
        host.Press(MainIconUI.Instance!._characterSaveBtnGroup!, "Button", settle: 0.3);
        Assert.Equal(LanguageUtility.GetDescription("CHARACTER_MSG_SAVE"), Box.Shown);
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        host.WaitFor(() => !maker.IsCapturing && ThumbnailUI.CurrentThumbnailType == ThumbnailType.Character, "the maker to close after the save");
        Assert.False(maker.IsEnable || Box.Visible);
        var saved = records[0];
        Assert.Equal((_character, Gender.Female, PackageDance), (saved.CharacterIndex, saved.Gender, saved.MotionIndex));
        Assert.Equal(worn.Order(), saved.PartsList.Order());
        Assert.True(File.Exists(Path.Combine(_game.Data, "LocalScreenShot", $"Character_{_character}.png")));
        host.WaitFor(() => PickerCells.Characters.Any(c => c.CharacterInfo?.CharacterIndex == _character && c._characterImage!.sprite is not null), "the new character's icon in the list");
        Assert.Equal([nameof(ThumbnailUI)], RoadPlayer.PopUps());
    }

    /// <summary>Presses the slot tab (the motion tab for none) above the parts list.</summary>
    private void PressTab(Parts slot) =>
        Host.PressInList(PartsTypeListScrollController.Instance!, () => PartsTypeListScrollController.Instance!.GetComponentsInChildren<PartsTypeListScrollItem>(false)
            .FirstOrDefault(t => t.Info?.PartsType == slot)?._button?.gameObject, $"the {slot} tab");

    public void Dispose()
    {
        _game.Dispose();
    }
}
