using PL;
using Xunit.Abstractions;

/// <summary>
/// The decoration stage in the real game: vehicles and a pet placed from the picker land on the cascade, a tap brings
/// one to the front and shows the top button, and clearing the stage asks first.
/// </summary>
public class StageInTheWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly (int R, int G, int B) MainGreen = (184, 235, 179);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velmora-window-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void PlacedItemsLandOnTheCascadeATapBringsOneForwardAndClearingEmptiesTheStage()
    {
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(shots);
        using var game = GameProcess.StartInLanguage("en_US.UTF-8", "--data-dir", _dataDir, "--scene", "Main", "--frames", "4000");
        var (window, id) = MainWindow.WaitOpen(game);
        X11Capture.Window(id).Write(Path.Combine(shots, "stage-1-open.png"));
        var icons = Directory.GetFiles(Path.Combine(_dataDir, "LocalScreenShot"), "Character_*.png");
        Assert.Equal(2, icons.Length);
        Assert.All(icons, i => Assert.Equal((512, 512), (PngImage.Read(i).Width, PngImage.Read(i).Height)));

        var objects = MainScreenPoints.BottomIcon(BottomIcon_Type.Decoration_3D);
        Xdotool.Click(window, objects.X, objects.Y);
        Thread.Sleep(800);
        X11Capture.Window(id).Write(Path.Combine(shots, "stage-2-objects.png"));
        // The picker lists the new pet, the package vehicle, then the free pets and vehicles by index from the top:
        // the fifth and sixth cells are two vehicles, the third a pet.
        foreach (var x in new[] { 334, 407, 188 })
        {
            Xdotool.Click(window, x, MainScreenPoints.FirstRowY);
            Thread.Sleep(600);
        }
        var placed = X11Capture.Window(id);
        placed.Write(Path.Combine(shots, "stage-3-placed.png"));
        Assert.False(Near(MainGreen, placed[120, 440]), "The first vehicle is not on the stage");

        // A tap where only the first vehicle stands brings it in front of the second where the two overlap.
        var overlap = (162, 431);
        var underBefore = placed[overlap.Item1, overlap.Item2];
        Xdotool.Click(window, 69, 470);
        Thread.Sleep(800);
        var tapped = X11Capture.Window(id);
        tapped.Write(Path.Combine(shots, "stage-4-tapped.png"));
        Assert.False(Near((underBefore.R, underBefore.G, underBefore.B), tapped[overlap.Item1, overlap.Item2]), "The tapped vehicle did not come to the front");
        Assert.False(Near(MainGreen, tapped[225, 150]), "The top button did not show");
        // The panel's top button puts the bar's own buttons back.
        Xdotool.Click(window, 225, 150);
        Thread.Sleep(800);

        Xdotool.Click(window, 224, 87);
        Thread.Sleep(800);
        var question = X11Capture.Window(id);
        question.Write(Path.Combine(shots, "stage-5-question.png"));
        Assert.False(Near(MainGreen, question[120, 440]), "The stage was cleared before the question was answered");
        Xdotool.Click(window, 140, 500);
        var cleared = X11Capture.WaitFor(id, TimeSpan.FromSeconds(10), p => Near(MainGreen, p[120, 440]) && Near(MainGreen, p[162, 431]) && Near(MainGreen, p[205, 400]));
        output.WriteLine($"Screenshots under {shots}");
        Assert.True(cleared is not null, "The stage was not emptied:\n" + game.Output);
        cleared!.Write(Path.Combine(shots, "stage-6-cleared.png"));
    }

    private static bool Near((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual) =>
        Math.Abs(expected.R - actual.R) <= 12 && Math.Abs(expected.G - actual.G) <= 12 && Math.Abs(expected.B - actual.B) <= 12;

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
