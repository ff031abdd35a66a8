using System.Text.Json.Nodes;
using PL;
using static MissionScreenPoints;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>The feed as it stood in Thai before the game was quit.</summary>
    private PngImage? _thaiFeed;

    /// <summary>
    /// After the relaunch, on main: the preference file still says Thai, and the feed opens as it stood before the
    /// quit: the same post with its like, the same counts, the same Thai texts.
    /// </summary>
    private void FindMissionAndOptionsAgain()
    {
        var preferences = JsonNode.Parse(File.ReadAllText(Path.Combine(_road.DataFolder, "prefs.json")));
        Assert.Equal((int)LanguageType.Thai, preferences?[OptionDataManager.LanguageTypeKey]?.GetValue<double>());
        var post = RoadMissionRecord.Read(_road.DataFolder).CompleteMissionInfoList[0];
        Assert.True(post.IsSelectLike, "The like was not kept");

        _road.Click(MainScreenPoints.MissionButton.X, MainScreenPoints.MissionButton.Y);
        _road.WaitFor(FeedShows, "mission feed after the relaunch", 10);
        RoadSession.Settle(1);
        var feed = _road.Look();
        _road.Keep(feed, 8, "mission-feed-again");
        Assert.False(MainWindow.Near(Cream, feed[FirstPost.X, FirstPost.Y]), "The post is not in the feed after the relaunch");
        // The bottom bar's glow pulses; above it the feed must be as it was.
        var changed = PngImage.Changed(_thaiFeed!, feed, 0, 0, 450, 660);
        Assert.True(changed < 200, $"The feed after the relaunch differs from the one before it at {changed} points");
        _road.Click(HomeButton.X, HomeButton.Y);
        _road.WaitFor(p => !FeedShows(p) && RoadCaptureScreens.MainBarShows(p), "main after the feed", 10);
    }
}
