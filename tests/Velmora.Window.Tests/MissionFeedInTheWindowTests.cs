using PL;
using Xunit.Abstractions;
using static MainWindow;
using static MissionScreenPoints;

/// <summary>
/// The mission feed in the real game, by X input: the icon bar's mission button opens the empty feed, its stage
/// button starts a mission on an emptied stage, a placed item is posted through the result popup, the feed then shows
/// the post first with the detail list on it, a heart likes it, and the mission file reads back.
/// </summary>
public class MissionFeedInTheWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = Green;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void AMissionIsStartedDecoratedPostedAndLiked()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using (var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "6000")) Play(game, shots);

        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new ManualClock());
        EncryptionUtility.UseFileKey(SaveFileKey.Resolve(new GameSettings(), _dataDir));
        OffLineDataManager.Instance.LoadOffLineData();
        var record = OffLineDataManager.Instance.MissionInfo;
        var only = Assert.Single(record.CompleteMissionInfoList);
        Assert.Equal(0, only.MissionIndex);
        Assert.Equal(1, only.LikeValue);
        Assert.True(only.IsSelectLike);
        Assert.Equal(1, record.TodayClearMissionCount);
        Assert.Equal(0, record.UnfinishedRandomStageIndex);
    }

    private void Play(GameProcess game, string shots)
    {
        var (window, id) = MainWindow.WaitOpen(game);

        var missionButton = MainScreenPoints.MissionButton;
        Xdotool.Click(window, missionButton.X, missionButton.Y);
        var empty = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(Cream, p[20, 700]));
        Assert.True(empty is not null, "The feed did not open:\n" + game.Output);
        Thread.Sleep(300);
        empty = X11Capture.Window(id);
        empty.Write(Path.Combine(shots, "mission-1-empty-feed.png"));
        // The empty-feed picture's frame stands where the grid's first row would.
        var emptyPicture = EmptyPicture;
        Assert.False(Near(Cream, empty[emptyPicture.X, emptyPicture.Y]), "The empty feed shows no picture");

        var stageButton = StageButton;
        Xdotool.Click(window, stageButton.X, stageButton.Y);
        Thread.Sleep(1000);
        var stage = X11Capture.Window(id);
        stage.Write(Path.Combine(shots, "mission-2-stage.png"));
        Assert.False(Near(Cream, stage[2, 300]), "The feed still covers the stage");

        // The picker's close and back buttons step below the mission bars, so each of the corner's buttons is its own.
        var pickerClose = PickerClose;
        Assert.False(Near(MainGreen, stage[pickerClose.X, pickerClose.Y]), "The picker's close button is not below the mission bars");

        // A vehicle from the picker's object list: in mission mode the stage's own picks come first, so the first
        // cell can be pressed whatever kind of stage was drawn.
        var objects = MainScreenPoints.BottomIcon(BottomIcon_Type.Decoration_3D);
        Xdotool.Click(window, objects.X, objects.Y);
        Thread.Sleep(800);
        Xdotool.Click(window, FirstPickerCell.X, FirstPickerCell.Y);
        Thread.Sleep(1200);
        var placed = X11Capture.Window(id);
        placed.Write(Path.Combine(shots, "mission-3-placed.png"));
        var changed = 0;
        for (var y = 140; y < 480; y += 4)
        for (var x = 0; x < 450; x += 4)
            if (!Near(Rgb(stage[x, y]), placed[x, y])) changed++;
        Assert.True(changed > 100, $"Nothing was placed on the mission stage ({changed} points changed):\n" + game.Output);

        var next = NextButton;
        Xdotool.Click(window, next.X, next.Y);
        Thread.Sleep(800);
        Xdotool.Click(window, 140, 500);
        var frame = ResultFrame;
        var result = X11Capture.WaitFor(id, TimeSpan.FromSeconds(20), p => Near(ResultPink, p[frame.X, frame.Y]));
        Assert.True(result is not null, "The result popup did not show:\n" + game.Output);
        Thread.Sleep(800);
        result = X11Capture.Window(id);
        result.Write(Path.Combine(shots, "mission-4-result.png"));

        var post = PostButton;
        Xdotool.Click(window, post.X, post.Y);
        Thread.Sleep(1200);
        var detail = X11Capture.Window(id);
        detail.Write(Path.Combine(shots, "mission-5-detail.png"));
        var picture = Path.Combine(_dataDir, "LocalScreenShot", "MissionThumbnail", "Mission_0.png");
        Assert.True(File.Exists(picture), "No post picture was written:\n" + game.Output);
        var png = PngImage.Read(picture);
        Assert.Equal((1024, 1024), (png.Width, png.Height));
        Assert.True(Colours(png) > 1, "The post picture is one flat colour");

        var heart = DetailHeart;
        Xdotool.Click(window, heart.X, heart.Y);
        Thread.Sleep(600);
        var back = DetailBack;
        Xdotool.Click(window, back.X, back.Y);
        Thread.Sleep(800);
        var feed = X11Capture.Window(id);
        feed.Write(Path.Combine(shots, "mission-6-feed.png"));
        output.WriteLine($"Screenshots under {shots}");
        var firstPost = FirstPost;
        Assert.False(Near(Cream, feed[firstPost.X, firstPost.Y]), "The feed does not show the post first");
    }

    private static (int R, int G, int B) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    private static int Colours(PngImage png)
    {
        var seen = new HashSet<(int, int, int)>();
        for (var y = 0; y < png.Height; y += 16)
        for (var x = 0; x < png.Width; x += 16)
        {
            var p = png[x, y];
            seen.Add((p.R / 16, p.G / 16, p.B / 16));
        }
        return seen.Count;
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
