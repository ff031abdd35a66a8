/*
 * Drives the mission feed, its grid, the detail list and the bottom bar through a rig built anew
 * for each test. A test lays down posts, opens a screen by its own method, lets the host run
 * frames, then reads the widgets and the saved record. The posts are given newest first, so the
 * first pair gets the highest mission index. The global mission state and the record are shared by
 * all the screens, which is why a change made in one can be checked in another.
 */
using PL;

namespace Velmora.Game.Tests.Missions;

/// <summary>The feed, its detail list and the start of a mission, on records the tests lay down.</summary>
public sealed class MissionFeedTests : IDisposable
{
    private readonly MissionRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static LocalMissionData Record => MissionRig.Record;

    [Fact]
    public void AnEmptyFeedShowsItsEmptyGroupInPlaceOfTheGrid()
    {
        MissionRig.Feed.OpenPop();
        _rig.Host.Frame();
        Assert.True(MissionRig.Grid._emptyUIGroup!.activeSelf);
        Assert.False(MissionRig.Grid.gameObject.activeSelf);
        Assert.True(MissionRig.Bar.gameObject.activeSelf);
    }

    [Fact]
    public void SevenPostsMakeRowsOfThreeThreeAndOneNewestFirst()
    {
        // The seven posts get the indexes 6 down to 0. Three fit in a row, so the rows have the
        // data indexes 0, 1 and 2 and the last holds post 0 alone.
        MissionRig.Posts(Enumerable.Range(0, 7).Select(i => (1L, 1)).ToArray());
        MissionRig.Feed.OpenPop();
        _rig.Host.Frame();
        var grid = MissionRig.Grid;
        Assert.False(grid._emptyUIGroup!.activeSelf);
        Assert.Equal([[6, 5, 4], [3, 2, 1], [0]], grid.RowData.Select(r => r.ToArray()));
        var last = grid.Rows.Single(r => r._dataIndex == 2);
        // A row keeps its three cells even when it has fewer posts; the two spare ones are hidden
        // by their group.
        Assert.Equal([true, false, false], last._itemUIList.Select(c => c._uiGroup!.activeSelf));
        Assert.Equal(0, last._itemUIList[0].CurrentMissionIndex);
    }

    [Fact]
    public void TheGridShowsEachPostsSmallCopyOnceDecodedAndTheDetailRowTheFullPicture()
    {
        // The two pictures differ in colour so that a cell showing the other post's picture would
        // be noticed.
        MissionThumbnailCacheTests.WritePost(0, new Color32(200, 40, 40, 255));
        MissionThumbnailCacheTests.WritePost(1, new Color32(40, 40, 200, 255));
        MissionRig.Posts((1, 1), (1, 1));
        MissionRig.Feed.OpenPop();
        // The cells are collected once, before the pictures arrive, and the wait below polls these
        // same cells for a sprite.
        var cells = MissionRig.Grid.Rows.SelectMany(r => r._itemUIList).Where(c => c._uiGroup!.activeSelf).ToList();
        Assert.True(_rig.Host.RunUntil(() => cells.All(c => c._thumbnailImage!.sprite is not null) || Pause(), maxFrames: 500), "The pictures did not arrive");
        Assert.All(cells, c => Assert.Equal(256, c._thumbnailImage!.sprite!.texture.width));
        Assert.Equal(0, MissionThumbnailCache.PendingCount);
        var newest = cells.Single(c => c.CurrentMissionIndex == 1)._thumbnailImage!.sprite!.texture;
        // Post 1 was written with red 40 and post 0 with red 200, so 40 in the sampled pixel
        // proves that the newest cell has its own picture.
        Assert.Equal(40, newest.GetPixels32()[300].r);

        MissionRig.Detail.OpenPop(1);
        _rig.Host.Frame();
        var row = MissionRig.Find<MissionDetailScrollContoller>().Rows.First(r => r.CurrentMissionIndex == 1);
        // The detail row must not reuse the grid's copy of 256 pixels; it shows the picture at its
        // full width of 1024.
        Assert.Equal(1024, row._missionThumbnailImage!.sprite!.texture.width);
    }

    /// <summary>
    /// Used as the second half of a wait condition: it adds a millisecond of real time between
    /// simulated frames, so that the frame limit isn't used up before the pictures or the files are
    /// ready. It returns false so that it can't end the wait itself.
    /// </summary>
    private static bool Pause()
    {
        Thread.Sleep(1);
        return false;
    }

    /// <summary>
    /// The position counts rows from the top of a list of five, newest first: post 4 is at 0 and
    /// post 0 is at 4.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(0, 4)]
    public void TheDetailListOpensWithThePostAtItsTop(int missionIndex, int position)
    {
        MissionRig.Posts(Enumerable.Range(0, 5).Select(i => (1L, 1)).ToArray());
        MissionRig.Detail.OpenPop(missionIndex);
        _rig.Host.Frame();
        var list = MissionRig.Find<MissionDetailScrollContoller>();
        var content = list.CachedScrollRect!.content!;
        // The list is asked for the post's own top; its scroll area keeps the content from leaving its end.
        var end = content.sizeDelta.Y - ((RectTransform)list.transform).rect.height;
        // The rows are equally high, so a fifth of the content's height is one row. For post 0 the
        // wanted offset is four rows, cut to the end of the scroll range if that is less; the
        // comparison is to two decimals.
        Assert.Equal(Math.Min(content.sizeDelta.Y / 5 * position, end), content.anchoredPosition.Y, 2);
        Assert.Contains(list.Rows, r => r.CurrentMissionIndex == missionIndex);
    }

    [Fact]
    public void ALikeInTheDetailListReachesTheGridAndTheHeader()
    {
        // Post 1, the newest, has 10 likes and post 0 has 20.
        MissionRig.Posts((10, 1), (20, 2));
        var feed = MissionRig.Feed;
        feed.OpenPop();
        MissionRig.Detail.OpenPop(1);
        _rig.Host.Frame();
        var row = MissionRig.Find<MissionDetailScrollContoller>().Rows.First(r => r.CurrentMissionIndex == 1);

        row.OnClickLikeBtn();

        Assert.True(Record.IsLike(1));
        var cell = MissionRig.Grid.Rows.SelectMany(r => r._itemUIList).First(c => c.CurrentMissionIndex == 1);
        // The player's own like is added to the stored 10, and the grid cell shows it at once,
        // without being opened again.
        Assert.Equal("11", cell._likeValueText!.text);
        Assert.Same(cell._likeSelectSprite, cell._likeImage!.sprite);
        // Followers are half of all the likes in whole numbers: 20 + 11 = 31 gives 15, and so does
        // the 30 left after the like is taken back below.
        Assert.Equal("15", feed._profileUI!._followerText!.text);
        Assert.Contains("11", row._likeText!.text);

        // The same button takes the like back, this time from the grid cell, so both screens work
        // on one record.
        cell.OnClickLikeBtn();
        Assert.False(Record.IsLike(1));
        Assert.Equal("10", cell._likeValueText.text);
        Assert.Equal("15", feed._profileUI._followerText.text);
    }

    /// <summary>
    /// More than 100,000 followers make a celebrity. 200,003 likes give 100,001 and pass; 200,001
    /// give exactly 100,000 and don't.
    /// </summary>
    public static TheoryData<bool, long, bool, bool> Celebrities => new()
    {
        // alarm already shown, likes, default nickname, message now
        { false, 200_003, false, true },
        { false, 200_001, false, false },
        { true, 200_003, false, false },
        { false, 200_003, true, false },
    };

    [Fact]
    public void ADefaultNicknameMadeInAnotherLanguageIsStillTheDefault()
    {
        MissionRig.Posts((200_003, 1));
        // Any language but the current one will do, so Thai steps in when Vietnamese is already
        // set.
        var other = OptionDataManager.Instance.LanguageType == LanguageType.Vietnamese ? LanguageType.Thai : LanguageType.Vietnamese;
        OffLineDataManager.Instance.UserInfo.NickName = LanguageUtility.GetDescription(LocalUserInfoData.NickNameKey, other);

        MissionRig.Feed.OpenPop();
        // Half a second of frames gives a message time to appear if one were wrongly sent.
        _rig.Host.RunSeconds(0.5);

        Assert.False(Box.Visible);
        // The alarm stays unset, so the message can still come once the player has chosen a name.
        Assert.False(Record.IScelebrityAlarm);
        Assert.Equal(LanguageUtility.GetDescription(LocalUserInfoData.NickNameKey), MissionRig.Feed._profileUI!._nameText!.text);
    }

    [Theory]
    [MemberData(nameof(Celebrities))]
    public void TheCelebrityMessageComesOnceToANamedCelebrity(bool alarm, long likes, bool defaultName, bool message)
    {
        MissionRig.Posts((likes, 1));
        Record.IScelebrityAlarm = alarm;
        OffLineDataManager.Instance.UserInfo.NickName = defaultName ? LanguageUtility.GetDescription(LocalUserInfoData.NickNameKey) : "Mira";

        MissionRig.Feed.OpenPop();
        // A message that is due gets up to 200 frames. Where none is due, the wait runs out after
        // 20 and the check below expects no box.
        _rig.Host.RunUntil(() => Box.Visible, maxFrames: message ? 200 : 20);

        Assert.Equal(message, Box.Visible && Box.Shown == LanguageUtility.GetDescription(MissionMainPop.CelebrityMessageKey));
        // Showing the message sets the alarm; a case without a message leaves it as it was.
        Assert.Equal(alarm || message, Record.IScelebrityAlarm);
        var badge = MissionRig.Feed._profileUI!._celebrityImage!.gameObject.activeSelf;
        // The badge needs both the followers and the alarm. In the third case it shows without a
        // new message, while a default nickname keeps it hidden because the alarm isn't set.
        Assert.Equal(Record.IScelebrity && Record.IScelebrityAlarm, badge);
    }

    [Fact]
    public void AStoredStageIsResumedElseTheDrawAvoidsTheNewestFive()
    {
        var stages = StageUtility.GetStageIndexList();
        // Five stages are barred from the draw, so a sixth must exist for it to have a choice.
        Assert.True(stages.Count > 5, "The shipped stages are too few to draw from");
        Record.UnfinishedRandomStageIndex = stages[2];
        MissionRig.Bar.SetMissionPop();
        Assert.Equal(stages[2], GlobalValueUtility.CurrentStageIndex);
        Assert.Equal(0, GlobalValueUtility.CurrentMissionIndex);

        MissionRig.Posts(stages.Take(5).Select(s => (1L, s)).ToArray());
        for (var seed = 0; seed < 20; seed++)
        {
            // Twenty fixed seeds try different draws and make a failure repeatable.
            RandomSource.InitState(seed);
            // Zero means that no stage is stored. Without this reset the stage of the previous
            // round would be resumed and nothing drawn.
            Record.UnfinishedRandomStageIndex = 0;
            MissionRig.Bar.SetMissionPop();
            Assert.DoesNotContain(GlobalValueUtility.CurrentStageIndex, stages.Take(5));
            // The drawn stage is stored at once, so leaving and starting again gives the same
            // stage and not a new draw.
            Assert.Equal(GlobalValueUtility.CurrentStageIndex, Record.UnfinishedRandomStageIndex);
            Assert.Equal(5, GlobalValueUtility.CurrentMissionIndex);
        }
    }

    [Fact]
    public void TheBarSharesAScreenCaptureWithoutItsGlow()
    {
        MissionRig.Feed.OpenPop();
        _rig.Host.Frame();
        var bar = MissionRig.Bar;
        Assert.True(bar._missionOpenParticleGroup!.activeSelf);
        bar.OnClcickShareBtn();
        // The glow is off as soon as the click returns, before another frame runs, so it can't be
        // in the picture.
        Assert.False(bar._missionOpenParticleGroup.activeSelf);
        Assert.True(_rig.Host.RunUntil(() => ShareService.Sheet is not null || Pause(), maxFrames: 2000), "Nothing was shared");
        Assert.Equal(File.ReadAllBytes(CaptureScreenShotUtility.GetTempFilePath()), File.ReadAllBytes(ShareService.Sheet!.PicturePath));
        // The share also puts one copy of the picture in the album folder.
        Assert.Single(Directory.GetFiles(Path.Combine(_rig.Host.DataPath, "Pictures", "Velmora"), "*.png"));
        // The glow is allowed again: the next look shows it, as today's posts are below the day's most.
        Assert.True(_rig.Host.RunUntil(() => bar._missionOpenParticleGroup.activeSelf || Pause(), maxFrames: 2000), "The glow did not come back");
    }

    [Fact]
    public void TheBackKeyClosesTheNewestMissionScreenFirst()
    {
        // The key press is simulated by calling the scene's own check, which closes one screen per
        // call.
        var scene = GameManager.SceneCtr!.GetScene<SceneBase>()!;
        MissionRig.Posts((1, 1));
        MissionRig.Feed.OpenPop();
        MissionRig.Detail.OpenPop(0);
        scene.CheckEscape();
        Assert.False(MissionRig.Detail.IsOpen);
        Assert.True(MissionRig.Feed.IsOpen);
        scene.CheckEscape();
        Assert.False(MissionRig.Feed.IsOpen);
        Assert.True(ThumbnailUI.IsOpen);

        // Back from the stage mode (under the picker it opened, which the first press closes) leaves mission mode and
        // goes back to the feed.
        MissionRig.Bar.SetMissionPop();
        scene.CheckEscape();
        Assert.False(ThumbnailUI.IsOpen);
        Assert.True(GlobalValueUtility.IsMissionState);
        scene.CheckEscape();
        Assert.False(GlobalValueUtility.IsMissionState);
        Assert.True(MissionRig.Feed.IsOpen);
    }

    [Fact]
    public void HomeLeavesMissionModeAndClosesEveryMissionScreen()
    {
        MissionRig.Bar.SetMissionPop();
        Assert.True(GlobalValueUtility.IsMissionState);
        MissionRig.Bar.OnClcickHomeBtn();
        Assert.False(GlobalValueUtility.IsMissionState);
        // Both indexes go back to zero with the mode, so no later start finds the old stage in
        // them.
        Assert.Equal((0, 0), (GlobalValueUtility.CurrentMissionIndex, GlobalValueUtility.CurrentStageIndex));
        Assert.False(MissionRig.Find<MissionDecorationUI>().IsOpen);
        Assert.False(MissionRig.Feed.IsOpen);
    }

    /// <summary>
    /// The row shows the stored likes plus the player's own: 1 with a like gives 2, and the noun
    /// has to follow that sum, not the stored number.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, 1, false, "1 like")]
    [InlineData(LanguageType.English, 1, true, "2 likes")]
    [InlineData(LanguageType.German, 1, false, "1 Like")]
    [InlineData(LanguageType.Portuguese, 1, false, "1 curtida")]
    [InlineData(LanguageType.Portuguese, 2, true, "3 curtidas")]
    [InlineData(LanguageType.Japanese, 1, false, "いいね 1件")]
    public void TheDetailRowCountsItsLikesInItsLanguagesOwnNumber(LanguageType language, long likes, bool liked, string shown)
    {
        OptionDataManager.Instance.LanguageType = language;
        MissionRig.Posts((likes, 1));
        Record.SetSelectLike(0, liked);
        MissionRig.Detail.OpenPop(0);
        _rig.Host.Frame();
        var row = MissionRig.Find<MissionDetailScrollContoller>().Rows.First(r => r.CurrentMissionIndex == 0);
        Assert.Equal(shown, row._likeText!.text);
    }

    [Fact]
    public void TheFeedsTitleLeavesTheTopBarWhileTheStageModeHasIt()
    {
        var top = MissionRig.Find<MissionTopUI>();
        MissionRig.Feed.OpenPop();
        Assert.True(top._titleObject!.activeInHierarchy);

        MissionRig.Bar.SetMissionPop();
        // The bar itself stays active and only its title object is switched off, hence the check
        // of each object's own flag.
        Assert.True(top.gameObject.activeSelf);
        Assert.False(top._titleObject.activeSelf);

        // Closing the stage mode opens the feed again and gives the title back.
        MissionRig.Find<MissionDecorationUI>().OnClickCloseBtn();
        Assert.True(MissionRig.Feed.IsOpen);
        Assert.True(top._titleObject.activeInHierarchy);
    }
}
