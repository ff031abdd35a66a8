/*
 * Drives the saved-character list of the picker in a running main scene, clicking its cells and
 * checking what follows in the rows, the maker, the placed objects, the message box, the saved
 * file and the analytics events. A test starts the host, adds records or mission data, and then
 * calls SetThumbnailUI, so that the list opens with them in place; a frame passes before cells are
 * looked up. Controllers, records and mission state are static, so the scene has to be started
 * before they are prepared.
 */
using PL;

namespace Velmora.Game.Tests;

/// <summary>The picker's saved-character list in the real main scene: its cells and their plus, edit, delete and place.</summary>
public class CharacterSlotsTests
{
    /// <summary>
    /// Looked up on each use, because every test starts a scene of its own.
    /// </summary>
    private static CharacterScrollController List => CharacterScrollController.Instance!;

    private static LocalCharacterInfoData Records => OffLineDataManager.Instance.CharacterInfo;

    private static IEnumerable<CharacterItemUI> Cells => PickerCells.Characters;

    /// <summary>
    /// A short row keeps its spare cell with the group switched off, so matching the info is not
    /// enough and the group must be active too. First throws when no such cell is shown.
    /// </summary>
    private static CharacterItemUI CellOf(CharacterScrollType type, int index) =>
        Cells.First(c => c.CharacterInfo == new CharacterScrollInfo(type, index) && c._uiGroup!.activeSelf);

    /// <summary>
    /// Reads the visible hair rows from the built-in table, so the tests hold no fixed indexes.
    /// They wear the last one.
    /// </summary>
    private static List<int> HairOf(Gender gender) =>
        CSVDataManager.DEFAULT_PARTSINFO!.Values.Where(r => r.Parts == Parts.Hair && r.Gender == gender && r.IsView).Select(r => r.Index).ToList();

    /// <summary>The main scene on the character list, with saved characters of these indexes (the last one newest).</summary>
    private static HeadlessHost Open(params int[] saved)
    {
        var host = GameRun.Start(SceneType.Main);
        // Later records come first in the list, so Open(1, 2) yields 2, 1.
        foreach (var index in saved) Records.InsetCharacter(index, Gender.Female, [HairOf(Gender.Female).Last()], 0);
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Character, GlobalValueUtility.IsMissionState, Gender.None, Parts.None);
        host.Frame();
        return host;
    }

    [Fact]
    public void FourSavedCharactersMakeTwoRowsThePlusCellAndTheTwoNewestThenTheOtherTwo()
    {
        using var host = Open(1, 2, 3, 4);

        CharacterScrollInfo Saved(int i) => new(CharacterScrollType.Character, i);
        // A row has three places and the plus cell, with index -1, takes the first. Four
        // characters and the plus cell make five entries, hence rows of three and two.
        Assert.Equal([[new CharacterScrollInfo(CharacterScrollType.Plus, -1), Saved(4), Saved(3)], [Saved(2), Saved(1)]], List.Rows);
        // The second row has two entries, so its third cell exists but is hidden.
        var second = List.RowCells.First(r => r._dataIndex == 1);
        Assert.False(second.ItemCells[2]._uiGroup!.activeSelf);
        var plus = CellOf(CharacterScrollType.Plus, -1);
        Assert.True(plus._plusUIGroup!.activeSelf);
        Assert.False(plus._characterUIGroup!.activeSelf);
    }

    [Fact]
    public void WithThirtySavedThePlusCellLogsAndRefusesLeavingThePickerOnTheList()
    {
        // Takes the limit from the constant, so the list is exactly full whatever its value.
        using var host = Open(Enumerable.Range(1, ConstantUtility.SAVE_CHARACTER_MAX_COUNT).ToArray());
        // Set only now, right before the click, because the events are compared as an exact list.
        FirebaseLogEvnet.IsUserFirebase = true;

        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.Plus, -1)._plusUIGroup!));
        host.RunSeconds(0.3);

        // The press is logged even though no character is created.
        Assert.Equal(["character_create"], AnalyticsClient.Events);
        Assert.True(Box.Visible);
        Assert.Equal(LanguageUtility.GetDescription("EXCEED_CHARACTER_COUNT"), Box.Shown);
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        Assert.False(DecorationCharacterController.Instance!.IsSetCharacter);
    }

    [Fact]
    public void ThePlusCellStartsAFemaleInDefaultsOnTheFirstFreeIndexWithTheDefaultTabAndTheStickersHidden()
    {
        // With 1, 2 and 4 taken the first free index is the gap at 3, not 5 after the last one.
        using var host = Open(1, 2, 4);
        FirebaseLogEvnet.IsUserFirebase = true;

        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.Plus, -1)._plusUIGroup!));
        host.Frames(2);

        var maker = DecorationCharacterController.Instance!;
        Assert.Equal((3, Gender.Female), (maker.CurrentCharacterIndex, maker.GetCurrentGender()));
        Assert.Equal((ThumbnailType.Parts, Parts.Hair), (ThumbnailUI.CurrentThumbnailType, ThumbnailScrollController.Instance!.CurrentParts));
        // Opening the maker hides the stickers, unlike placing a character, which leaves this
        // group active.
        Assert.False(DecorationUIGroup.Instance!.gameObject.activeSelf);
        Assert.Equal(["character_create"], AnalyticsClient.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeleteAsksAndOnConfirmRemovesTheRecordItsPictureAndRewritesTheFile(bool confirm)
    {
        using var host = Open(1, 2);
        var store = OffLineDataManager.Instance;
        // Gives character 2 a picture on disk, so that confirming has a file to remove and
        // cancelling has one to leave alone.
        var picture = CaptureScreenShotUtility.GetCharacterFilePath(2);
        Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
        File.WriteAllBytes(picture, new Texture2D(4, 4).EncodeToPNG());
        // Both records are written before the click, so a difference in the file read back below
        // can only come from the delete.
        Assert.True(store.SaveCharacterInfoData());
        FirebaseLogEvnet.IsUserFirebase = true;

        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.Character, 2)._deleteIconImage!));
        host.RunSeconds(0.3);
        Assert.Equal(LanguageUtility.GetDescription("MAIN_CHARACTER_MSG_DELETE"), Box.Shown);
        if (confirm) Box.Instance.ClickConfirmBtn();
        else Box.Instance.ClickCancelBtn();
        host.RunSeconds(0.3);

        // Each answer has its own event, ending in o for confirm and x for cancel, and exactly one
        // is logged.
        Assert.Equal([confirm ? "character_remove_o" : "character_remove_x"], AnalyticsClient.Events);
        Assert.Equal(!confirm, File.Exists(picture));
        // Loading again replaces what is in memory with the file's content, so the next check
        // covers the saved file and not just the list.
        store.LoadCharacterInfoData();
        Assert.Equal(confirm ? [1] : [2, 1], Records.CharacterList.Select(c => c.CharacterIndex));
        // The plus cell is counted too: 2 is the plus cell with one character, 3 the plus cell
        // with both.
        Assert.Equal(confirm ? 2 : 3, List.Rows.Sum(r => r.Count));
    }

    [Fact]
    public void DeletingTheOnlyCharacterLeavesThePlusCellAlone()
    {
        // The plus cell is no record, so with the last character gone there is still one row with
        // one entry.
        using var host = Open(5);
        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.Character, 5)._deleteIconImage!));
        host.RunSeconds(0.3);
        Box.Instance.ClickConfirmBtn();
        host.RunSeconds(0.3);

        Assert.Equal([[new CharacterScrollInfo(CharacterScrollType.Plus, -1)]], List.Rows);
    }

    [Fact]
    public void EditPutsTheSavedCharacterOnTheMakerWithItsGenderPartsAndMotionAndOpensItsPartsList()
    {
        using var host = GameRun.Start(SceneType.Main);
        var hair = HairOf(Gender.Male).Last();
        // A motion other than 0 is chosen, so a maker left on motion 0 cannot pass. The male
        // gender likewise differs from the female that the plus cell starts with.
        var motion = CSVDataManager.DEFAULT_AVATAR_ANIMATION_INFO!.Values.First(r => r.Gender == Gender.Male && r.Index != 0).Index;
        Records.InsetCharacter(7, Gender.Male, [hair], motion);
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Character, false, Gender.None, Parts.None);
        host.Frame();

        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.Character, 7)._changeconImage!));
        host.Frames(2);

        var maker = DecorationCharacterController.Instance!;
        Assert.Equal((7, Gender.Male, motion), (maker.CurrentCharacterIndex, maker.GetCurrentGender(), maker.GetCurrentMotionIndex()));
        Assert.True(maker.IsEquipParts(hair));
        Assert.Equal((ThumbnailType.Parts, Gender.Male), (ThumbnailUI.CurrentThumbnailType, ThumbnailScrollController.Instance!.CurrentGefnder));
    }

    [Fact]
    public void APlacedCharacterWearsItsSavedPartsNotTheDefaultsAndThePickerStaysOpen()
    {
        using var host = GameRun.Start(SceneType.Main);
        var hairs = HairOf(Gender.Female);
        Records.InsetCharacter(1, Gender.Female, [hairs.Last()], 0);
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Character, false, Gender.None, Parts.None);
        host.Frame();

        // A press on the character itself places it, while editing and deleting have icons of
        // their own.
        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.Character, 1)._characterUIGroup!));
        host.Frames(3);

        // Single also checks that one click placed exactly one object.
        var placed = DecorationObjectListController.Instance!.ObjectItemList.Single().AvatarObject!;
        // The saved hair is not the body's own, so a body put in its defaults would show another.
        Assert.NotEqual(hairs.Last(), placed._defaultPartsInfoList!.Find(d => d.Parts == Parts.Hair)!.PartsIndex);
        Assert.True(placed.IsEquipParts(hairs.Last()));
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        Assert.True(DecorationUIGroup.Instance!.gameObject.activeSelf);
    }

    /// <summary>
    /// A plus or saved cell is covered when a mission is on and the stage is 3. Without a mission,
    /// or on stages 1, 5 and 99, it stays free, and the preset's own character is free even on
    /// stage 3.
    /// </summary>
    public static TheoryData<bool, int, CharacterScrollType, bool> Covers => new()
    {
        // mission, stage, cell kind: covered?
        { false, 3, CharacterScrollType.Character, false },
        { true, 3, CharacterScrollType.Plus, true },
        { true, 3, CharacterScrollType.Character, true },
        { true, 3, CharacterScrollType.MissionCharacter, false },
        { true, 1, CharacterScrollType.Character, false },
        { true, 5, CharacterScrollType.Plus, false },
        { true, 99, CharacterScrollType.Character, false },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void OnlyARecommendStageInAMissionCoversTheCellsOtherThanThePresetsCharacters(bool mission, int stage, CharacterScrollType kind, bool covered)
    {
        using var host = GameRun.Start(SceneType.Main);
        Records.InsetCharacter(1, Gender.Female, [HairOf(Gender.Female).Last()], 0);
        // Mission flag, stage and preset must all be set before SetThumbnailUI, since the cells
        // are made from them.
        GlobalValueUtility.IsMissionState = mission;
        GlobalValueUtility.CurrentStageIndex = stage;
        var thumbnail = Sprite.Create(new Texture2D(4, 4), new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f));
        GlobalValueUtility.CurrentStagePresetData = new StagePresetDataAsset
        {
            StageCharacterList = [new StagePresetDataAsset.StageCharacterData { Gender = Gender.Male, PartsList = [HairOf(Gender.Male).Last()], CharacterThumbnail = thumbnail }],
        };
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Character, mission, Gender.None, Parts.None);
        host.Frame();

        // The index means something else for each kind: -1 for the plus cell, the position in
        // StageCharacterList for a preset's character, and the record's index for a saved one.
        var index = kind switch { CharacterScrollType.Plus => -1, CharacterScrollType.MissionCharacter => 0, _ => 1 };
        var cell = CellOf(kind, index);
        Assert.Equal(covered, cell._missionDisableGroup!.activeSelf);
        var pick = kind == CharacterScrollType.MissionCharacter;
        // Plus and saved cells must have both the delete and the edit icon on; a preset's
        // character shows the pick mark instead.
        Assert.Equal(!pick, cell._deleteIconImage!.activeSelf && cell._changeconImage!.activeSelf);
        Assert.Equal(pick, cell._missionPickImage!.activeSelf);
        Assert.Same(pick ? cell._missionPickBGSprite : cell._defaultBGSprite, cell._bg!.sprite);
        if (pick) Assert.Same(thumbnail, cell._characterImage!.sprite);
        // The plus cell and the saved character make 2; a mission adds the one character of the
        // preset, which makes 3.
        Assert.Equal(mission ? 3 : 2, List.Rows.Sum(r => r.Count));
    }

    [Fact]
    public void APresetsCharacterIsPlacedWithItsOwnPartsAndACoveredCellTakesNoPress()
    {
        using var host = GameRun.Start(SceneType.Main);
        var hair = HairOf(Gender.Male).Last();
        GlobalValueUtility.IsMissionState = true;
        // Stage 3 in a mission is the case in which the plus cell is covered.
        GlobalValueUtility.CurrentStageIndex = 3;
        GlobalValueUtility.CurrentStagePresetData = new StagePresetDataAsset
        {
            StageCharacterList = [new StagePresetDataAsset.StageCharacterData { Gender = Gender.Male, PartsList = [hair] }],
        };
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Character, true, Gender.None, Parts.None);
        host.Frame();
        FirebaseLogEvnet.IsUserFirebase = true;

        // An uncovered plus cell would log character_create and open the parts list. No event and
        // an unchanged picker show that the press went nowhere.
        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.Plus, -1)._plusUIGroup!));
        host.Frame();
        Assert.Empty(AnalyticsClient.Events);
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);

        // The same scene goes on: on this very stage the preset's cell still takes its press.
        host.Click(Box.ScreenPoint(CellOf(CharacterScrollType.MissionCharacter, 0)._characterUIGroup!));
        host.Frames(3);
        // No record was saved in this test, so the gender and the hair can only come from the
        // preset's StageCharacterList.
        var placed = DecorationObjectListController.Instance!.ObjectItemList.Single().AvatarObject!;
        Assert.Equal(Gender.Male, placed.CurrentGender);
        Assert.True(placed.IsEquipParts(hair));
    }
}
