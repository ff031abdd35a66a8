/*
 * Drives the two bars that steer the item picker in a started main scene: the bottom icons, which
 * choose a kind of item, and the tabs, which choose a body slot or the motions. An icon or tab is
 * pressed by a screen click or a direct call, and the result is read from ThumbnailUI, the small
 * thumbnail list and the recorded analytics events. Frames are run after a click so that the cells
 * can redraw before they are read. Several tests change the data tables or the user's test group
 * first and then reload a bar, because the bars build their cells from that data on loading.
 */
using PL;

namespace Velmora.Game.Tests;

/// <summary>The bottom icon bar and the slot tab bar of the real main scene.</summary>
public class PickerBarsTests
{
    private static BottomIconScrollController Bar => BottomIconScrollController.Instance!;

    private static PartsTypeListScrollController Tabs => PartsTypeListScrollController.Instance!;

    private static ThumbnailScrollController Small => ThumbnailScrollController.Instance!;

    private static BottomIconScrollItem IconCell(BottomIcon_Type type) => Bar.IconCells.First(c => c.Info?.IconType == type);

    /// <summary>
    /// Inactive cells are passed over. The motion tab is found by its flag alone and the slot is
    /// then ignored, so callers may pass Parts.None for it.
    /// </summary>
    private static PartsTypeListScrollItem TabCell(Parts slot, bool motion = false) =>
        Tabs.TabCells.First(c => c.gameObject.activeSelf && c.Info is { } t && t.IsMotion == motion && (motion || t.PartsType == slot));

    /// <summary>
    /// Each row gives the icon, the kind expected to be open afterwards and the event logged, with
    /// null for no event. The None icon opens nothing, so its row expects DecorationSave, the kind
    /// the test opened beforehand.
    /// </summary>
    public static TheoryData<BottomIcon_Type, ThumbnailType, string?> IconRoutes => new()
    {
        { BottomIcon_Type.Character, ThumbnailType.Character, "main_tap_character" },
        { BottomIcon_Type.BG, ThumbnailType.BG, "main_tap_bglist" },
        { BottomIcon_Type.Decoration_2D, ThumbnailType.Decoration_2D, "main_tap_2dlist" },
        { BottomIcon_Type.Decoration_3D, ThumbnailType.Decoration_3D, "main_tap_3dlist" },
        { BottomIcon_Type.SpeechBubble, ThumbnailType.SpeechBubble, "main_tap_speechbubblelist" },
        { BottomIcon_Type.Motion, ThumbnailType.Motion, null },
        { BottomIcon_Type.Preset, ThumbnailType.Preset, "main_tap_preset" },
        { BottomIcon_Type.None, ThumbnailType.DecorationSave, null },
    };

    [Theory]
    [MemberData(nameof(IconRoutes))]
    public void AnIconTapOpensThePickerOnItsKindLogsItsEventAndClearsTheOpenFlag(BottomIcon_Type icon, ThumbnailType opens, string? logged)
    {
        using var host = GameRun.Start(SceneType.Main);
        // What was open before stays open when the icon opens nothing.
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.DecorationSave, false, Gender.None, Parts.None);
        Bar.AppearAction();
        // Raised only after the set-up, just before the tap, because the event list is compared
        // whole: one entry for a logged kind, an empty list for Motion and None.
        FirebaseLogEvnet.IsUserFirebase = true;

        Bar.SelectIcon(new BottomIconInfo { IconType = icon });

        Assert.Equal(opens, ThumbnailUI.CurrentThumbnailType);
        Assert.Equal(logged is null ? [] : [logged], AnalyticsClient.Events);
        Assert.False(Bar.IsOpen);
        Assert.Equal(icon, Bar.PrevSelectIconType);
        // Motions opened from the bottom bar are listed for no gender, whereas the motion tab of
        // the maker lists them for the character's gender.
        if (icon == BottomIcon_Type.Motion) Assert.Equal(Gender.None, Small.CurrentGefnder);
    }

    [Fact]
    public void TheBarHasSixIconsNoMotionAndThePresetIconGoesWithThePresetRowsAndComesBackWithThem()
    {
        using var host = GameRun.Start(SceneType.Main);
        BottomIcon_Type[] all = [BottomIcon_Type.Character, BottomIcon_Type.BG, BottomIcon_Type.Decoration_2D, BottomIcon_Type.Decoration_3D, BottomIcon_Type.SpeechBubble, BottomIcon_Type.Preset];
        Assert.Equal(all, Bar.Items.Select(i => i.IconType));
        Assert.All(Bar.Items, i => Assert.True(i.EnableButtonSprite is not null && i.DisableButtonSprite is not null && i.EnableButtonSprite != i.DisableButtonSprite));

        var presets = CSVDataManager.DEFAULT_PRESET_ITEM_INFO;
        // An empty table, not null, stands for a game without presets. The bar notices it only on
        // the LoadData that follows.
        CSVDataManager.DEFAULT_PRESET_ITEM_INFO = new Dictionary<int, PresetItemCSVData>();
        Bar.LoadData();
        host.Frame();
        // Preset is the last of the six, so dropping the last entry leaves the five icons that
        // must remain, in unchanged order.
        Assert.Equal(all.SkipLast(1), Bar.Items.Select(i => i.IconType));
        Assert.DoesNotContain(Bar.IconCells, c => c.gameObject.activeSelf && c.Info?.IconType == BottomIcon_Type.Preset);

        // Opened while its icon was away, the preset list's icon comes back marked.
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Preset, false, Gender.None, Parts.None);
        // Puts back the same table object, so the reload has the preset rows again and the sixth
        // icon returns.
        CSVDataManager.DEFAULT_PRESET_ITEM_INFO = presets;
        Bar.LoadData();
        Assert.Equal(all, Bar.Items.Select(i => i.IconType));
        Assert.True(IconCell(BottomIcon_Type.Preset).IsSelect);
    }

    [Fact]
    public void TheOpenKindsIconShowsItsEnabledPictureAndCannotBePressedWhileAClickOnAnotherSwitchesThePicker()
    {
        using var host = GameRun.Start(SceneType.Main);
        var picker = ThumbnailUI.Instance!;
        picker.SetThumbnailUI(ThumbnailType.Character, false, Gender.None, Parts.None);
        host.Frame();

        var character = IconCell(BottomIcon_Type.Character);
        Assert.True(character.IsSelect);
        Assert.False(character._button!.interactable);
        // In this bar the selected icon shows the enabled sprite and the others the disabled one.
        // The tab bar uses the two sprites the other way round.
        Assert.Same(character.Info!.EnableButtonSprite, ((Image)character._button.targetGraphic!).sprite);
        var bg = IconCell(BottomIcon_Type.BG);
        Assert.True(bg._button!.interactable);
        Assert.Same(bg.Info!.DisableButtonSprite, ((Image)bg._button.targetGraphic!).sprite);

        // Goes through a real click at the button's place on screen, so it also fails if something
        // lies over the icon or the button is not wired up.
        host.Click(Box.ScreenPoint(bg._button.gameObject));
        host.Frame();

        Assert.Equal(ThumbnailType.BG, ThumbnailUI.CurrentThumbnailType);
        Assert.True(ThumbnailBigScrollController.Instance!.gameObject.activeSelf);
        Assert.False(bg._button.interactable);
        Assert.Same(bg.Info.EnableButtonSprite, ((Image)bg._button.targetGraphic!).sprite);
        Assert.True(character._button.interactable);
        Assert.Same(character.Info.DisableButtonSprite, ((Image)character._button.targetGraphic!).sprite);

        // A second press on the open kind does nothing.
        host.Click(Box.ScreenPoint(bg._button.gameObject));
        host.Frame();
        Assert.Equal(ThumbnailType.BG, ThumbnailUI.CurrentThumbnailType);
    }

    [Fact]
    public void AtTheFootOfTheScreenTheIconOfTheListLastShownOpensItAgain()
    {
        using var host = GameRun.Start(SceneType.Main);
        var picker = ThumbnailUI.Instance!;
        picker.SetThumbnailUI(ThumbnailType.BG, false, Gender.None, Parts.None);
        host.Frame();
        picker.CloseThumbnailUI();
        host.Frames(2);
        var bg = IconCell(BottomIcon_Type.BG);
        // The icon of the kind last shown must be free again once the picker is closed. If it
        // stayed locked as the selected one, the click below could not reopen the list.
        Assert.True(bg._button!.interactable);

        host.Click(Box.ScreenPoint(bg._button.gameObject));
        host.Frame();

        Assert.True(ThumbnailUI.IsOpen);
        Assert.Equal(ThumbnailType.BG, ThumbnailUI.CurrentThumbnailType);
        Assert.False(bg._button.interactable);
    }

    [Fact]
    public void AnIconCarriesTheNewMarkWhileItsKindHasANewItem()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Gathers the rows of decorations, motions and presets, so that their dates can all be set
        // in one pass.
        IEnumerable<DatedCSVData> rows = [.. CSVDataManager.DEFAULT_DECORATIONITEMINFO!.Values, .. CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO!.Values,
            .. CSVDataManager.DEFAULT_PRESET_ITEM_INFO!.Values];
        // The earliest possible date puts the end of each row's new period in the past, which
        // gives a start with no marks whatever the shipped dates say.
        foreach (var row in rows) row.NewEndDateTime = DateTime.MinValue;
        Bar.LoadData();
        Assert.All(Bar.IconCells, c => Assert.False(c._newImage!.activeSelf, $"{c.Info?.IconType} is marked new"));

        // One visible pet row is made new without end. Pets belong to the 3D decorations, so
        // exactly that icon must gain the mark and the other five must stay plain.
        CSVDataManager.DEFAULT_DECORATIONITEMINFO.Values.First(r => r.ItemType == DecorationItemType.Pet && r.IsView).NewEndDateTime = DateTime.MaxValue;
        Bar.LoadData();

        Assert.Equal([BottomIcon_Type.Decoration_3D], Bar.IconCells.Where(c => c._newImage!.activeSelf).Select(c => c.Info!.IconType));
    }

    [Theory]
    [InlineData(UIABTestType.None, Parts.Hair)]
    [InlineData(UIABTestType.UI_Type_A, Parts.Face)]
    [InlineData(UIABTestType.UI_Type_B, Parts.Jacket)]
    [InlineData(UIABTestType.UI_Type_C, Parts.Set)]
    public void EachTestGroupSeesItsOwnTabSetAndItsDefaultTabOnANewCharacter(UIABTestType group, Parts defaultTab)
    {
        using var host = GameRun.Start(SceneType.Main);
        // The group has to be set before the new character is made, because that call loads the
        // tabs for the group then in force.
        OffLineDataManager.Instance.UserInfo.UITestType = group;

        CharacterItemUI.NewCharacter();

        var set = Tabs.GetPartsScrollInfo(group)!;
        Assert.Equal(set.ListInfo, Tabs.Items);
        // Twelve tabs are one motion tab plus eleven part tabs. The distinct count below also
        // rules out a slot that is listed twice.
        Assert.Equal(12, set.ListInfo.Length);
        Assert.Single(set.ListInfo, t => t.IsMotion);
        Assert.Equal(11, set.ListInfo.Where(t => !t.IsMotion).Select(t => t.PartsType).Distinct().Count());
        Assert.Equal(defaultTab, set.DefaultSelectParts);
        // A new character starts as female with the part list open on the group's default tab, so
        // the list and the tab bar have to agree.
        Assert.Equal((ThumbnailType.Parts, defaultTab, Gender.Female), (ThumbnailUI.CurrentThumbnailType, Small.CurrentParts, Small.CurrentGefnder));
        Assert.Equal([defaultTab], Tabs.TabCells.Where(c => c.IsSelect).Select(c => c.Info!.PartsType));
    }

    [Fact]
    public void EveryTestGroupHasItsOwnOrder()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Each group's tabs are joined into one string in order, so two groups with the same tabs
        // in the same order would collapse and the distinct count would fall below four.
        var orders = new[] { UIABTestType.None, UIABTestType.UI_Type_A, UIABTestType.UI_Type_B, UIABTestType.UI_Type_C }
            .Select(g => string.Join(",", Tabs.GetPartsScrollInfo(g)!.ListInfo.Select(t => t.IsMotion ? "Motion" : t.PartsType.ToString())))
            .ToList();
        Assert.Equal(4, orders.Distinct().Count());
    }

    [Fact]
    public void AGroupWithoutATabSetSeesTheSetOfNoGroupAndWithoutThatTheFirst()
    {
        using var host = GameRun.Start(SceneType.Main);
        // Max has no tab set of its own, as the null below confirms, so it forces the fallback.
        OffLineDataManager.Instance.UserInfo.UITestType = UIABTestType.Max;
        Assert.Null(Tabs.GetPartsScrollInfo(UIABTestType.Max));

        // Parts.None asks for the default tab, and LoadData returns the one it chose. Hair is the
        // default of the set for UIABTestType.None.
        Assert.Equal(Parts.Hair, Tabs.LoadData(Gender.Female, Parts.None));
        Assert.Equal(Tabs.GetPartsScrollInfo(UIABTestType.None)!.ListInfo, Tabs.Items);

        // With the set for no group removed as well, the first remaining set must supply both the
        // tabs and the default.
        Tabs._listInfo = Tabs._listInfo.Where(s => s.TestType != UIABTestType.None).ToArray();
        Assert.Equal(Tabs._listInfo[0].DefaultSelectParts, Tabs.LoadData(Gender.Female, Parts.None));
        Assert.Equal(Tabs._listInfo[0].ListInfo, Tabs.Items);
    }

    [Fact]
    public void ASelectedTabShowsItsPressedPictureCannotBePressedAndTheBarScrollsToItsStartAFrameLater()
    {
        using var host = GameRun.Start(SceneType.Main, openMaker: true);
        var hair = TabCell(Parts.Hair);
        Assert.False(hair._button!.interactable);
        // A selected tab shows the sprite named Disable, the reverse of the icon bar, where the
        // selected icon shows the Enable one.
        Assert.Same(hair.Info!.DisableButtonSprite, ((Image)hair._button.targetGraphic!).sprite);
        var jacket = TabCell(Parts.Jacket);
        Assert.True(jacket._button!.interactable);
        Assert.Same(jacket.Info!.EnableButtonSprite, ((Image)jacket._button.targetGraphic!).sprite);

        // Wider tabs than the bar holds, so it can scroll.
        Tabs._baseWidth = 100;
        Tabs.LoadData(Gender.Female, Parts.Jacket);
        var scroll = Tabs.CachedScrollRect!;
        // Moves the bar to the middle and reads the position back, which proves that it can really
        // scroll. Otherwise the zero at the end would mean nothing.
        scroll.horizontalNormalizedPosition = 0.5f;
        Assert.Equal(0.5f, scroll.horizontalNormalizedPosition, 4);
        Tabs.LoadData(Gender.Female, Parts.Jacket);
        // The load itself sets a position just off the start, 0.001, and the exact 0 comes only
        // with the frames that follow. Reading at both moments pins down the two steps.
        Assert.Equal(0.001f, scroll.horizontalNormalizedPosition, 4);
        host.Frame();
        host.Frame();
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 4);
    }

    /// <summary>
    /// The event name is character_costume_, the gender in lower case, then the slot or Motion.
    /// Jacket for a female gives character_costume_female_Jacket.
    /// </summary>
    public static TheoryData<Gender, bool, Parts, string> TabEvents => new()
    {
        { Gender.Female, false, Parts.Jacket, "character_costume_female_Jacket" },
        { Gender.Male, false, Parts.EyesBrow, "character_costume_male_EyesBrow" },
        { Gender.Female, true, Parts.None, "character_costume_female_Motion" },
        { Gender.Male, true, Parts.None, "character_costume_male_Motion" },
    };

    [Theory]
    [MemberData(nameof(TabEvents))]
    public void ATabTapSwitchesTheListAndLogsTheEventOfTheGenderAndTab(Gender gender, bool motion, Parts slot, string logged)
    {
        using var host = GameRun.Start(SceneType.Main, openMaker: true);
        // The maker opens on a female character, so only the male rows need the switch. The frames
        // after it let the tabs settle before one is clicked.
        if (gender == Gender.Male) DecorationCharacterController.Instance!.ChangeGender();
        host.Frames(2);
        FirebaseLogEvnet.IsUserFirebase = true;

        host.Click(Box.ScreenPoint(TabCell(slot, motion)._button!.gameObject));
        host.Frame();

        Assert.Equal(motion ? ThumbnailType.Motion : ThumbnailType.Parts, Small.CurrentType);
        Assert.Equal(gender, Small.CurrentGefnder);
        if (!motion) Assert.Equal(slot, Small.CurrentParts);
        Assert.Equal([logged], AnalyticsClient.Events);
        Assert.True(TabCell(slot, motion).IsSelect);
        // Enum.Parse throws on a name the enum lacks, so a logged text without a matching
        // FirebaseEvent member fails here.
        Assert.True(Enum.IsDefined(Enum.Parse<FirebaseEvent>(logged)));
    }
}
