/*
 * Checks the thumbnail picker: what it lists, how a cell looks, and what taps, the back key,
 * deleting and closing do. The table of cell states needs no scene, because ThumbnailScrollUI.Look
 * turns plain facts into a look. The other tests start a headless main scene, drive the live
 * singletons through calls such as SetThumbnailUI or a cell's click handler, and read back lists,
 * cells and the dressed body. Mission values are static, so a test sets them after starting its
 * host and before the call that lists the items. Putting something on takes a further host frame;
 * taking it off does not.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests;

public class ItemPickerTests
{
    /// <summary>
    /// Cells and lists carry plain integer indexes, so the slot's enum value is cast once here to
    /// be compared with them.
    /// </summary>
    private const int TakeOff = (int)ThumbnailSlot.Empty;

    /// <summary>
    /// Describes an ordinary sticker outside missions, with its icon and model present. A table row
    /// names just the facts that differ, so changing a default here changes the meaning of the rows
    /// that leave it out.
    /// </summary>
    private static ThumbnailCellFacts Facts(ThumbnailType type = ThumbnailType.Decoration_2D, int index = 7,
        ThumbnailScrollSpecialType special = ThumbnailScrollSpecialType.None, bool worn = false, bool isNew = false, bool recent = false,
        bool package = false, bool mission = false, bool recommend = false, StageType? stage = null, bool icon = true, bool asset = true) =>
        new(new ThumbnailScrollInfo(type, index, special), worn, isNew, recent, package, mission, recommend, stage, icon, asset);

    /// <summary>
    /// The look expected of an ordinary item: pressable, catalogue icon, default frame, no marks.
    /// The arguments go on by position, and several neighbours are bools, so a swapped pair would
    /// still compile.
    /// </summary>
    private static ThumbnailCellLook Look(bool selected = false, bool isNew = false, bool recommended = false, bool covered = false,
        bool pressable = true, ThumbnailCellIcon icon = ThumbnailCellIcon.Catalogue, bool delete = false, bool add = false,
        ThumbnailCellFrame frame = ThumbnailCellFrame.Default) =>
        new(selected, isNew, recommended, covered, pressable, icon, delete, add, frame);

    /// <summary>
    /// Rows hold name, facts and expected look, in the theory's parameter order. They fix which
    /// fact wins when several hold: a recommended item that is also new and packaged gets the
    /// MissionPick frame and no new mark, and a custom background flagged new gets no mark and
    /// stays pressable without an icon. In a mission, a Recommend stage covers items that are not
    /// recommended, a BG stage covers backgrounds outside the preset but not stickers, and a preset
    /// is covered even without a stage.
    /// </summary>
    public static TheoryData<string, ThumbnailCellFacts, ThumbnailCellLook> CellStates => new()
    {
        { "take-off outside missions", Facts(ThumbnailType.Parts, TakeOff, icon: false, asset: false), Look(icon: ThumbnailCellIcon.None) },
        { "take-off on a Recommend stage", Facts(ThumbnailType.Parts, TakeOff, mission: true, stage: StageType.Recommend, icon: false), Look(covered: true, pressable: false, icon: ThumbnailCellIcon.None) },
        { "worn part", Facts(ThumbnailType.Parts, 1001, worn: true), Look(selected: true) },
        { "new item", Facts(isNew: true), Look(isNew: true) },
        { "package item", Facts(package: true), Look(frame: ThumbnailCellFrame.Package) },
        { "reward granted today", Facts(recent: true), Look(isNew: true) },
        { "icon bundle missing", Facts(icon: false), Look(pressable: false) },
        { "icon without its model", Facts(asset: false), Look(pressable: false) },
        { "add cell", Facts(ThumbnailType.BG, 0, ThumbnailScrollSpecialType.BGAdd, icon: false, asset: false), Look(icon: ThumbnailCellIcon.None, add: true) },
        { "custom background", Facts(ThumbnailType.BG, 2, ThumbnailScrollSpecialType.CustomBG, isNew: true, icon: false), Look(icon: ThumbnailCellIcon.CustomBG, delete: true) },
        { "recommended on a Recommend stage", Facts(isNew: true, package: true, mission: true, recommend: true, stage: StageType.Recommend), Look(recommended: true, frame: ThumbnailCellFrame.MissionPick) },
        { "outside the preset on a Recommend stage", Facts(mission: true, stage: StageType.Recommend), Look(covered: true, pressable: false) },
        { "background outside the preset on a BG stage", Facts(ThumbnailType.BG, mission: true, stage: StageType.BG), Look(covered: true, pressable: false) },
        { "sticker on a BG stage", Facts(mission: true, stage: StageType.BG), Look() },
        { "anything on a Free stage", Facts(mission: true, stage: StageType.Free), Look() },
        { "add cell on a BG stage", Facts(ThumbnailType.BG, 0, ThumbnailScrollSpecialType.BGAdd, mission: true, stage: StageType.BG), Look(covered: true, pressable: false, icon: ThumbnailCellIcon.None, add: true) },
        { "add cell on a Free stage", Facts(ThumbnailType.BG, 0, ThumbnailScrollSpecialType.BGAdd, mission: true, stage: StageType.Free), Look(icon: ThumbnailCellIcon.None, add: true) },
        { "mission without a stage record", Facts(mission: true), Look() },
        { "preset in a mission", Facts(ThumbnailType.Preset, 3, mission: true), Look(covered: true, pressable: false) },
    };

    [Theory]
    [MemberData(nameof(CellStates))]
    public void ACellShowsWhatItsItemsFactsCallFor(string state, ThumbnailCellFacts facts, ThumbnailCellLook look)
    {
        // The whole look is compared, so an unexpected flag fails a row just as a missing one
        // does. The row's name serves only the failure message.
        Assert.True(look == ThumbnailScrollUI.Look(facts), $"{state}: {ThumbnailScrollUI.Look(facts)}");
    }

    private static HeadlessHost Maker() => GameRun.Start(SceneType.Main, openMaker: true);

    /// <summary>
    /// Reads the singleton again at each use, so a test sees the current instance and not one kept
    /// from earlier.
    /// </summary>
    private static ThumbnailScrollController Small => ThumbnailScrollController.Instance!;

    private static DecorationCharacterController Stage => DecorationCharacterController.Instance!;

    /// <summary>
    /// Flattens the rows in order, so the position in the result is the position in the picker,
    /// read left to right and row by row.
    /// </summary>
    private static List<ThumbnailScrollInfo> Listed(IEnumerable<List<ThumbnailScrollInfo>> rows) => rows.SelectMany(r => r).ToList();

    /// <summary>
    /// Finds the live cell by index alone, whatever its kind, and throws when no cell shows it. A
    /// cell without an item has a null info and is passed over.
    /// </summary>
    private static ThumbnailScrollUI CellOf(int index) =>
        PickerCells.Small.First(c => c.CurrentInfo?.Index == index);

    [Fact]
    public void TheMainSceneOpensOnANewFemaleWithTheHairListInLedgerOrderBehindTheTakeOffCell()
    {
        using var host = Maker();

        Assert.Equal((ThumbnailType.Parts, Gender.Female, Parts.Hair), (ThumbnailUI.CurrentThumbnailType, Small.CurrentGefnder, Small.CurrentParts));
        Assert.Equal(Gender.Female, Stage.GetCurrentGender());
        var listed = Listed(Small.Rows).Select(i => i.Index).ToList();
        // The take-off cell is expected once, in front, followed by the purchase data's own sorted
        // order; an item missing or out of order fails here.
        Assert.Equal([TakeOff, .. OffLineDataManager.Instance.PurchaseInfo.GetSortPartsIndexList(Gender.Female, Parts.Hair)], listed);
        // Distinct keeps first occurrences in order, so the two sequences are equal only when no
        // index is listed twice.
        Assert.Equal(listed.Distinct(), listed);
        // The last row is left out because it holds the remainder and may be shorter than
        // RowLength.
        Assert.All(Small.Rows.SkipLast(1), r => Assert.Equal(ThumbnailScrollController.RowLength, r.Count));
        // The body wears one hair: its cell alone carries the mark, and the take-off cell never does.
        var marked = PickerCells.Small.Where(c => c.CurrentLook.Selected).Select(c => c.CurrentInfo!.Value.Index);
        // The expected marks come from the body and not from the cells, so a mark that has drifted
        // from what is worn shows up.
        Assert.Equal(Stage.Body!.CurrentPartsIndexList.Where(listed.Contains), marked);
        Assert.Same(ThumbnailUI.Instance, GameRun.Controller.GetScene<SceneBase>()!.PopUps.FirstOrDefault());
    }

    [Fact]
    public void OpeningTheBackgroundsThenThePartsRoutesEachToItsListAndMarksItsIcon()
    {
        using var host = Maker();
        var picker = ThumbnailUI.Instance!;
        // Index 2 is stored before index 1 on purpose: the list below must follow the stored
        // order, which sorting by index would reverse.
        var custom = OffLineDataManager.Instance.CustomBGInfo.CustomBGList;
        custom.Add(new LocalCustomBGData.CustomBGData { Index = 2 });
        custom.Add(new LocalCustomBGData.CustomBGData { Index = 1 });

        picker.SetThumbnailUI(ThumbnailType.BG, false, Gender.None, Parts.None);

        var big = ThumbnailBigScrollController.Instance!;
        Assert.True(big.gameObject.activeSelf);
        Assert.False(Small.gameObject.activeSelf);
        // The add cell leads and the custom backgrounds follow it; what comes after the first
        // three entries is left open.
        Assert.Equal([new(ThumbnailType.BG, 0, ThumbnailScrollSpecialType.BGAdd), new(ThumbnailType.BG, 2, ThumbnailScrollSpecialType.CustomBG), new(ThumbnailType.BG, 1, ThumbnailScrollSpecialType.CustomBG)],
            big.Items.Take(3));
        // Background 2 is already listed, so adding it again must leave the list without a
        // duplicate.
        big.AddthumbnailItem(2, ThumbnailType.BG, ThumbnailScrollSpecialType.CustomBG);
        Assert.Equal(big.Items.Distinct(), big.Items);
        Assert.Equal(MainViewType.Decoration_ThumbnailUI, MainIconUI.Instance?.CurrentType ?? MainViewType.Decoration_ThumbnailUI);
        Assert.True(picker._bgBackButtonObject!.activeSelf);
        Assert.False(picker._partsTypeListUIGroup!.activeSelf);

        // Going back to the parts has to undo every switch the backgrounds made: the active list,
        // the type group and the back button.
        picker.SetThumbnailUI(ThumbnailType.Parts, false, Gender.Female, Parts.Jacket);

        Assert.False(big.gameObject.activeSelf);
        Assert.True(Small.gameObject.activeSelf);
        Assert.True(picker._partsTypeListUIGroup.activeSelf);
        Assert.False(picker._bgBackButtonObject.activeSelf);
        Assert.Equal(Parts.Jacket, Small.CurrentParts);

        picker.SetThumbnailUI(ThumbnailType.Character, false, Gender.None, Parts.None);

        // Leaving the parts view hides the maker stage; its body and index stay.
        Assert.False(Stage._bg!.activeSelf);
        // The character being edited outlives the change of view, although its backdrop is hidden.
        Assert.True(Stage.IsSetCharacter);
        Assert.True(CharacterScrollController.Instance!.gameObject.activeSelf);
        Assert.False(Small.gameObject.activeSelf);
    }

    [Fact]
    public void AWornPartComesOffAtOnceAnUnwornOneGoesOnTheNextFrameAndTheTakeOffCellPutsTheDefaultBack()
    {
        using var host = Maker();
        var body = Stage.Body!;
        var listed = Listed(Small.Rows).Select(i => i.Index).ToList();
        // The body is fresh, so the hair it wears here is its default one. The last step of the
        // test relies on that.
        var worn = listed.First(body.IsEquipParts);
        // The cell must be pressable, since a hair lacking its icon or model could not be put on
        // by a tap.
        var other = listed.First(i => i != TakeOff && !body.IsEquipParts(i) && CellOf(i).CurrentLook.Pressable);

        CellOf(other).OnClickItem();
        // The tap has only queued the part at this point; it goes on during the next frame.
        Assert.False(body.IsEquipParts(other));
        host.Frame();
        Assert.True(body.IsEquipParts(other));
        Assert.True(CellOf(other).CurrentLook.Selected);
        Assert.False(CellOf(worn).CurrentLook.Selected);

        // This tap hits a worn part, so it comes off within the call and no frame is run before
        // the check.
        CellOf(other).OnClickItem();
        Assert.False(body.IsEquipParts(other));
        // The part is put on again so that the take-off cell has something to remove.
        CellOf(other).OnClickItem();
        host.Frame();
        Assert.True(body.IsEquipParts(other));

        // Taking off does not leave the slot bare: the default hair found at the start is back on
        // the body within the same call.
        CellOf(TakeOff).OnClickItem();
        Assert.True(body.IsEquipParts(worn));
        Assert.False(body.IsEquipParts(other));
    }

    [Fact]
    public void ADelayedApplyPutsOnThePartTappedEvenWhenTheCellShowsAnotherByThen()
    {
        using var host = Maker();
        var body = Stage.Body!;
        var listed = Listed(Small.Rows).Select(i => i.Index).ToList();
        // Two different hairs are needed: one to tap, and one for the same cell to show before the
        // frame runs.
        var unworn = listed.Where(i => i != TakeOff && !body.IsEquipParts(i) && CellOf(i).CurrentLook.Pressable).Take(2).ToList();
        var cell = CellOf(unworn[0]);

        cell.OnClickItem();
        // Stands for a list that reuses its cell between the tap and the delayed apply. The apply
        // must go by the index held at the tap, not by what the cell shows when the frame comes.
        cell.SetThumbnailItem(new ThumbnailScrollInfo(ThumbnailType.Parts, unworn[1], ThumbnailScrollSpecialType.None));
        host.Frame();

        Assert.True(body.IsEquipParts(unworn[0]));
        Assert.False(body.IsEquipParts(unworn[1]));
    }

    [Fact]
    public void TappingThePlayingMotionOrTheTakeOffCellPlaysMotionZero()
    {
        using var host = Maker();
        // Loads the motions straight into the small list, without going through the picker's own
        // switch of kinds.
        Small.LoadData(ThumbnailType.Motion, Gender.Female, Parts.None, false);
        var motion = Listed(Small.Rows).Select(i => i.Index).First(i => i != TakeOff);

        CellOf(motion).OnClickItem();
        host.Frame();
        Assert.Equal(motion, Stage.GetCurrentMotionIndex());
        Assert.True(CellOf(motion).CurrentLook.Selected);

        // The motion is already playing, so this tap stops it: index 0 is back at once, with no
        // frame in between.
        CellOf(motion).OnClickItem();
        Assert.Equal(0, Stage.GetCurrentMotionIndex());
        // Motion 0 is playing now, so the motion is started again; otherwise the take-off cell
        // would have nothing to change.
        CellOf(motion).OnClickItem();
        host.Frame();
        CellOf(TakeOff).OnClickItem();
        Assert.Equal(0, Stage.GetCurrentMotionIndex());
    }

    [Fact]
    public void BackKeyWhileDressingAsksToSaveAndOnAnyOtherKindClosesAtOnce()
    {
        using var host = Maker();
        var picker = ThumbnailUI.Instance!;

        host.PressKey(KeyCode.Escape);
        // The box is checked after some simulated time, not in the same frame as the key press.
        host.RunSeconds(0.3);

        Assert.True(Box.Visible);
        Assert.Equal(LanguageUtility.GetDescription("CHARACTER_MSG_SAVE"), Box.Shown);
        Assert.True(ThumbnailUI.IsOpen);
        // Declining to save still closes the picker; cancel does not lead back to dressing.
        Box.Instance.ClickCancelBtn();
        host.RunSeconds(0.3);
        Assert.False(ThumbnailUI.IsOpen);
        Assert.True(BottomIconScrollController.Instance?.IsOpen ?? true);

        // The same picker is opened again on a kind that has nothing to save, and closing it must
        // remove it from the scene's pop-ups without a question.
        picker.SetThumbnailUI(ThumbnailType.Motion, false, Gender.None, Parts.None);
        picker.ClosePopUp(false);
        Assert.False(ThumbnailUI.IsOpen);
        Assert.Empty(GameRun.Controller.GetScene<SceneBase>()!.PopUps);
    }

    [Fact]
    public void OnARecommendStageOnlyThePresetsStickersArePressableAndTheyComeFirstWithThePickFrame()
    {
        using var host = Maker();
        GlobalValueUtility.IsMissionState = true;
        GlobalValueUtility.CurrentStageIndex = 3;
        // Guards the premise: if stage 3 had another type, the test would fail here and not in the
        // checks on covers further down.
        Assert.Equal(StageType.Recommend, StageUtility.GetStageData(3)!.StageType);
        // The preset names one sticker, 405, so the list must hold one recommended item and cover
        // the others.
        GlobalValueUtility.CurrentStagePresetData = new StagePresetDataAsset { StageDecorationUIList = [405] };

        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.Decoration_2D, true, Gender.None, Parts.None);

        var listed = Listed(Small.Rows).Select(i => i.Index).ToList();
        Assert.Equal(405, listed[0]);
        // The pick is moved to the front and not copied there, so its index still occurs once.
        Assert.Single(listed, 405);
        // Cells that are disabled or hold no item are left out, since their looks say nothing
        // about the stage.
        var cells = PickerCells.Small.Where(c => c.CurrentInfo is not null && c._isEnable).ToList();
        var pick = cells.Single(c => c.CurrentInfo!.Value.Index == 405);
        // The tuple reads recommended, covered, pressable, new mark, frame. The sprite check after
        // it shows that the look also reached the cell's image.
        Assert.Equal((true, false, true, false, ThumbnailCellFrame.MissionPick), (pick.CurrentLook.Recommended, pick.CurrentLook.Covered, pick.CurrentLook.Pressable, pick.CurrentLook.NewMark, pick.CurrentLook.Frame));
        Assert.Same(pick._missionPickBGSprite, pick._bg!.sprite);
        Assert.All(cells.Where(c => c != pick), c => Assert.True(c.CurrentLook.Covered && !c.CurrentLook.Pressable && c._missionDisableGroup!.activeSelf));
    }

    [Fact]
    public void DeletingACustomBackgroundAsksThenRemovesItsPictureSavesAndRelistsTheBackgrounds()
    {
        using var host = Maker();
        var store = OffLineDataManager.Instance;
        // Writes a real picture under the name belonging to index 1, so that the deletion has a
        // file to remove.
        CharacterAndLayoutRecords.WriteIcon(CaptureScreenShotUtility.CaptureScreenShotLocalBGName(1), Color.red);
        store.CustomBGInfo.CustomBGList.Add(new LocalCustomBGData.CustomBGData { Index = 1 });
        var background = new GameObject("background").AddComponent<DecorationBGController>();
        // The background in use is the very one to be deleted, which is why it has to fall back to
        // (0, false) afterwards.
        background.SetBG(1, true);
        ThumbnailUI.Instance!.SetThumbnailUI(ThumbnailType.BG, false, Gender.None, Parts.None);
        host.Frame();
        var cell = ThumbnailBigScrollController.Instance!.GetComponentsInChildren<ThumbnailScrollUI>()
            .First(c => c.CurrentInfo == new ThumbnailScrollInfo(ThumbnailType.BG, 1, ThumbnailScrollSpecialType.CustomBG));
        Assert.True(cell.CurrentLook.DeleteButton);

        // Pressing delete only asks. Record, picture and list are checked after the box has been
        // confirmed and a frame has run.
        cell.OnClickDeleteCustomBGBtn();
        host.RunSeconds(0.3);
        Assert.Equal(LanguageUtility.GetDescription("MAIN_BG_MSG_DELETE"), Box.Shown);
        Box.Instance.ClickConfirmBtn();
        host.Frame();

        Assert.Empty(store.CustomBGInfo.CustomBGList);
        Assert.False(File.Exists(CaptureScreenShotUtility.CaptureScreenShotLocalBGName(1)));
        // The change must also reach the disk, or the deleted background would be listed again
        // after a restart.
        Assert.True(File.Exists(host.DataPath + OffLineDataManager.CustomBGInfoPath));
        Assert.Equal((0, false), background.CurrentBG);
        Assert.DoesNotContain(ThumbnailBigScrollController.Instance.Items, i => i.SpecialType == ThumbnailScrollSpecialType.CustomBG);
        Assert.Equal(new ThumbnailScrollInfo(ThumbnailType.BG, 0, ThumbnailScrollSpecialType.BGAdd), ThumbnailBigScrollController.Instance.Items[0]);
    }

    /// <summary>
    /// Parts and motions come back as the character list. DecorationSave does so only in a mission,
    /// and a background stays a background even there, so neither the kind nor the mission alone
    /// decides.
    /// </summary>
    [Theory]
    [InlineData(ThumbnailType.Parts, false, ThumbnailType.Character)]
    [InlineData(ThumbnailType.Motion, false, ThumbnailType.Character)]
    [InlineData(ThumbnailType.DecorationSave, true, ThumbnailType.Character)]
    [InlineData(ThumbnailType.DecorationSave, false, ThumbnailType.DecorationSave)]
    [InlineData(ThumbnailType.BG, true, ThumbnailType.BG)]
    public void ReopeningTurnsTheDressingKindsIntoTheCharacterList(ThumbnailType last, bool mission, ThumbnailType reopened)
    {
        using var host = Maker();
        var picker = ThumbnailUI.Instance!;
        picker.SetThumbnailUI(last, false, Gender.Female, Parts.Hair);
        picker.DisAppearAction();
        // The mission starts after the picker has gone, so it affects the reopening and not the
        // first listing.
        GlobalValueUtility.IsMissionState = mission;

        picker.SetPrevThumbnailUI();

        Assert.Equal(reopened, ThumbnailUI.CurrentThumbnailType);
        // DecorationSave sits at its own height; the other kinds must return to 0 and not keep an
        // offset.
        Assert.Equal(reopened == ThumbnailType.DecorationSave ? ThumbnailUI.DecorationSavePositionY : 0, picker.transform.localPosition.Y);
    }

    [Theory]
    [InlineData(ThumbnailType.Character)]
    [InlineData(ThumbnailType.BG)]
    [InlineData(ThumbnailType.DecorationSave)]
    public void ThePickersCloseButtonStaysOnTheScreenAndClosesIt(ThumbnailType type)
    {
        // The maker stays closed here, because these kinds are opened straight from the main
        // scene.
        using var host = GameRun.Start(SceneType.Main);
        host.Frame();
        ThumbnailUI.Instance!.SetThumbnailUI(type, false, Gender.None, Parts.None);
        // Lets the layout settle before the button's position is read; the click below goes to
        // that exact point.
        host.Frames(3);
        var at = Box.ScreenPoint(ThumbnailUI.Instance.transform.Find("CornerButtons/Close")!.gameObject);
        // A button off the screen would make the click miss, so its place is checked first and
        // gets a message of its own.
        Assert.True(at.X > 0 && at.X < Screen.width && at.Y > 0 && at.Y < Screen.height, $"The close button is at {at}, off the screen");

        // Goes in as a click on the screen instead of a call to the handler, so anything lying
        // over the button would make the test fail.
        host.Click(at);
        host.Frames(3);

        Assert.False(ThumbnailUI.IsOpen);
    }
}
