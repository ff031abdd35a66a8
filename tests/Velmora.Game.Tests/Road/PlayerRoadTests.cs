/*
 * Runs one long test whose steps share a RoadGame and must keep their order, because a step starts
 * from the state the one before it left. The steps press, drag and type through the headless host,
 * wait for a condition with WaitFor, then compare screens, stores and files. The character's index
 * and the stage written as text are kept in fields for the later steps, up to the second launch.
 * Helpers near the end bring the icon bar, the picker or the bottom icons back into view before
 * they press, since earlier touches may have sent them aside.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.Road;

/// <summary>
/// The player's whole road over the real scenes, headless: a fresh install downloads the packed content from the
/// content server, dresses and places a character, decorates and keeps the stage, captures and shares it, posts a
/// mission, switches languages and quits; a second launch in the same data folder finds everything kept.
/// </summary>
public sealed class PlayerRoadTests : IDisposable
{
    /// <summary>
    /// Holds the running host together with the data and picture folders and the logs. The data
    /// folder stays the same over both launches, which is what lets the last step look for the
    /// things the first launch kept.
    /// </summary>
    private readonly RoadGame _game = new();
    /// <summary>
    /// Names of the scenes that became active, in order, filled by OnSceneChanged and compared once
    /// the main scene is reached.
    /// </summary>
    private readonly List<string> _scenes = new();

    private void OnSceneChanged(Scene from, Scene to) => _scenes.Add(to.name);

    /// <summary>
    /// Read through the game on each use and not stored in a field, because the last step launches
    /// a second host and the press helpers must then act on that one.
    /// </summary>
    private HeadlessHost Host => _game.Host;

    [Fact]
    public void AFreshInstallPlayedThroughAndLaunchedAgainKeepsEverything()
    {
        // The order matters. The layout step expects the two stage objects and two flat items left
        // by the decorating step, and the last step expects the Thai language, the muted music and
        // the liked post of the steps before it.
        FirstLaunch();
        DressANewCharacter();
        DecorateTheStage();
        KeepTheLayout();
        CaptureAndShare();
        PostAMission();
        SwitchLanguages();
        QuitAndLaunchAgain();
        // Distinct folds a message that was logged many times into one line, so the failure text
        // stays readable.
        var troubles = _game.Log.Where(e => e.Type >= LogType.Warning).Select(e => $"{e.Type}: {e.Message}").Distinct().ToList();
        Assert.True(troubles.Count == 0, "the road logged:\n" + string.Join("\n", troubles));
    }

    /// <summary>Logo, title, the consent question agreed to, the download question with its size, the overlay to 100 %, start, loading, main.</summary>
    private void FirstLaunch()
    {
        var host = _game.Launch();
        // The handler is added when Logo is already active, so the recorded list begins with
        // Title.
        SceneManager.activeSceneChanged += OnSceneChanged;
        Assert.Equal("Logo", GameRun.ActiveSceneName);
        host.WaitFor(() => GameRun.ActiveSceneName == "Title", "title");
        var consent = PushAgreePop.Instance!;
        // The question may be active while the screen is still fading, so both conditions are
        // waited for before the button is pressed.
        host.WaitFor(() => consent._uiGroup!.activeInHierarchy && !GameRun.IsFading, "push-consent question");
        host.RunSeconds(0.3);
        // PopUps gives the type names of the open pop-ups with the top one first; here the
        // question must be the only one.
        Assert.Equal([nameof(PushAgreePop)], RoadPlayer.PopUps());
        Assert.Empty(RoadPlayer.RawKeys());
        host.Press(consent.gameObject, "AgreeButton", settle: 0.3);
        Assert.False(consent._uiGroup!.activeInHierarchy);
        Assert.True(OptionDataManager.Instance.IsLocalPushState);
        var toast = TossMessage.Instance!;
        Assert.True(toast._uiGroup!.activeInHierarchy, "the consent's toast shows");
        // Only the first eight characters are compared, so the toast is free to differ after them.
        // The range needs a translated text of at least eight characters.
        Assert.StartsWith(LanguageUtility.GetDescription(PushAgreePop.ToastKey)[..8], toast._messageText!.text);

        host.WaitFor(() => Box.Visible, "download question");
        host.RunSeconds(0.3);
        // The expected size is worked out from the bytes of the bundles built for this run, so the
        // check follows the content when it changes.
        Assert.Equal(LanguageFormat.Get("TITEL_MSG_DOWNLOAD", ResourceLoad.GetFileSize(_game.BundleBytes)), Box.Shown);
        var shown = new List<string>();
        var overlay = BundleDownloadUI.Instance!;
        var counting = false;
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        host.WaitFor(() =>
        {
            // Stays true once set, so a single poll with the overlay visible and a percent text is
            // enough to prove that the counting was seen on screen and not only written into a
            // hidden label.
            counting |= overlay._uiGroup!.activeInHierarchy && overlay._downloadPercentText!.text.EndsWith('%');
            // The overlay goes in the frame that counts the last bundle in, so its text is read whether it shows or not.
            if (shown.LastOrDefault() != overlay._downloadPercentText!.text) shown.Add(overlay._downloadPercentText.text);
            return LoginManager.Instance.IsLoginProcessSuccess;
        }, "download to its end");
        // The list holds changes of the text and not polls: readings of 10%, 10% and 35% would
        // leave two entries. More than three entries therefore mean that the number really moved
        // on its way to 100%.
        Assert.Equal("100%", shown[^1]);
        Assert.True(counting && shown.Count > 3, "the overlay counted up: " + string.Join(", ", shown));
        Assert.False(overlay._uiGroup!.activeInHierarchy);
        Assert.All(_game.Built.Names, n => Assert.True(ResourceLoad.IsCached(n), n + " is not in the cache"));

        var title = GameRun.Controller.GetScene<TitleScene>()!;
        host.WaitFor(() => title._startUIGroup!.activeInHierarchy, "start button");
        Assert.Empty(RoadPlayer.RawKeys());
        host.Press(title._startUIGroup!, "StartButton");
        // Raw keys are gathered on each poll, because a label could show its key for a few frames
        // of the loading scene only, which a single check after the wait would miss.
        var keys = new List<string>();
        host.WaitFor(() =>
        {
            keys.AddRange(RoadPlayer.RawKeys());
            return GameRun.ActiveSceneName == "Main" && GameRun.IsScreenClear;
        }, "main scene", 30);
        // The loading scene must come between title and main, and none of the three may become
        // active twice.
        Assert.Equal(["Title", "Loading", "Main"], _scenes);
        Assert.Empty(keys.Distinct());
        Assert.Contains(_game.LaunchLog, e => e.Message == "Storage permission: granted");
        Assert.Contains(_game.LaunchLog, e => e.Message == "Signed in to game services");
    }

    /// <summary>
    /// Indices of the parts and the motion given to the new character. The second launch expects
    /// the same motion again and swaps the hair for OtherHair.
    /// </summary>
    private const int Hair = 2010, Jacket = 2013, SetPart = 2022, PackagePants = 2026, PackageDance = 205;

    /// <summary>
    /// Index of the character made in this run, zero until DressANewCharacter has set it. Later
    /// steps find the record, the list cell and the icon file by it.
    /// </summary>
    private int _character;

    /// <summary>The first run's two characters, then a new one dressed slot by slot, a motion played, turned and saved.</summary>
    private void DressANewCharacter()
    {
        var host = Host;
        // The list is taken once and read again after the save, where the new character is
        // expected at index 0, in front of the first run's two.
        var records = OffLineDataManager.Instance.CharacterInfo.CharacterList;
        host.WaitFor(() => OptionDataManager.Instance.DefaultCharacterCreate && ThumbnailUI.IsOpen && GameRun.IsScreenClear, "the first run's characters");
        Assert.Equal([Gender.Male, Gender.Female], records.Select(c => c.Gender));
        Assert.Equal(ThumbnailType.Character, ThumbnailUI.CurrentThumbnailType);
        // The cells can be there before their pictures are, so the wait asks for the sprites too
        // and not just for two active cells.
        host.WaitFor(() => PickerCells.Characters.Count(c => c._characterUIGroup!.activeInHierarchy && c._characterImage!.sprite is not null) == 2, "the two characters' icons");
        Assert.Empty(RoadPlayer.RawKeys());

        var plus = PickerCells.Characters.First(c => c.CharacterInfo?.ScrollType == CharacterScrollType.Plus);
        host.Press(plus._plusUIGroup!, "PlusButton");
        var maker = DecorationCharacterController.Instance!;
        Assert.True(maker.IsSetCharacter);
        _character = maker.CurrentCharacterIndex;
        // The first run made characters 1 and 2, so the next index is 3.
        Assert.Equal(3, _character);
        Assert.Equal(ThumbnailType.Parts, ThumbnailUI.CurrentThumbnailType);

        // A part is checked right after its own press, so the loop makes no claim that an earlier
        // part stays on when a later one is worn. What is worn at the end is compared with the
        // saved record further down.
        foreach (var (slot, part) in new[] { (Parts.Set, SetPart), (Parts.Hair, Hair), (Parts.Jacket, Jacket), (Parts.Pants, PackagePants) })
        {
            PressTab(slot);
            Assert.Equal(slot, ThumbnailScrollController.Instance!.CurrentParts);
            Assert.Empty(RoadPlayer.QuestionMarks());
            host.PressCell(ThumbnailScrollController.Instance, i => i.Index == part, $"part {part}");
            host.Frames(2);
            Assert.True(maker.IsEquipParts(part), $"part {part} is not worn");
            // Worn as a model bound to the body, downloaded or built in.
            var equipped = maker.Body!.CurrentEquipPartsList.Single(e => e.PartsIndex == part);
            Assert.True(equipped.PartsController?.SkinnedMeshRenderer?.sharedMesh is not null, $"part {part} has no model");
        }
        // The motions share the list controller with the parts; only its CurrentType tells them
        // apart, which is why it is checked before a motion is pressed.
        PressTab(Parts.None);
        Assert.Equal(ThumbnailType.Motion, ThumbnailScrollController.Instance!.CurrentType);
        Assert.Empty(RoadPlayer.QuestionMarks());
        host.PressCell(ThumbnailScrollController.Instance!, i => i.Index == PackageDance, "the dance");
        host.Frames(2);
        Assert.Equal(PackageDance, maker.GetCurrentMotionIndex());
        var body = maker.Body!;
        Assert.True(body._animation!.isPlaying, "the motion plays");

        // Taken before the press and compared for a difference only; the size and the direction of
        // the turn are left open.
        var before = body.transform.localEulerAngles.Y;
        host.Press(maker._decorationCharacterRotateUI!.gameObject, "TurnRight");
        Assert.NotEqual(before, body.transform.localEulerAngles.Y);

        // Read while the maker is still open, because the save closes it and the record has to be
        // compared with what was worn at that moment.
        var worn = maker.Body!.CurrentPartsIndexList;
        host.Press(MainIconUI.Instance!._characterSaveBtnGroup!, "Button", settle: 0.3);
        Assert.Equal(LanguageUtility.GetDescription("CHARACTER_MSG_SAVE"), Box.Shown);
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        // The picture is taken after the confirmation, so the step waits for the capture to end as
        // well as for the picker to return to the character list.
        host.WaitFor(() => !maker.IsCapturing && ThumbnailUI.CurrentThumbnailType == ThumbnailType.Character, "the maker to close after the save");
        Assert.False(maker.IsEnable || Box.Visible);
        var saved = records[0];
        Assert.Equal((_character, Gender.Female, PackageDance), (saved.CharacterIndex, saved.Gender, saved.MotionIndex));
        // Both sides are sorted, so the order in which the parts were put on does not count, but a
        // missing or extra part does.
        Assert.Equal(worn.Order(), saved.PartsList.Order());
        Assert.True(File.Exists(Path.Combine(_game.Data, "LocalScreenShot", $"Character_{_character}.png")));
        host.WaitFor(() => PickerCells.Characters.Any(c => c.CharacterInfo?.CharacterIndex == _character && c._characterImage!.sprite is not null), "the new character's icon in the list");
        Assert.Equal([nameof(ThumbnailUI)], RoadPlayer.PopUps());
    }

    /// <summary>
    /// Indices of the items placed on the stage. Vehicle and Pet become stage objects, Sticker and
    /// Bubble flat items over them. The pet is thrown away again, so the saved layout holds the
    /// other three.
    /// </summary>
    private const int Vehicle = 204, Pet = 301, Sticker = 401, Bubble = 501, Background = 108;
    private const string Said = "Hello, road!";

    /// <summary>
    /// Looked up on each use, because a language switch and the second launch both build the main
    /// scene anew and a kept reference would point at the old controller.
    /// </summary>
    private static DecorationObjectListController Stage => DecorationObjectListController.Instance!;

    private static DecorationUIListController Flat => DecorationUIListController.Instance!;

    /// <summary>
    /// The saved character with a vehicle, a pet, a sticker and a bubble with typed words; one moved, one scaled,
    /// turned and brought to the front, the pet dropped in the bin; a catalogue background, then one of the player's own.
    /// </summary>
    private void DecorateTheStage()
    {
        var host = Host;
        // The save has already put the character on the stage; no press was needed to place it.
        var character = Assert.Single(Stage.ObjectItemList);
        Assert.NotNull(character.AvatarObject);

        PressBottomIcon(BottomIcon_Type.Decoration_3D);
        Assert.Empty(RoadPlayer.QuestionMarks());
        host.PressCell(ThumbnailScrollController.Instance!, i => i.Index == Vehicle, "the package vehicle");
        host.PressCell(ThumbnailScrollController.Instance!, i => i.Index == Pet, "a pet");
        // The character counts as index 0 and new items are added behind it, so the list reads 0,
        // 204, 301.
        Assert.Equal([0, Vehicle, Pet], Stage.ObjectItemList.Select(e => e.Index));
        // The first entry is skipped because it is the character, an avatar with no decoration
        // item to check.
        Assert.All(Stage.ObjectItemList.Skip(1), e => Assert.True(e.DecorationObject!.CurrentDecorationItem is not null && !e.DecorationObject._missingModelImage!.gameObject.activeSelf, $"item {e.Index} shows the question mark"));
        PressBottomIcon(BottomIcon_Type.Decoration_2D);
        host.PressCell(ThumbnailScrollController.Instance!, i => i.Index == Sticker, "a sticker");
        var sticker = Assert.Single(Flat.UIItemList);
        var was = sticker.Posiiton;
        // The target is worked out from the point where the drag starts, here an offset of 90 and
        // 150. The check below asks only for a clear move and not for an exact place.
        host.DragWidget(sticker.DragMoveObject!.gameObject, from => from + new Vector2(90, 150));
        Assert.True(Vector3.Distance(was, sticker.Posiiton) > 10, $"the sticker stayed at {sticker.Posiiton}");
        PressBottomIcon(BottomIcon_Type.SpeechBubble);
        host.PressCell(ThumbnailScrollController.Instance!, i => i.Index == Bubble, "a bubble");
        Assert.Equal([Sticker, Bubble], Flat.UIItemList.Select(e => e.ItemIndex));
        Assert.Empty(RoadPlayer.QuestionMarks());

        // The picker steps aside for the stage: its close button.
        host.Press(ThumbnailUI.Instance!.gameObject, "Close");
        Assert.False(ThumbnailUI.IsOpen);
        var bubble = Flat.UIItemList[1];
        host.Press(bubble._inputField!.gameObject);
        host.Type(Said);
        host.Frames(2);
        // Two places are compared: the text the item will save, and the label that draws it.
        Assert.Equal(Said, bubble.SpeechBubbleText);
        Assert.Equal(Said, bubble._inputFieldRealText!.text);

        // The bubble landed over the vehicle; it is moved by its rim, as the words take a press in its middle.
        var bubbleWas = bubble.Posiiton;
        // The grip is given as a share of the widget's size: 6 percent in from one side and half
        // way up, clear of the text field.
        host.DragWidget(bubble.DragMoveObject!.gameObject, from => from + new Vector2(120, 290), new Vector2(0.06f, 0.5f));
        Assert.True(Vector3.Distance(bubbleWas, bubble.Posiiton) > 10, $"the bubble stayed at {bubble.Posiiton}");

        var (vehicle, pet) = (Stage.ObjectItemList[1], Stage.ObjectItemList[2]);
        // A smaller ZValue lies nearer the front. The pet was added after the vehicle, so its
        // value must be the lower one, until the tap further down brings the vehicle forward.
        Assert.True(vehicle.ZValue > pet.ZValue, "the pet came in front of the vehicle");
        var petWas = pet.Position;
        host.DragWidget(pet.DecorationObject!._dragRectTransform!.gameObject, from => from + new Vector2(150, -20));
        Assert.True(Vector3.Distance(petWas, pet.Position) > 0.5f, $"the pet stayed at {pet.Position}");

        // An entry in front takes the press where it overlaps; the player taps a part of the vehicle that shows.
        var vehicleArea = vehicle.DecorationObject!._dragRectTransform!.gameObject;
        // UncoveredPart picks the grip for this press, as the middle of the vehicle may lie under
        // another entry that would take the tap.
        host.Press(vehicleArea, grip: RoadPlayer.UncoveredPart(vehicleArea));
        Assert.True(Stage.ObjectItemList.All(e => e == vehicle || e.ZValue > vehicle.ZValue), "a tap brings the vehicle to the front");
        // The same tap that reorders the stage also opens this panel. Its Item is checked because
        // the presses on Plus and Right act on whichever entry the panel holds.
        var panel = Stage._decorationScaleRotateUI!;
        Assert.True(panel.gameObject.activeInHierarchy && panel.Item == vehicle, "the tap opens the scale and turn panel on the vehicle");
        // Scale and rotation are copied before the two presses, so that one press can be checked
        // against each: Plus must enlarge, Right must turn.
        var (scale, turn) = (vehicle.Scale, vehicle.Rotation);
        host.Press(panel.gameObject, "Plus");
        host.Press(panel.gameObject, "Right");
        Assert.True(vehicle.Scale.X > scale.X, $"the vehicle's scale stayed {vehicle.Scale}");
        Assert.NotEqual(turn, vehicle.Rotation);

        // The start point is ignored here: the drag ends on the bin's picture wherever the pet
        // stood. Dropping it there must remove the entry and leave the character and the vehicle
        // in their order.
        host.DragWidget(pet.DecorationObject!._dragRectTransform!.gameObject, _ => RoadPlayer.At(DecorationObjectDeleteUI.Instance!._bgImage!.gameObject));
        Assert.Equal([0, Vehicle], Stage.ObjectItemList.Select(e => e.Index));

        OpenPicker();
        PressBottomIcon(BottomIcon_Type.BG);
        Assert.Empty(RoadPlayer.QuestionMarks());
        // The index alone does not settle the cell, since the add cell and the player's own
        // backgrounds are drawn in the same list and are told apart by SpecialType.
        host.PressCell(ThumbnailBigScrollController.Instance!, i => i.Index == Background && i.SpecialType == ThumbnailScrollSpecialType.None, "the package background");
        // The second value tells a custom background from one of the catalogue: false here, true
        // once the player's own picture has been saved below.
        Assert.Equal((Background, false), DecorationBGController.Instance!.CurrentBG);
        Assert.NotNull(DecorationBGController.Instance._bgImage!.sprite);

        // The picture is written before the chooser opens, so it is there to be listed; as the
        // only entry it is also the one at position 0.
        GalleryFiles.Write(_game.Pictures, "beach.png", GalleryFiles.Png(640, 480, 7));
        host.PressInList(ThumbnailBigScrollController.Instance!, () => PickerCells.Big.FirstOrDefault(c => c.CurrentInfo?.SpecialType == ThumbnailScrollSpecialType.BGAdd)?._customBGAddButton, "the add cell");
        var chooser = ((DesktopImagePicker)host.Runtime.ImagePickerService).Chooser;
        host.WaitFor(() => chooser.IsOpen && chooser.Listed, "the picture chooser");
        Assert.Equal(["beach.png"], chooser.Entries.Select(System.IO.Path.GetFileName));
        var cell = chooser.CellRect(0);
        // The chooser's cell is known by its rectangle and not by a scene object, so the click
        // goes to its middle: x plus half the width, y plus half the height.
        host.Click(new Vector2(cell.x + cell.width / 2, cell.y + cell.height / 2));
        var editor = CustomBGController.Instance!;
        host.WaitFor(() => editor.IsOpen && GameRun.IsScreenClear, "the background editor");
        Assert.Equal(nameof(CustomBGController), RoadPlayer.PopUps()[0]);
        host.Press(editor._uiGroup!, "Save");
        host.WaitFor(() => !editor.IsOpen, "the background editor to close after its save");
        var custom = Assert.Single(OffLineDataManager.Instance.CustomBGInfo.CustomBGList);
        // Saving in the editor also puts the new background on the stage, with no further press on
        // its cell.
        Assert.Equal((custom.Index, true), DecorationBGController.Instance.CurrentBG);
        Assert.NotNull(custom.CustomBGSprite);
    }

        /// <summary>
        /// The stage as StageNow wrote it just before the layout was saved. It is compared twice:
        /// after the reload in this launch and after the one in the second launch.
        /// </summary>
        private string _decorated = "";

    /// <summary>What the stage shows, entry by entry in its order: kind, place, turn, size, depth, words, background.</summary>
    private static string StageNow()
    {
        // Two decimals hide the tiny float differences that saving and loading can bring, while a
        // shift of a hundredth or more still shows.
        static string V(Vector3 v) => $"({v.X:0.00} {v.Y:0.00} {v.Z:0.00})";
        // Stage objects are listed in their list order and carry their depth. Flat items are
        // sorted by sibling index, which is their drawing order, so a reload that changed which
        // one overlaps the other would give a different text.
        var lines = Stage.ObjectItemList.Select(e => $"{(e.AvatarObject is null ? "item " + e.Index : "character")} at {V(e.Position)} turned {V(EulerMath.ToEuler(e.Rotation))} sized {V(e.Scale)} depth {e.ZValue:0.00}")
            .Concat(Flat.UIItemList.OrderBy(e => e.transform.GetSiblingIndex()).Select(e => $"flat {e.ItemIndex} at {V(e.Posiiton)} saying '{e.SpeechBubbleText}'"))
            .Append($"background {DecorationBGController.Instance!.CurrentBG}");
        return string.Join("\n", lines);
    }

    /// <summary>The stage saved as a layout from the saved-layouts grid, cleared by the bar's reset, and loaded back from its thumbnail.</summary>
    private void KeepTheLayout()
    {
        var host = Host;
        _decorated = StageNow();
        PressBar(MainIconUI.Instance!._decorationSaveBtnGroup!);
        Assert.Equal(ThumbnailType.DecorationSave, ThumbnailUI.CurrentThumbnailType);
        var plus = PickerCells.Layouts.First(c => c.CurrentInfo?.ScrollType == DecorationThumbnailScrollType.Plus);
        host.Press(plus._plusGroup!, "Save");
        // The saving flag and the stored record are both waited for, because the grid's next
        // checks need the picture file and the entry to be complete.
        host.WaitFor(() => !DecorationThumbnailItemUI.IsSaving && OffLineDataManager.Instance.DecorationInfo.DecorationInfoDataList.Count == 1, "the layout's save");
        var layout = OffLineDataManager.Instance.DecorationInfo.DecorationInfoDataList[0];
        Assert.True(File.Exists(Path.Combine(_game.Data, "LocalScreenShot", $"ScreendShot_{layout.Index}.png")));
        // The cell is found by the index of the stored layout, which ties the thumbnail on screen
        // to the record just saved.
        var thumbnail = PickerCells.Layouts.First(c => c.CurrentInfo?.DecorationDataIndex == layout.Index);
        host.WaitFor(() => thumbnail._thumbnailImage!.sprite is not null, "the layout's thumbnail");

        host.Press(ThumbnailUI.Instance!.gameObject, "Close");
        PressBar(MainIconUI.Instance._initDecorationBtnGroup!, settle: 0.3);
        Assert.Equal(LanguageUtility.GetDescription("DECORATION_ALL_DELETE"), Box.Shown);
        host.Press(Box.Instance.gameObject, "ConfirmButton", settle: 0.3);
        // The reset must really empty the stage first; otherwise the comparison after loading
        // could pass on entries that had never gone away.
        Assert.Empty(Stage.ObjectItemList);
        Assert.Empty(Flat.UIItemList);
        Assert.False(DecorationBGController.Instance!.IsCustomBG);

        PressBar(MainIconUI.Instance._decorationSaveBtnGroup!);
        // Looked up again, because the grid was closed and opened in between and may show the
        // layout in another cell.
        thumbnail = PickerCells.Layouts.First(c => c.CurrentInfo?.DecorationDataIndex == layout.Index);
        host.Press(thumbnail._thumbnailGroup!, settle: 0.3);
        Assert.Equal(LanguageUtility.GetDescription(DecorationThumbnailItemUI.LoadingKey), Box.Shown);
        host.Press(Box.Instance.gameObject, "ConfirmButton", settle: 0.3);
        // Two and two are what the decorating step left: the character and the vehicle, the
        // sticker and the bubble. The pet went into the bin before the save.
        host.WaitFor(() => Stage.ObjectItemList.Count == 2 && Flat.UIItemList.Count == 2, "the layout's entries");
        host.Frames(2);
        Assert.Equal(_decorated, StageNow());
        Assert.Empty(RoadPlayer.RawKeys());
    }

    private string Album => Path.Combine(_game.Pictures, CaptureScreenShotUtility.ScreenShotFolderPath);

    /// <summary>The capture popup saves the stage into the Pictures album and shares it on the sheet.</summary>
    private void CaptureAndShare()
    {
        var host = Host;
        PressBar(MainIconUI.Instance!._screenShotShareBtnGroup!, settle: 0.3);
        var popup = MainIconUI.Instance._screenShotUI!;
        Assert.Equal(nameof(ScreenShotUI), RoadPlayer.PopUps()[0]);
        Assert.Empty(RoadPlayer.RawKeys());
        host.Press(popup._uiGroup!, "Save");
        // GetFiles throws on a folder that does not exist, and the album may be missing until the
        // picture is written, so Exists is asked first.
        host.WaitFor(() => !CaptureScreenShotUtility.IsCapturing && Directory.Exists(Album) && Directory.GetFiles(Album, "*.png").Length == 1, "the picture in the album");
        var picture = Directory.GetFiles(Album, "*.png")[0];
        // These four bytes open the PNG signature, so the file is known to hold a picture of that
        // format and not just to bear the name.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(picture)[..4]);

        host.Press(popup._uiGroup!, "Share");
        host.WaitFor(() => ShareService.Sheet is not null, "the share sheet");
        // The sheet is handed a file path, so the file itself must be there when the sheet opens.
        Assert.True(File.Exists(ShareService.Sheet!.PicturePath));
        Assert.Equal(LanguageUtility.GetDescription(ScreenShotUI.ShareTitleKey), ShareService.Sheet.Title);
        // The sheet takes the back key first, then the popup closes by it.
        host.PressKey(KeyCode.Escape);
        host.Frames(2);
        Assert.Null(ShareService.Sheet);
        Assert.True(popup.IsOpen);
        host.PressKey(KeyCode.Escape);
        host.Frames(2);
        Assert.False(popup.IsOpen);
        // Written as a list and not as a plain false check, so that a failure prints the words of
        // the box that was left open.
        Assert.Empty(Box.Visible ? [Box.Shown] : Array.Empty<string>());
    }

    private static MissionMainPop Feed => MissionMainPop.Instance!;

    /// <summary>A mission from the feed: started, decorated, posted; the post heads the feed, is liked, and the header counts follow.</summary>
    private void PostAMission()
    {
        var host = Host;
        PressBar(MainIconUI.Instance!._missionBtnGroup!, settle: 0.5);
        Assert.True(Feed.IsOpen);
        Assert.Equal(nameof(MissionMainPop), RoadPlayer.PopUps()[0]);
        var header = Feed._profileUI!;
        // The header's texts are compared as they are drawn; a fresh install has no posts and no
        // followers.
        Assert.Equal(("0", "0"), (header._postCountText!.text, header._followerText!.text));
        host.Press(Feed._missionBottomIconUI!.gameObject, "Stage", settle: 0.5);
        Assert.True(GlobalValueUtility.IsMissionState);
        // The stage changes from run to run, so its index is kept here and the later checks on the
        // tag and the post are worked out from it.
        var stage = GlobalValueUtility.CurrentStageIndex;
        Assert.True(stage > 0, "no stage was drawn");
        Assert.Empty(RoadPlayer.RawKeys());

        PressBottomIcon(BottomIcon_Type.Decoration_2D);
        // The stage is drawn at random; what it asks for is marked, and any usable sticker decorates it.
        var sticker = host.PressUsableCell(ThumbnailScrollController.Instance!, "sticker on the mission stage");
        Assert.Contains(Flat.UIItemList, e => e.ItemIndex == sticker);
        var decoration = Object.FindObjectOfType<MissionDecorationUI>()!;
        Assert.Equal(StageUtility.GetStageData(stage)!.Tag, decoration._tagText!.text);
        host.Press(decoration.gameObject, "Next", settle: 0.3);
        Assert.Equal(LanguageUtility.GetDescription(MissionDecorationUI.NextQuestionKey), Box.Shown);
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        // The argument true includes inactive objects, because the result pop-up already exists in
        // the scene before it is shown.
        var result = Object.FindObjectOfType<MissionCompletePop>(true)!;
        // Saving has to wait until the capture is over as well, not only until the result is
        // visible.
        host.WaitFor(() => result.IsShowing && !CaptureScreenShotUtility.IsCapturing, "the mission's result");
        host.RunSeconds(0.5);
        host.Press(result._uiGroup!, "Save", settle: 0.5);

        var record = OffLineDataManager.Instance.MissionInfo;
        var post = Assert.Single(record.CompleteMissionInfoList);
        Assert.Equal(stage, post.StageIndex);
        // The post opens in the feed's detail, over the feed.
        host.WaitFor(() => Feed.IsOpen && MissionDetailUI.Instance!.IsOpen && GameRun.IsScreenClear, "the post's detail over the feed");
        Assert.Equal([nameof(MissionDetailUI), nameof(MissionMainPop)], RoadPlayer.PopUps());
        // Inactive rows are left out by the argument false, and the post's own index then picks
        // its row among those shown.
        var row = MissionDetailUI.Instance!.GetComponentsInChildren<MissionDetailScrollItem>(false).First(r => r.CurrentMissionIndex == post.MissionIndex);
        host.WaitFor(() => row._missionThumbnailImage!.sprite is not null, "the post's picture in the detail");
        Assert.Equal(StageUtility.GetStageData(stage)!.Tag, row._tagText!.text);
        Assert.Equal("1", header._postCountText.text);
        // The number is read before the press, so the check holds whatever number of likes the
        // post started with: one press must add exactly one.
        var likes = post.TotoalLikeValue;
        Assert.Equal(record.TotalFollowerCount, header._followerText.text);
        host.Press(row.gameObject, "Like");
        Assert.True(record.IsLike(post.MissionIndex));
        Assert.Equal(likes + 1, post.TotoalLikeValue);
        Assert.Same(row._selectLikeSprite, row._likeImage!.sprite);
        // The label may carry more than the number, so it is only searched for it. The invariant
        // culture keeps the digits plain whatever the machine's settings are.
        Assert.Contains((likes + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row._likeText!.text);
        Assert.Empty(RoadPlayer.RawKeys());

        host.Press(MissionDetailUI.Instance.gameObject, "Back");
        Assert.Equal([nameof(MissionMainPop)], RoadPlayer.PopUps());
        // The first cell with an active group is the head of the feed; cells without one have
        // nothing to show. The newest post is expected there.
        var cell = Feed._missionScrollController!.GetComponentsInChildren<MissionScrollUI>(false).First(c => c._uiGroup!.activeInHierarchy);
        Assert.Equal(post.MissionIndex, cell.CurrentMissionIndex);
        host.WaitFor(() => cell._thumbnailImage!.sprite is not null, "the post's picture in the feed");
        Assert.Same(cell._likeSelectSprite, cell._likeImage!.sprite);
        // All three header texts are compared with the stored record at once, so a header that
        // missed an update after the like is caught.
        Assert.Equal((record.TotalPostCount, record.TotalFollowerCount, record.TotalFollowing),
            (header._postCountText.text, header._followerText.text, header._followingText!.text));

        host.Press(Feed._missionBottomIconUI!.gameObject, "Home", settle: 0.5);
        // Home has to do two things: end the mission state and close the feed. The settings step
        // that follows needs the main screen back.
        Assert.False(GlobalValueUtility.IsMissionState || Feed.IsOpen);
    }

    /// <summary>Settings to Japanese, then Thai: each reloads the main scene, whose words change to the language chosen and none shows a key.</summary>
    private void SwitchLanguages()
    {
        foreach (var language in new[] { LanguageType.Japanese, LanguageType.Thai })
        {
            // The main screen's buttons are pictures; the settings popup's words tell the language.
            OpenSettings();
            // Done once, in the first round, so that the second launch has a changed volume to
            // find. The later check on the sound itself relies on this zero.
            if (language == LanguageType.Japanese)
            {
                Host.Press(MainIconUI.Instance!._optionPop!._uiGroup!, "MusicOff");
                Assert.Equal(0f, OptionDataManager.Instance.BGMVolume);
            }
            // Keys are remembered and not words, because the words are about to change. This has
            // to run before the switch, as Keyed looks the words up in the current language.
            var before = Keyed(RoadPlayer.Labels());
            // Guards the check after the switch: with no labels recognised here, that check would
            // go through an empty list and pass without having compared anything.
            Assert.True(before.Count >= 3, "the settings show few words: " + string.Join(", ", RoadPlayer.Labels()));
            ChooseLanguage(language);
            Assert.Equal(language, OptionDataManager.Instance.LanguageType);
            Assert.Empty(RoadPlayer.RawKeys());
            Assert.Empty(RoadPlayer.QuestionMarks());
            OpenSettings();
            var shown = RoadPlayer.Labels();
            // Words can belong to several keys, so a label passes when the new words of any of its
            // keys are on screen.
            Assert.All(before, keys => Assert.True(keys.Any(k => shown.Contains(LanguageUtility.GetDescription(k, language))),
                $"no label shows {keys[0]} in {language}: {string.Join(", ", shown)}"));
            Assert.Empty(RoadPlayer.RawKeys());
            Host.PressKey(KeyCode.Escape);
            Host.RunSeconds(0.3);
            // The picker must be the only pop-up left, so that the next round and the screens
            // after the loop start from the same place.
            Assert.Equal([nameof(ThumbnailUI)], RoadPlayer.PopUps());
        }

        // The screens of the road so far, in Thai: the characters, the maker, the layouts, the capture popup and the feed.
        var host = Host;
        // The rebuilt scene loads the icons again, and there are now three: the first run's two
        // and the one made on the road.
        host.WaitFor(() => PickerCells.Characters.Count(c => c._characterUIGroup!.activeInHierarchy && c._characterImage!.sprite is not null) == 3, "the three characters' icons");
        Assert.Equal([nameof(ThumbnailUI)], RoadPlayer.PopUps());
        var edit = PickerCells.Characters.First(c => c.CharacterInfo?.CharacterIndex == _character);
        host.Press(edit._changeconImage!);
        Assert.Equal(_character, DecorationCharacterController.Instance!.CurrentCharacterIndex);
        Assert.Empty(RoadPlayer.RawKeys());
        Assert.Empty(RoadPlayer.QuestionMarks());
        host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.3);
        // Leaving the maker may bring up a question. Cancelling it clears the box, so that it does
        // not cover the screens opened next.
        if (Box.Visible) host.Press(Box.Instance.gameObject, "CancelButton", settle: 0.3);
        foreach (var screen in new[] { MainIconUI.Instance!._decorationSaveBtnGroup!, MainIconUI.Instance._screenShotShareBtnGroup!, MainIconUI.Instance._missionBtnGroup! })
        {
            // The picker is brought back only for the first of the three screens, the saved
            // layouts; the other two buttons are pressed whether it is open or not.
            if (!ThumbnailUI.IsOpen && screen == MainIconUI.Instance._decorationSaveBtnGroup) OpenPicker();
            PressBar(screen, settle: 0.5);
            Assert.Empty(RoadPlayer.RawKeys());
            Assert.Empty(RoadPlayer.QuestionMarks());
            if (screen == MainIconUI.Instance._screenShotShareBtnGroup)
            {
                // The share sheet is drawn by the platform's overlay, in the words of the language chosen.
                host.Press(MainIconUI.Instance._screenShotUI!._uiGroup!, "Share");
                host.WaitFor(() => ShareService.Sheet is not null, "the share sheet in Thai");
                // Two sources are compared with the Thai table: the title the game passed to the
                // sheet, and the sheet's own button text held in ServiceOverlayTexts.
                Assert.Equal(LanguageUtility.GetDescription(ScreenShotUI.ShareTitleKey, LanguageType.Thai), ShareService.Sheet!.Title);
                Assert.Equal(LanguageUtility.GetDescription(ServiceOverlayLanguage.CopyPictureKey, LanguageType.Thai), ServiceOverlayTexts.Current.CopyPicture);
                host.PressKey(KeyCode.Escape);
                host.Frames(2);
                Assert.Null(ShareService.Sheet);
            }
            // The name is read after the share sheet has gone, so for the capture screen it is the
            // pop-up itself that the next back key must close.
            var top = RoadPlayer.PopUps()[0];
            host.PressKey(KeyCode.Escape);
            host.RunSeconds(0.5);
            // The back key closes the screen the button opened.
            Assert.DoesNotContain(top, RoadPlayer.PopUps());
        }
        // The picture chooser, in Thai too; the back key cancels it and no editor opens.
        PressBottomIcon(BottomIcon_Type.BG);
        host.PressInList(ThumbnailBigScrollController.Instance!, () => PickerCells.Big.FirstOrDefault(c => c.CurrentInfo?.SpecialType == ThumbnailScrollSpecialType.BGAdd)?._customBGAddButton, "the add cell");
        var chooser = ((DesktopImagePicker)host.Runtime.ImagePickerService).Chooser;
        host.WaitFor(() => chooser.IsOpen && chooser.Listed, "the picture chooser in Thai");
        Assert.Equal(LanguageUtility.GetDescription("GALLERY_PICKER_TITLE", LanguageType.Thai), PictureChooserTexts.Current.Title);
        host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.3);
        // Cancelling must close the chooser and must not go on to the editor, which would open
        // only for a chosen picture.
        Assert.False(chooser.IsOpen || CustomBGController.Instance!.IsOpen);
        Assert.Equal([nameof(ThumbnailUI)], RoadPlayer.PopUps());
        Assert.Empty(Box.Visible ? [Box.Shown] : Array.Empty<string>());
    }

    /// <summary>For each label in words of the language table, the keys that have those words (two keys may share them).</summary>
    private static List<string[]> Keyed(List<string> labels)
    {
        // Maps words to the keys that have them. If keys A and B both read "OK", a label "OK"
        // gives the pair A and B.
        var keys = new Dictionary<string, List<string>>();
        // Both tables are walked, because a key may stand in only one of them. A table that is
        // null counts as empty, and the Contains check keeps a key found in both from being listed
        // twice.
        foreach (var table in new[] { CSVDataManager.DEFAULT_LANGUAGE, CSVDataManager.LANGUAGE })
            foreach (var key in table?.Keys ?? Enumerable.Empty<string>())
            {
                var words = LanguageUtility.GetDescription(key);
                if (!keys.TryGetValue(words, out var list)) keys[words] = list = new List<string>();
                if (!list.Contains(key)) list.Add(key);
            }
        // Labels whose words are in neither table, such as numbers, are dropped. The labels' order
        // is kept, and a label shown twice gives two entries.
        return labels.Where(keys.ContainsKey).Select(l => keys[l].ToArray()).ToList();
    }

    /// <summary>
    /// Fails here if the settings did not come out on top, so callers can press inside the pop-up
    /// or read its labels straight away.
    /// </summary>
    private void OpenSettings()
    {
        PressBar(MainIconUI.Instance!._optionBtnGroup!, settle: 0.3);
        Assert.Equal(nameof(OptionPop), RoadPlayer.PopUps()[0]);
    }

    private void ChooseLanguage(LanguageType language)
    {
        var host = Host;
        var pop = MainIconUI.Instance!._optionPop!;
        host.Press(pop._uiGroup!, "LanguageButton", settle: 0.3);
        var row = pop.LanguageRows.Single(r => r.CurrentLanguageType == language);
        host.Press(row.gameObject, settle: 0.3);
        Assert.True(Box.Visible, "the change is asked first");
        // The bar of the scene being left is kept for comparison. The confirmed change rebuilds
        // the main scene, and without this the wait could end at once on the old scene, which
        // meets the other conditions already.
        var bar = MainIconUI.Instance;
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        host.WaitFor(() => MainIconUI.Instance is { } rebuilt && rebuilt != bar && GameRun.IsScreenClear && ThumbnailUI.IsOpen, "the main scene in " + language);
        host.RunSeconds(0.3);
    }

    /// <summary>
    /// The back key's question quits; a second launch in the same data folder downloads nothing, asks nothing, and
    /// finds the characters, the layout, the custom background, the post and the options as they were left.
    /// </summary>
    private void QuitAndLaunchAgain()
    {
        var host = Host;
        // The number of pop-ups left open is not fixed, so the back key is pressed until the stack
        // is empty. Only then does one more press ask the quit question instead of closing
        // something.
        while (RoadPlayer.PopUps().Count > 0)
        {
            host.PressKey(KeyCode.Escape);
            host.RunSeconds(0.3);
        }
        host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.3);
        Assert.Equal(LanguageUtility.GetDescription(SceneBase.QuitQuestionKey), Box.Shown);
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        Assert.True(host.Runtime.QuitRequested, "the confirmed question did not quit");
        // Remembers when the bundles were last written, by path. After the second launch the same
        // times must be found, which proves that no bundle was fetched and stored again.
        var bundles = Directory.GetFiles(Path.Combine(_game.Data, "Bundle"), "*", SearchOption.AllDirectories).ToDictionary(f => f, File.GetLastWriteTimeUtc);

        host = _game.Launch();
        var downloads = 0;
        // Counted from before the wait for the start button, so that a download begun on the way
        // there is noticed.
        LoginManager.Instance.OnDownloadStart += () => downloads++;
        var boxes = new List<string>();
        var title = (TitleScene?)null;
        host.WaitFor(() =>
        {
            // Collected on each poll, because a question could come up and go again before the
            // start button shows; one look at the end would not tell.
            if (Box.Visible) boxes.Add(Box.Shown);
            if (PushAgreePop.Instance is { } consent && consent._uiGroup!.activeInHierarchy) boxes.Add("push consent");
            // Assigned from inside the condition, so that the title scene is at hand for the press
            // once the wait has ended.
            title = GameRun.Controller.GetScene<TitleScene>();
            return title is not null && title._startUIGroup!.activeInHierarchy;
        }, "the second launch's start button");
        Assert.Empty(boxes);
        Assert.Equal(0, downloads);
        Assert.True(LoginManager.Instance.IsLoginProcessSuccess);
        Assert.All(bundles, b => Assert.Equal(b.Value, File.GetLastWriteTimeUtc(b.Key)));
        Assert.Empty(RoadPlayer.RawKeys());
        host.Press(title!._startUIGroup!, "StartButton");
        host.WaitFor(() => GameRun.ActiveSceneName == "Main" && GameRun.IsScreenClear && ThumbnailUI.IsOpen, "the main scene of the second launch", 30);

        var options = OptionDataManager.Instance;
        // The four options that the first launch changed: the language, the consent to pushes, the
        // mark that the first characters were made, and the muted music.
        Assert.Equal((LanguageType.Thai, true, true, 0f), (options.LanguageType, options.IsLocalPushState, options.DefaultCharacterCreate, options.BGMVolume));
        // The stored volume alone is not enough; it must also have reached the source that plays
        // the music.
        Assert.Equal(0f, SoundManager.Instance.GlobalBGM!.volume);
        var store = OffLineDataManager.Instance;
        // The newest character comes first, so the list reads 3, 2, 1.
        Assert.Equal([_character, 2, 1], store.CharacterInfo.CharacterList.Select(c => c.CharacterIndex));
        host.WaitFor(() => PickerCells.Characters.Count(c => c._characterUIGroup!.activeInHierarchy && c._characterImage!.sprite is not null) == 3, "the three characters' icons");
        var layout = Assert.Single(store.DecorationInfo.DecorationInfoDataList);
        Assert.NotNull(layout.Thumbnail);
        var custom = Assert.Single(store.CustomBGInfo.CustomBGList);
        Assert.NotNull(custom.CustomBGSprite);
        var post = Assert.Single(store.MissionInfo.CompleteMissionInfoList);
        Assert.True(post.IsSelectLike);
        Assert.Empty(RoadPlayer.RawKeys());

        // What the player sees of them: the custom background's cell, the post in the feed, the settings in Thai.
        PressBottomIcon(BottomIcon_Type.BG);
        // The cell must be the custom one, carry the stored index and show the very sprite of the
        // stored record, so a picture loaded for another entry does not pass.
        host.WaitFor(() => PickerCells.Big.Any(c => c._uiGroup!.activeInHierarchy && c.CurrentInfo?.SpecialType == ThumbnailScrollSpecialType.CustomBG
            && c.CurrentInfo?.Index == custom.Index && c._thumbnailImage!.sprite == custom.CustomBGSprite), "the custom background's cell");
        Assert.Empty(RoadPlayer.QuestionMarks());
        PressBar(MainIconUI.Instance!._missionBtnGroup!, settle: 0.5);
        var cell = Feed._missionScrollController!.GetComponentsInChildren<MissionScrollUI>(false).First(c => c._uiGroup!.activeInHierarchy);
        Assert.Equal(post.MissionIndex, cell.CurrentMissionIndex);
        host.WaitFor(() => cell._thumbnailImage!.sprite is not null, "the post's picture in the feed after the relaunch");
        Assert.Same(cell._likeSelectSprite, cell._likeImage!.sprite);
        Assert.Equal(store.MissionInfo.TotalFollowerCount, Feed._profileUI!._followerText!.text);
        // Leaves the feed before the settings are opened, as they belong to the main screen's bar.
        host.Press(Feed._missionBottomIconUI!.gameObject, "Home", settle: 0.5);
        OpenSettings();
        Assert.Contains(LanguageUtility.GetDescription("OPTION_QUIT", LanguageType.Thai), RoadPlayer.Labels());
        host.PressKey(KeyCode.Escape);
        host.RunSeconds(0.3);

        // The layout loads back onto the fresh stage as it was saved, its custom background and all.
        PressBar(MainIconUI.Instance!._decorationSaveBtnGroup!);
        var thumbnail = PickerCells.Layouts.First(c => c.CurrentInfo?.DecorationDataIndex == layout.Index);
        host.WaitFor(() => thumbnail._thumbnailImage!.sprite is not null, "the layout's thumbnail");
        host.Press(thumbnail._thumbnailGroup!, settle: 0.3);
        host.Press(Box.Instance.gameObject, "ConfirmButton", settle: 0.3);
        // The entries appear some frames after the confirmation, so their counts are waited for
        // before the whole stage is compared as text.
        host.WaitFor(() => Stage.ObjectItemList.Count == 2 && Flat.UIItemList.Count == 2, "the layout's entries after the relaunch");
        host.Frames(2);
        Assert.Equal(_decorated, StageNow());

        // The kept character edited: the maker wears what was saved, and the save replaces it in its place with a new icon.
        PressBottomIcon(BottomIcon_Type.Character);
        var kept = PickerCells.Characters.First(c => c.CharacterInfo?.CharacterIndex == _character);
        // The sprite shown before the edit is kept, so that the last wait can tell a new icon from
        // the old one still on display.
        var icon = kept._characterImage!.sprite;
        var iconFile = Path.Combine(_game.Data, "LocalScreenShot", $"Character_{_character}.png");
        // Headless, a capture draws no model, so the new icon is told by its file being written again.
        File.SetLastWriteTimeUtc(iconFile, new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        host.Press(kept._changeconImage!);
        var maker = DecorationCharacterController.Instance!;
        Assert.Equal(_character, maker.CurrentCharacterIndex);
        // Sorted on both sides as in the first save: what counts is that the maker opens with the
        // saved parts, not their order.
        Assert.Equal(store.CharacterInfo.GetCharacterInfo(_character)!.PartsList.Order(), maker.Body!.CurrentPartsIndexList.Order());
        Assert.Equal(PackageDance, maker.GetCurrentMotionIndex());
        PressTab(Parts.Hair);
        host.PressCell(ThumbnailScrollController.Instance!, i => i.Index == OtherHair, "another hair");
        host.Frames(2);
        Assert.True(maker.IsEquipParts(OtherHair));
        PressBar(MainIconUI.Instance!._characterSaveBtnGroup!, settle: 0.3);
        host.Press(Box.Instance.gameObject, "ConfirmButton");
        host.WaitFor(() => !maker.IsCapturing && ThumbnailUI.CurrentThumbnailType == ThumbnailType.Character, "the edited character's save");
        // The order is the same as before the edit: saving an existing character replaces its
        // record where it stands and neither adds one nor moves it to the front.
        Assert.Equal([_character, 2, 1], store.CharacterInfo.CharacterList.Select(c => c.CharacterIndex));
        Assert.Contains(OtherHair, store.CharacterInfo.GetCharacterInfo(_character)!.PartsList);
        // The file was backdated before the edit, so a later year can only come from a new write.
        Assert.True(File.GetLastWriteTimeUtc(iconFile).Year > 2020, "the icon was not written again");
        // The cell is searched for again on each poll, as the list may show the character in
        // another one after the save. The old sprite does not end the wait, nor does an empty one.
        host.WaitFor(() => PickerCells.Characters.First(c => c.CharacterInfo?.CharacterIndex == _character)._characterImage!.sprite is { } shown && shown != icon, "the edited character's new icon");
    }

    /// <summary>
    /// Has to differ from Hair, which the character already wears; otherwise finding it in the
    /// saved list would prove nothing.
    /// </summary>
    private const int OtherHair = 2011;

    /// <summary>Presses a button of the icon bar, bringing its default icons back first when a touch on the stage sent them aside.</summary>
    private void PressBar(GameObject group, double settle = 0.1)
    {
        var icons = MainIconUI.Instance!;
        // The top button is pressed only if the wanted group is hidden and the button itself
        // shows. In other cases the group is pressed as it stands.
        if (!group.activeInHierarchy && icons._topBtnGroup!.activeInHierarchy) Host.Press(icons._topBtnGroup, "Button");
        Host.Press(group, "Button", settle);
    }

    /// <summary>Brings the picker back after a touch on the stage sent it aside: the icon bar's top button, else the bar at the foot.</summary>
    private void OpenPicker()
    {
        // Nothing is pressed when the picker is already open, so callers need not know its state.
        if (ThumbnailUI.IsOpen) return;
        var top = MainIconUI.Instance!._topBtnGroup!;
        if (top.activeInHierarchy) Host.Press(top, "Button");
        else PressBottomIcon(BottomIcon_Type.Character);
        Assert.True(ThumbnailUI.IsOpen, "the picker did not come back");
    }

    private void PressBottomIcon(BottomIcon_Type icon)
    {
        // Over the saved layouts the bar stands aside: the picker's close button brings it back at the foot.
        if (!BottomIconScrollController.Instance!.gameObject.activeInHierarchy && ThumbnailUI.IsOpen) Host.Press(ThumbnailUI.Instance!.gameObject, "Close");
        // OpenPicker and this method can call each other. While the bar is hidden this step relies
        // on the icon bar's top button being there: OpenPicker then presses it and does not come
        // back here.
        if (!BottomIconScrollController.Instance!.gameObject.activeInHierarchy) OpenPicker();
        // The button is passed as a function and not as an object; it gives null as long as no
        // active cell shows the wanted icon.
        Host.PressInList(BottomIconScrollController.Instance!, () => BottomIconScrollController.Instance!.GetComponentsInChildren<BottomIconScrollItem>(false)
            .FirstOrDefault(b => b.Info?.IconType == icon)?._button?.gameObject, $"the {icon} icon");
    }

    /// <summary>Presses the slot tab (the motion tab for none) above the parts list.</summary>
    private void PressTab(Parts slot) =>
        Host.PressInList(PartsTypeListScrollController.Instance!, () => PartsTypeListScrollController.Instance!.GetComponentsInChildren<PartsTypeListScrollItem>(false)
            .FirstOrDefault(t => t.Info?.PartsType == slot)?._button?.gameObject, $"the {slot} tab");

    /// <summary>
    /// The test framework calls this after the test whether it passed or failed, so the game is
    /// released even when a step throws half way down the road.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
    }
}
