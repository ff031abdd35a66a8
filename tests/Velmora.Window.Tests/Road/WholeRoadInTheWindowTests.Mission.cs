using PL;
using static MissionScreenPoints;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>
    /// Step 6: the icon bar's mission button opens the feed; its stage button starts a mission on a stage of its own;
    /// a vehicle and a sticker decorate it; next and post put it first in the feed with its picture; a heart likes it;
    /// the header's posts, followers and following follow the mission record; home brings main back on a stage
    /// emptied, as the mission found it and left it.
    /// </summary>
    private void PlayAMission()
    {
        var before = RoadMissionRecord.Read(_road.DataFolder);

        _road.Click(MainScreenPoints.MissionButton.X, MainScreenPoints.MissionButton.Y);
        _road.WaitFor(FeedShows, "mission feed", 10);
        RoadSession.Settle();
        var feedBefore = _road.Look();
        _road.Keep(feedBefore, 6, "feed");

        _road.Click(StageButton.X, StageButton.Y);
        _road.WaitFor(p => !FeedShows(p), "mission stage", 10);
        RoadSession.Settle(1);
        var stage = _road.Look();
        _road.Keep(stage, 6, "mission-stage");

        var objects = MainScreenPoints.BottomIcon(BottomIcon_Type.Decoration_3D);
        _road.Click(objects.X, objects.Y);
        RoadSession.Settle(0.8);
        _road.Click(FirstPickerCell.X, FirstPickerCell.Y);
        RoadSession.Settle(1.2);
        var stickers = MainScreenPoints.BottomIcon(BottomIcon_Type.Decoration_2D);
        _road.Click(stickers.X, stickers.Y);
        RoadSession.Settle(0.8);
        _road.Click(FirstPickerCell.X, FirstPickerCell.Y);
        RoadSession.Settle(1.2);
        var decorated = _road.Look();
        _road.Keep(decorated, 6, "decorated");
        Assert.True(PngImage.Changed(stage, decorated, 0, 140, 450, 480) > 1500, "Nothing was placed on the mission stage");

        _road.Click(NextButton.X, NextButton.Y);
        _road.Keep(_road.WaitFor(StartUpScreens.BoxShows, "the question before the result", 10), 6, "next-question");
        _road.Click(StartUpScreens.ConfirmX, StartUpScreens.ConfirmY);
        _road.WaitFor(p => MainWindow.Near(ResultPink, p[ResultFrame.X, ResultFrame.Y]), "mission result", 20);
        RoadSession.Settle(0.8);
        _road.Keep(_road.Look(), 6, "result");

        _road.Click(PostButton.X, PostButton.Y);
        RoadSession.Settle(1.2);
        var detail = _road.Look();
        _road.Keep(detail, 6, "posted");
        var missions = RoadMissionRecord.Read(_road.DataFolder);
        Assert.Equal(before.GetPostCount() + 1, missions.GetPostCount());
        var post = missions.CompleteMissionInfoList[0];
        var picturePath = Path.Combine(_road.DataFolder, "LocalScreenShot", "MissionThumbnail", $"Mission_{post.MissionIndex}.png");
        var picture = PngImage.Read(picturePath);
        Assert.Equal((1024, 1024), (picture.Width, picture.Height));
        _road.Keep(picture, 6, "post-picture");
        // The picture is the stage's square, with the vehicle and the sticker the player placed on it.
        var squareTop = MainScreenPoints.WindowPoint(0, MissionSceneBuilder.CaptureCentre.Y + MissionSceneBuilder.CaptureSide / 2).Y;
        Assert.True(RoadCaptureScreens.PictureShowsChanges(picture, stage, decorated, squareTop, MissionSceneBuilder.CaptureSide / 1280f, out var why),
            "The post picture does not show the decorated stage: " + why);

        _road.Click(DetailHeart.X, DetailHeart.Y);
        RoadSession.Settle(0.6);
        _road.Keep(_road.Look(), 6, "liked");
        var liked = RoadMissionRecord.Read(_road.DataFolder);
        Assert.True(liked.CompleteMissionInfoList[0].IsSelectLike, "The heart did not like the post");

        _road.Click(DetailBack.X, DetailBack.Y);
        RoadSession.Settle(0.8);
        var feed = _road.Look();
        _road.Keep(feed, 6, "feed-with-post");
        Assert.True(FeedShows(feed), "The feed did not come back");
        Assert.False(MainWindow.Near(Cream, feed[FirstPost.X, FirstPost.Y]), "The feed does not show the post first");
        // Each of the header's counts shows a new number exactly when the record's number changed.
        (long Before, long After)[] counts =
        [
            (before.GetPostCount(), liked.GetPostCount()),
            (before.GetTotalFollowerCount(), liked.GetTotalFollowerCount()),
            (before.GetTotalFollowing(), liked.GetTotalFollowing()),
        ];
        for (var i = 0; i < counts.Length; i++)
        {
            var at = HeaderCount(i);
            var changed = PngImage.Changed(feedBefore, feed, at.X - 45, at.Y - 16, at.X + 45, at.Y + 16);
            Assert.True(counts[i].Before != counts[i].After == changed > 20,
                $"The header's count {i} went from {counts[i].Before} to {counts[i].After}, but {changed} of its points changed");
        }

        _road.Click(HomeButton.X, HomeButton.Y);
        _road.WaitFor(p => !FeedShows(p) && RoadCaptureScreens.MainBarShows(p), "main after the missions", 10);
        RoadSession.Settle(1);
        var back = _road.Look();
        _road.Keep(back, 6, "main-again");
        // Leaving the mission empties the stage, as entering it did: main's plain stage, whatever stood there before.
        Assert.True(RoadCaptureScreens.StageIsBare(back, out why), "Main's stage is not the plain one after the mission: " + why);
    }
}
