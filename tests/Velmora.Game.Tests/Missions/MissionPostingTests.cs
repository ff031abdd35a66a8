/*
 * Takes a mission from the start button through decorating and the result popup to a saved post,
 * and checks the picture file, the record and the screens after each way out. The rig's capture
 * helper returns the result popup ready for a button press. Saving writes the picture and adds the
 * record, then ends mission mode; sharing and modifying add no post. Each test has its own data
 * folder, so post 0 and its picture path start out free.
 */
using PL;

namespace Velmora.Game.Tests.Missions;

/// <summary>Posting a mission in a data folder of its own: the picture and the record, once, or nothing at all.</summary>
public sealed class MissionPostingTests : IDisposable
{
    private readonly MissionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static LocalMissionData Record => MissionRig.Record;

    [Fact]
    public void ThePostsSquareTakesTheStageBelowTheThemedBand()
    {
        // The layout has to be brought up to date first, or the corners could be read before the
        // rectangles have their final place.
        Canvas.ForceUpdateCanvases();
        var square = Corners(MissionRig.Find<MissionDecorationUI>()._captureRectTransform!);
        var band = Corners(MissionRig.Find<SkinConverter>()._topBG!.rectTransform);
        var screen = Corners((RectTransform)MissionRig.Find<MissionDecorationUI>()._canvas[0].transform);
        // The tolerance allows for rounding where the two edges touch.
        Assert.True(square.Max.Y <= band.Min.Y + 1e-3f, $"The square's top {square.Max.Y} is above the band's foot {band.Min.Y}");
        Assert.Equal((screen.Min.X, screen.Max.X), (square.Min.X, square.Max.X));
    }

    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) Corners(RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        // World corners start at the bottom left and go clockwise, so 0 is the lowest corner and 2
        // the highest.
        return (corners[0], corners[2]);
    }

    [Fact]
    public void APostWritesItsPictureCountsOnceAndOpensTheFeedOnIt()
    {
        var result = _rig.CaptureMission();
        // The stage must be read before saving, because a successful post sets the stored stage
        // back to 0.
        var drawn = Record.UnfinishedRandomStageIndex;
        Assert.Contains(drawn, StageUtility.GetStageIndexList());
        Assert.True(GlobalValueUtility.IsMissionState);
        // The first mission has index 0 and earns one like whatever is on the stage.
        Assert.Equal(1, result.CurrentLikeValue);

        result.OnClickSaveBtn();
        var path = CaptureScreenShotUtility.GetMissionThumbnailPath(0);
        var picture = CaptureScreenShotUtility.GetMissionImage(0);
        Assert.NotNull(picture);
        Assert.Equal((1024, 1024), (picture!.texture.width, picture.texture.height));
        Assert.True(File.Exists(path));
        Assert.Equal((1, 0), (Record.TodayClearMissionCount, Record.UnfinishedRandomStageIndex));
        var post = Assert.Single(Record.CompleteMissionInfoList);
        Assert.Equal((0, drawn, 1L, false), (post.MissionIndex, post.StageIndex, post.LikeValue, post.IsSelectLike));
        // A save opens the feed and the detail list over it, ends mission mode and closes the
        // popup.
        Assert.True(MissionRig.Feed.IsOpen);
        Assert.True(MissionRig.Detail.IsOpen);
        Assert.False(GlobalValueUtility.IsMissionState);
        Assert.False(result.IsShowing);

        // The button again, as a second press in the same moment would: nothing more is counted.
        result.OnClickSaveBtn();
        Assert.Equal(1, Record.TodayClearMissionCount);
        Assert.Single(Record.CompleteMissionInfoList);

        _rig.CaptureMission().OnClickSaveBtn();
        // The second post gets index 1 and goes to the front of the list.
        Assert.Equal([1, 0], Record.CompleteMissionInfoList.Select(p => p.MissionIndex));
        Assert.Equal(2, Record.TodayClearMissionCount);
        // Two posts still share one grid row, which has room for three.
        Assert.Equal(1, MissionRig.Grid.RowCount);

        // What was saved reads back.
        var saved = Record.CompleteMissionInfoList.Select(p => (p.MissionIndex, p.StageIndex, p.LikeValue)).ToList();
        OffLineDataManager.Instance.LoadMissionInfoData();
        Assert.Equal(saved, Record.CompleteMissionInfoList.Select(p => (p.MissionIndex, p.StageIndex, p.LikeValue)));
        Assert.Equal(2, Record.TodayClearMissionCount);
    }

    [Fact]
    public void TheStageIsEmptiedOnEnteringAndItsEntriesPriceTheLikes()
    {
        var objects = DecorationObjectListController.Instance!;
        var vehicles = DecorationItemUtility.GetDecorationItemInfoList(DecorationItemType.Vehicle, PurchaseType.Free);
        var sticker = DecorationItemUtility.GetDecorationItemInfoList(DecorationItemType.UI, PurchaseType.Free)[0].Index;
        // An object placed before the mission starts gives the emptying something to remove.
        objects.AddObjectItem(vehicles[0].Index);
        // Posts 0 to 6 exist, so the next mission is 7, the index that goes into the like formula.
        MissionRig.Posts(Enumerable.Range(0, 7).Select(i => (1L, 1)).ToArray());

        MissionRig.Bar.SetMissionPop();
        Assert.Empty(objects.ObjectItemList);
        Assert.Equal(7, GlobalValueUtility.CurrentMissionIndex);
        // Mission 7 with one character, two objects and one sticker: 3 × (3 + 2 × 3) × 7³ × 0.005 = 46.3.
        objects.AddAvatar(Gender.Female, true, [], 0);
        objects.AddObjectItem(vehicles[0].Index);
        objects.AddObjectItem(vehicles[1].Index);
        DecorationUIListController.Instance!.AddUIItem(sticker);
        // The character counts as an entry here beside the two objects; the sticker is kept in the
        // other list.
        Assert.Equal(3, objects.ObjectItemList.Count);
        MissionRig.Find<MissionDecorationUI>().ConfirmNext();
        var result = MissionRig.Result;
        Assert.True(_rig.Host.RunUntil(() => result.IsShowing, maxFrames: 600), "The result popup did not show");
        // For mission 7 the multiplier is drawn from 3 up to but not including 4, so it is 3
        // without any seed, and 46.3 is cut to 46.
        Assert.Equal(46, result.CurrentLikeValue);

        result.OnClickSaveBtn();
        // Posting empties both lists again, so the decorations don't stay on the stage after the
        // mission.
        Assert.Empty(objects.ObjectItemList);
        Assert.Equal(0, DecorationUIListController.Instance.UIItemCount);
        Assert.Equal(46, Record.GetCompleteMissionInfo(7)!.LikeValue);
    }

    [Fact]
    public void AStageWithoutARowIsAnEmptyStageThatCanStillBePosted()
    {
        var stage = MissionRig.Find<MissionDecorationUI>();
        Record.UnfinishedRandomStageIndex = -1;
        stage.OpenPop(0, -1);
        // With no stage row to take a tag from, the tag text is empty and opening still succeeds.
        Assert.Equal("", stage._tagText!.text);
        stage.ConfirmNext();
        var result = MissionRig.Result;
        Assert.True(_rig.Host.RunUntil(() => result.IsShowing, maxFrames: 600), "The result popup did not show");
        result.OnClickSaveBtn();
        Assert.Equal(-1, Assert.Single(Record.CompleteMissionInfoList).StageIndex);

        // A stored -1 is no stage to resume: the next start draws again.
        Record.UnfinishedRandomStageIndex = -1;
        MissionRig.Bar.SetMissionPop();
        Assert.Contains(GlobalValueUtility.CurrentStageIndex, StageUtility.GetStageIndexList());
    }

    [Fact]
    public void APictureThatCannotBeWrittenCountsNothingAndIsTold()
    {
        var path = CaptureScreenShotUtility.GetMissionThumbnailPath(0);
        // A folder standing where the picture file should go makes the write fail.
        Directory.CreateDirectory(path);
        var result = _rig.CaptureMission();
        var drawn = Record.UnfinishedRandomStageIndex;

        result.OnClickSaveBtn();

        Assert.Empty(Record.CompleteMissionInfoList);
        // The picture is a condition for the record. After the failure neither the day's count nor
        // the drawn stage has changed, and the popup stays open in mission mode, so the player can
        // try again.
        Assert.Equal((0, drawn), (Record.TodayClearMissionCount, Record.UnfinishedRandomStageIndex));
        Assert.True(result.IsShowing);
        Assert.True(GlobalValueUtility.IsMissionState);
        _rig.Host.RunUntil(() => Box.Visible, maxFrames: 200);
        Assert.Equal(CaptureScreenShotUtility.SaveScreenShotLocalFail, Box.Shown);
    }

    [Fact]
    public void APostUnderAnIndexTakenAlreadyChangesNothing()
    {
        // Post 0 is taken, with 5 likes on stage 3.
        MissionRig.Posts((5, 3));
        var result = _rig.CaptureMission();
        var picture = new Texture2D(8, 8);
        // The popup is opened again by hand for index 0, with other values that would show if the
        // old post were overwritten.
        result.OpenPop(picture, 0, 7, 99);

        result.OnClickSaveBtn();

        var post = Assert.Single(Record.CompleteMissionInfoList);
        Assert.Equal((3, 5L), (post.StageIndex, post.LikeValue));
        Assert.Equal(0, Record.TodayClearMissionCount);
        // No picture is written for the refused post either, so the taken index gets no file that
        // belongs to another mission.
        Assert.False(File.Exists(CaptureScreenShotUtility.GetMissionThumbnailPath(0)));
    }

    /// <summary>
    /// The count was 3 yesterday. The save has to reset it before adding the new post, which gives
    /// 1 and not 4.
    /// </summary>
    [Fact]
    public void APostOnANewDayStartsTheDayCountAgain()
    {
        var result = _rig.CaptureMission();
        (Record.TodayClearMissionCount, Record.LastMissionEventClearTime) = (3, DateTime.Now.AddDays(-1));

        result.OnClickSaveBtn();

        Assert.Equal(1, Record.TodayClearMissionCount);
        Assert.Equal(DateTime.Now.Date, Record.LastMissionEventClearTime.Date);
    }

    [Fact]
    public void TheFeedOpeningOnANewDayResetsAndSavesTheDay()
    {
        (Record.TodayClearMissionCount, Record.UnfinishedRandomStageIndex, Record.LastMissionEventClearTime) = (3, 2, DateTime.Now.AddDays(-1));
        MissionRig.Feed.OpenPop();
        Assert.Equal((0, 0), (Record.TodayClearMissionCount, Record.UnfinishedRandomStageIndex));
        // Loading again shows that the reset reached the disk and wasn't made in memory only.
        OffLineDataManager.Instance.LoadMissionInfoData();
        Assert.Equal(0, MissionRig.Record.TodayClearMissionCount);
    }

    [Fact]
    public void SharingWritesThePictureGivesItToTheAlbumAndSharesItWithoutPosting()
    {
        var result = _rig.CaptureMission();
        result.OnClcickShareBtn();
        Assert.True(_rig.Host.RunUntil(() => ShareService.Sheet is not null || Pause(), maxFrames: 2000), "Nothing was shared");

        var sheet = ShareService.Sheet!;
        Assert.Equal(LanguageUtility.GetDescription(MissionCompletePop.ShareTitleKey), sheet.Title);
        Assert.Equal(LanguageUtility.GetDescription(MissionCompletePop.ShareContentsKey), sheet.Text);
        Assert.Equal("", sheet.Subject);
        // Sharing writes to the same path a post would use, and the file handed to the share sheet
        // has the same bytes.
        Assert.Equal(File.ReadAllBytes(CaptureScreenShotUtility.GetMissionThumbnailPath(0)), File.ReadAllBytes(sheet.PicturePath));
        var album = Path.Combine(_rig.Host.DataPath, "Pictures", "Velmora");
        Assert.Single(Directory.GetFiles(album, "*.png"));
        Assert.Empty(Record.CompleteMissionInfoList);
        Assert.True(result.IsShowing);
    }

    private static bool Pause()
    {
        Thread.Sleep(1);
        return false;
    }

    [Fact]
    public void ThePostPicturePopsInOverAThirdOfASecond()
    {
        var result = MissionRig.Result;
        var picture = new Texture2D(16, 16);
        result.OpenPop(picture, 3, 1, 7);
        var image = result._missionThumbnailImage!;
        Assert.Same(picture, image.sprite!.texture);
        // The picture starts invisible at twice its size and ends opaque at its normal size.
        Assert.Equal((0f, 2f), (image.color.a, image.transform.localScale.X));
        Assert.False(result._modifyImage!.activeSelf);
        _rig.Host.Frames(3);
        // After three frames both values must lie strictly between start and end, which rules out
        // a jump.
        Assert.InRange(image.color.a, 0.01f, 0.99f);
        Assert.InRange(image.transform.localScale.X, 1.01f, 1.99f);

        // The modify mark appears only when the animation is over, so it serves as the end signal
        // for the check of the final values.
        Assert.True(_rig.Host.RunUntil(() => result._modifyImage.activeSelf, maxFrames: 100), "The modify mark did not show");
        Assert.Equal((1f, 1f), (image.color.a, image.transform.localScale.X));
        Assert.Equal(7, result.CurrentLikeValue);
    }

    [Fact]
    public void ModifyGoesBackToDecoratingAndPostsNothing()
    {
        var result = _rig.CaptureMission();
        result.OnClickModifyBtn();
        Assert.False(result.IsShowing);
        Assert.True(GlobalValueUtility.IsMissionState);
        // The popup is closed but its button can still be called; that call must add no post.
        result.OnClickSaveBtn();
        Assert.Empty(Record.CompleteMissionInfoList);
    }
}
