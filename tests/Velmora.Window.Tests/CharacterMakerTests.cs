using PL;
using Xunit.Abstractions;
using static WindowPixels;

/// <summary>
/// The player's road through the character maker in the real game: a hair tapped in the picker goes on the head,
/// the slider turns the body, and the back key's save writes the icon and the record a later run reads.
/// </summary>
public class CharacterMakerTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);
    private static readonly (int R, int G, int B) ConfirmPink = (237, 107, 153);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    // The 450 by 800 window draws the 720 by 1280 reference screen at 0.625, its middle at (225, 400).
    private static (int X, int Y) WindowPoint(float x, float y) => ((int)(225 + x * 0.625f), (int)(400 - y * 0.625f));

    /// <summary>The middle of the hair list's third cell (the take-off cell is first) and the slider's middle.</summary>
    private static readonly (int X, int Y) ThirdCell = WindowPoint(-350 + 700f / 6 * 2.5f, -640 + MainSceneBuilder.PickerHeight - 65 - 50 - 40);
    private static readonly (int X, int Y) SliderMiddle = WindowPoint(0, -125);

    [Fact]
    public void AHairTappedGoesOnTheSliderTurnsTheBodyAndTheSaveWritesItsIconAndRecord()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        var hair = FemaleHairList()[1];

        int index;
        using (var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "4000"))
        {
            var window = Xdotool.FindWindow("Velmora");
            Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
            var id = ulong.Parse(window);
            var opened = X11Capture.WaitFor(id, TimeSpan.FromSeconds(60), p => Near(MainGreen, p[2, 300]) && !Near(MainGreen, p[225, 650]));
            Assert.True(opened is not null, "The main scene did not open:\n" + game.Output);
            // The main scene opens on the character list; its plus cell starts a character on the maker.
            Thread.Sleep(800);
            Xdotool.Run("windowfocus", "--sync", window);
            var newButton = MainScreenPoints.CharacterCell(0);
            Xdotool.Click(window, newButton.X, newButton.Y);
            var before = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => !Near(MainGreen, p[225, 200]));
            Assert.True(before is not null, "The maker did not show:\n" + game.Output);
            Thread.Sleep(500);
            before = X11Capture.Window(id);
            before.Write(Path.Combine(shots, "maker-1-open.png"));
            // The first run made two default characters, so the maker was given the next index.
            index = 3;

            Xdotool.Run("windowfocus", "--sync", window);
            Xdotool.Click(window, ThirdCell.X, ThirdCell.Y);
            Thread.Sleep(600);
            var dressed = X11Capture.Window(id);
            dressed.Write(Path.Combine(shots, "maker-2-hair.png"));
            // Below the icon bar's two rows: the head is seen whole, not behind the buttons.
            Assert.True(PngImage.Changed(before, dressed, 170, 115, 280, 200) > 300, "The head did not change below the icon bar after the hair was tapped");

            Drag(window, SliderMiddle, (SliderMiddle.X + 70, SliderMiddle.Y));
            Thread.Sleep(600);
            var turned = X11Capture.Window(id);
            turned.Write(Path.Combine(shots, "maker-3-turned.png"));
            Assert.True(PngImage.Changed(dressed, turned, 120, 120, 330, 380) > 500, "The body did not turn with the slider");

            Xdotool.Run("key", "Escape");
            var question = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(ConfirmPink, p[85, 485]));
            Assert.True(question is not null, "The save question did not show:\n" + game.Output);
            question!.Write(Path.Combine(shots, "maker-4-question.png"));
            Xdotool.Click(window, 140, 500);
            var icon = Path.Combine(_dataDir, "LocalScreenShot", $"Character_{index}.png");
            var until = DateTime.UtcNow.AddSeconds(15);
            while (!File.Exists(icon) && DateTime.UtcNow < until) Thread.Sleep(100);
            Thread.Sleep(1500);
            var after = X11Capture.Window(id);
            after.Write(Path.Combine(shots, "maker-5-saved.png"));
            output.WriteLine($"Screenshots under {shots}; hair {hair}");
            Assert.True(File.Exists(icon), "No icon was written:\n" + game.Output);

            var picture = PngImage.Read(icon);
            Assert.Equal((512, 512), (picture.Width, picture.Height));
            foreach (var (x, y) in new[] { (0, 0), (511, 0), (0, 511), (511, 511) }) Assert.Equal(0, picture[x, y].A);
            var (left, right, top, bottom) = Opaque(picture);
            output.WriteLine($"Icon {icon}: body from x {left} to {right}, y {top} to {bottom}");
            // The body alone, posed to fill about two thirds of the height: no backdrop, no panel, no slider.
            Assert.InRange(bottom - top, 512 * 0.55, 512 * 0.8);
            Assert.True(right - left < 512 * 0.6, "The icon holds more than the body");
        }

        // A second run reads the record and its icon.
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir, LogToFile = false }, new ManualClock());
        EncryptionUtility.UseFileKey(SaveFileKey.Resolve(new GameSettings(), _dataDir));
        OffLineDataManager.Instance.LoadOffLineData();
        var characters = OffLineDataManager.Instance.CharacterInfo;
        Assert.Equal([3, 2, 1], characters.CharacterList.Select(c => c.CharacterIndex));
        var made = characters.GetCharacterInfo(index)!;
        Assert.Equal(Gender.Female, made.Gender);
        Assert.Contains(hair, made.PartsList);
        Assert.NotNull(made.Thumbnail);
        Assert.All(characters.CharacterList, c => Assert.NotNull(c.Thumbnail));
    }

    private List<int> FemaleHairList()
    {
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = _dataDir + "-tables", LogToFile = false }, new ManualClock());
        TimeUtility.InitTime();
        CSVDataManager.Instance.DefaultLoadCSVData();
        var list = OffLineDataManager.Instance.PurchaseInfo.GetSortPartsIndexList(Gender.Female, Parts.Hair);
        Directory.Delete(_dataDir + "-tables", true);
        return list;
    }

    private static (int Left, int Right, int Top, int Bottom) Opaque(PngImage picture)
    {
        int left = picture.Width, right = -1, top = picture.Height, bottom = -1;
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
                if (picture[x, y].A > 128)
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
        return (left, right, top, bottom);
    }

    private static void Drag(string window, (int X, int Y) from, (int X, int Y) to)
    {
        Xdotool.Run("mousemove", "--window", window, "--sync", from.X.ToString(), from.Y.ToString());
        Thread.Sleep(200);
        Xdotool.Run("mousedown", "1");
        for (var i = 1; i <= 8; i++)
        {
            Thread.Sleep(60);
            var x = from.X + (to.X - from.X) * i / 8;
            var y = from.Y + (to.Y - from.Y) * i / 8;
            Xdotool.Run("mousemove", "--window", window, "--sync", x.ToString(), y.ToString());
        }
        Thread.Sleep(150);
        Xdotool.Run("mouseup", "1");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
