using Velmora.Engine;
using Xunit.Abstractions;

/// <summary>
/// The real game's window, turned between a landscape and a portrait shape by X input. Points are given in the
/// screens' own layout (the 720 by 1280 reference screen, its middle the origin, y up) and found in the window through
/// the letterbox the picture stands in, so one table of points serves every shape.
/// </summary>
public sealed class LetterboxedWindow(GameProcess game, string window, ulong id, string shots, ITestOutputHelper output)
{
    public const int Wide = 1000, Low = 562, Narrow = 450, Tall = 800;

    public GameProcess Game { get; } = game;

    /// <summary>The Pictures folder the game was given, where the gallery's album is.</summary>
    public string Pictures { get; init; } = "";

    public (int Width, int Height) Shape { get; private set; } = (Narrow, Tall);

    public bool IsLandscape => Shape.Width > Shape.Height;

    /// <summary>Where the 720 by 1280 picture stands in the window's current shape.</summary>
    public Letterbox Picture => Letterbox.Fit(Shape.Width, Shape.Height, 720, 1280);

    public static LetterboxedWindow Open(GameProcess game, string shots, ITestOutputHelper output, string pictures)
    {
        var window = Xdotool.FindWindow("Velmora");
        Assert.False(string.IsNullOrEmpty(window), "The game's window did not appear:\n" + game.Output);
        Directory.CreateDirectory(shots);
        // The wide window must stay on the virtual screen for its pixels to be read.
        Xdotool.Run("windowmove", "--sync", window, "0", "0");
        return new LetterboxedWindow(game, window, ulong.Parse(window), shots, output) { Pictures = pictures };
    }

    /// <summary>A layout point in the window's pixels.</summary>
    public (int X, int Y) At(float x, float y)
    {
        var box = Picture;
        var scale = box.Height / 1280f;
        return ((int)(box.X + box.Width / 2f + x * scale), (int)(box.Y + box.Height / 2f - y * scale));
    }

    public (byte R, byte G, byte B, byte A) Pixel(PngImage picture, float x, float y)
    {
        var (px, py) = At(x, y);
        return picture[px, py];
    }

    public void Turn(int width, int height)
    {
        Xdotool.Run("windowsize", "--sync", window, width.ToString(), height.ToString());
        Shape = (width, height);
        Assert.NotNull(Wait($"the window at {width} by {height}", p => p.Width == width && p.Height == height, 10));
    }

    public void TurnLandscape() => Turn(Wide, Low);

    public void TurnPortrait() => Turn(Narrow, Tall);

    public void Focus() => Xdotool.Run("windowfocus", "--sync", window);

    public void Press(float x, float y)
    {
        var (px, py) = At(x, y);
        Xdotool.Click(window, px, py);
    }

    /// <summary>A press at a point of the picture given in its pixels from its top-left corner, by the picture's size.</summary>
    public void PressInPicture(Func<int, int, (float X, float Y)> point)
    {
        var box = Picture;
        var (x, y) = point(box.Width, box.Height);
        Xdotool.Click(window, (int)(box.X + x), (int)(box.Y + y));
    }

    public void Key(string key) => Xdotool.Run("key", "--window", window, key);

    public PngImage Capture()
    {
        Assert.False(Game.HasExited, "The game ended:\n" + Game.Output);
        return X11Capture.Window(id);
    }

    /// <summary>The first picture that meets the condition, else a failure naming what did not show (its picture kept).</summary>
    public PngImage Wait(string what, Func<PngImage, bool> condition, double seconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        PngImage? last = null;
        while (DateTime.UtcNow < end)
        {
            last = Capture();
            if (last.Width == Shape.Width && last.Height == Shape.Height && condition(last)) return last;
            Thread.Sleep(100);
        }
        if (last is not null) Save(last, "landscape-missed-" + string.Concat(what.Where(char.IsLetterOrDigit)) + ".png");
        Assert.Fail($"No {what} within {seconds} s in the {Shape.Width} by {Shape.Height} window (last {last?.Width}x{last?.Height} {(last is null ? "" : condition(last))}):\n" + Game.Output);
        return null!;
    }

    /// <summary>A picture once the window has stopped changing (tweens and fades ended), or the last after a few seconds.</summary>
    public PngImage Settled()
    {
        var last = Capture();
        for (var i = 0; i < 30; i++)
        {
            Thread.Sleep(150);
            var next = Capture();
            if (next.Width == last.Width && next.Height == last.Height && PngImage.Changed(last, next, 0, 0, next.Width, next.Height) < 40) return next;
            last = next;
        }
        return last;
    }

    public void Save(PngImage picture, string name)
    {
        var path = Path.Combine(shots, name);
        picture.Write(path);
        output.WriteLine($"Screenshot: {path}");
    }

    /// <summary>Every pixel beside (or above and below) the picture is black.</summary>
    public void AssertBars(PngImage shot, string screen)
    {
        var box = Picture;
        for (var y = 0; y < shot.Height; y += 3)
        for (var x = 0; x < shot.Width; x += 3)
        {
            if (x >= box.X && x < box.X + box.Width && y >= box.Y && y < box.Y + box.Height) continue;
            Assert.True(shot[x, y] is { R: < 8, G: < 8, B: < 8 }, $"{screen}: the bar at ({x}, {y}) of the {shot.Width} by {shot.Height} window reads {shot[x, y]}");
        }
    }

    /// <summary>
    /// The picture in this window shows the same layout as in the other shot (of another window shape): the two are
    /// compared in cells of 40 layout units by their mean colour, so a layout stretched to the window, or moved, shows
    /// in many cells, while text drawn at another size does not.
    /// </summary>
    public static int CellsUnlike(PngImage a, Letterbox inA, PngImage b, Letterbox inB)
    {
        const int columns = 18, rows = 32;
        var unlike = 0;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
        {
            var ca = Mean(a, inA, column, row, columns, rows);
            var cb = Mean(b, inB, column, row, columns, rows);
            if (Math.Abs(ca.R - cb.R) + Math.Abs(ca.G - cb.G) + Math.Abs(ca.B - cb.B) > 45) unlike++;
        }
        return unlike;
    }

    private static (double R, double G, double B) Mean(PngImage p, Letterbox box, int column, int row, int columns, int rows)
    {
        // A pixel in from the cell's edges, so rounding of the two scales does not mix in the next cell.
        var x0 = box.X + (int)Math.Ceiling(box.Width * (double)column / columns) + 1;
        var x1 = box.X + (int)Math.Floor(box.Width * (double)(column + 1) / columns) - 1;
        var y0 = box.Y + (int)Math.Ceiling(box.Height * (double)row / rows) + 1;
        var y1 = box.Y + (int)Math.Floor(box.Height * (double)(row + 1) / rows) - 1;
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        for (var x = x0; x < x1; x++)
        {
            var c = p[x, y];
            r += c.R;
            g += c.G;
            b += c.B;
            n++;
        }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }
}
