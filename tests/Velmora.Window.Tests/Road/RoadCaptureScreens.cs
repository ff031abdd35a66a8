using PL;
using static MainScreenPoints;

/// <summary>
/// What the road's later screens look like in the 450 by 800 window: the capture popup, the flash, the desktop's share
/// sheet over the game, and pictures compared with what the window shows of the stage.
/// </summary>
internal static class RoadCaptureScreens
{
    private static readonly (int R, int G, int B) TrayCream = (252, 245, 247);
    private static readonly (int R, int G, int B) SheetButton = (92, 61, 133);

    private static bool Close((int R, int G, int B) expected, (byte R, byte G, byte B, byte A) actual, int tolerance = 12) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;

    /// <summary>The capture popup's tray between its save and share buttons, cream over a screen the flash does not whiten.</summary>
    public static bool CapturePopupShows(PngImage p)
    {
        var between = WindowPoint((PopUpSceneBuilder.CaptureActionPosition(1).X + PopUpSceneBuilder.CaptureActionPosition(2).X) / 2,
            PopUpSceneBuilder.CaptureActionPosition(1).Y);
        return Close(TrayCream, p[between.X, between.Y], 8) && !FlashShows(p);
    }

    /// <summary>
    /// Main's decoration view, whatever the stage shows: the icon bar's settings and capture buttons, undimmed (no
    /// popup, box or fade over them).
    /// </summary>
    public static bool MainBarShows(PngImage p) =>
        new[] { SettingsButton, CaptureButton }.All(b => StartUpScreens.Pink(p[b.X - 25, b.Y - 20]));

    /// <summary>The capture's white flash over the whole window.</summary>
    public static bool FlashShows(PngImage p) => new[] { (5, 5), (225, 400), (444, 794) }.All(a => p[a.Item1, a.Item2] is { R: > 245, G: > 245, B: > 245 });

    /// <summary>A message box, or the review request, over the screen (their pink title bars and buttons).</summary>
    public static bool BoxOrRequestShows(PngImage p) => StartUpScreens.BoxShows(p) || StartUpScreens.Pink(p[70, 231]) && StartUpScreens.Pink(p[90, 544]);

    /// <summary>The share sheet: its dark panel over the game, with its four purple targets at the foot.</summary>
    public static bool ShareSheetShows(PngImage p) =>
        p[30, 400] is { R: < 50, G: < 50, B: < 60 } && Close(SheetButton, p[60, 545], 16) && Close(SheetButton, p[60, 695], 16);

    /// <summary>The sheet's title, white letters in its top line.</summary>
    public static bool SheetTitleShows(PngImage p) => Count(p, 30, 400, 110, 160, c => c is { R: > 220, G: > 220, B: > 220 }) > 80;

    public static HashSet<string> Pictures(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").ToHashSet() : [];

    /// <summary>Waits for a picture that was not in the folder before and reads whole.</summary>
    public static string WaitForNewPicture(string folder, HashSet<string> before, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            foreach (var file in Pictures(folder).Except(before))
                try
                {
                    PngImage.Read(file);
                    return file;
                }
                catch (Exception e) when (e is IOException or InvalidDataException)
                {
                    // Still being written.
                }
            Thread.Sleep(100);
        }
        throw new TimeoutException("No new picture in " + folder);
    }

    /// <summary>
    /// Whether a full-screen picture of the stage matches the window where the window shows the stage bare: below
    /// the icon bar and above the picker and the entries' panel, block by block (a block's mean colour), allowing a few blocks under a panel.
    /// </summary>
    public static bool ShowsStageOf(PngImage picture, PngImage window, out string why)
    {
        var scale = picture.Width / (double)window.Width;
        int matched = 0, total = 0;
        var worst = "";
        // Down to the top of the scale and turn panel, which shows over the stage while an entry is chosen.
        for (var y = 130; y + 20 <= 420; y += 20)
            for (var x = 5; x + 20 <= 445; x += 20)
            {
                var w = Mean(window, x, y, 20, 20);
                var c = Mean(picture, (int)(x * scale), (int)(y * scale), (int)(20 * scale), (int)(20 * scale));
                total++;
                if (Distance(w, c) <= 45) matched++;
                else worst = $"at ({x}, {y}) the window shows {w}, the picture {c}";
            }
        why = $"{matched} of {total} blocks match; {worst}";
        return matched >= total * 0.85;
    }

    /// <summary>
    /// Whether a post's picture shows what was placed on the mission stage: every block of the window's stage square
    /// that changed from <paramref name="bare"/> to <paramref name="decorated"/> must look the same in the picture,
    /// where the square (its side the window's width, its top at <paramref name="squareTop"/>) fills the middle
    /// <paramref name="share"/> of the picture.
    /// </summary>
    public static bool PictureShowsChanges(PngImage picture, PngImage bare, PngImage decorated, int squareTop, double share, out string why)
    {
        var side = picture.Width * share;
        var offset = (picture.Width - side) / 2;
        var scale = side / decorated.Width;
        int changed = 0, matched = 0;
        for (var y = squareTop + 60; y + 20 <= Math.Min(squareTop + decorated.Width, 500); y += 20)
            for (var x = 0; x + 20 <= 380; x += 20)
            {
                var now = Mean(decorated, x, y, 20, 20);
                if (Distance(now, Mean(bare, x, y, 20, 20)) <= 45) continue;
                changed++;
                var shown = Mean(picture, (int)(offset + x * scale), (int)(offset + (y - squareTop) * scale), (int)(20 * scale), (int)(20 * scale));
                if (Distance(now, shown) <= 60) matched++;
            }
        // A small decoration on a busy stage, partly under the picker, may change only a dozen blocks.
        why = changed < 10
            ? $"only {changed} blocks of the stage changed, too few to compare"
            : $"{matched} of the {changed} blocks that the decoration changed look the same in the picture";
        return changed >= 10 && matched >= changed * 0.85;
    }

    /// <summary>Whether the stage shows its plain green and nothing on it, where the window shows the stage bare.</summary>
    public static bool StageIsBare(PngImage window, out string why)
    {
        int plain = 0, total = 0;
        for (var y = 130; y < 420; y += 4)
            for (var x = 0; x < 450; x += 4)
            {
                total++;
                if (Distance(MainWindow.Green, Rgb(window[x, y])) <= 30) plain++;
            }
        why = $"{plain} of {total} points are the plain stage's green";
        return plain >= total * 0.97;
    }

    /// <summary>Whether the sheet shows the picture: the box in its middle that is not the panel's colour, block by block.</summary>
    public static bool SheetShowsPicture(PngImage sheet, PngImage picture, out string why)
    {
        var (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, 0, 0);
        for (var y = 212; y < 520; y++)
            for (var x = 40; x < 410; x++)
                if (sheet[x, y] is var c && c.R + c.G + c.B > 150)
                    (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        if (x1 - x0 < 60 || y1 - y0 < 120)
        {
            why = $"no picture on the sheet ({x0}, {y0}) to ({x1}, {y1})";
            return false;
        }
        var (w, h) = (x1 - x0 + 1, y1 - y0 + 1);
        int matched = 0, total = 0;
        for (var by = 0; by < 8; by++)
            for (var bx = 0; bx < 4; bx++)
            {
                var s = Mean(sheet, x0 + bx * w / 4, y0 + by * h / 8, w / 4, h / 8);
                var c = Mean(picture, bx * picture.Width / 4, by * picture.Height / 8, picture.Width / 4, picture.Height / 8);
                total++;
                if (Distance(s, c) <= 45) matched++;
            }
        why = $"{matched} of {total} blocks of the picture at ({x0}, {y0}) to ({x1}, {y1}) match";
        return matched >= total * 0.85;
    }

    /// <summary>The middle of the points of the box that differ between two pictures.</summary>
    public static (int X, int Y) ChangedCentre(PngImage before, PngImage after, int x0, int y0, int x1, int y1)
    {
        long sx = 0, sy = 0, n = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
                if (Distance(Rgb(before[x, y]), Rgb(after[x, y])) > 60)
                    (sx, sy, n) = (sx + x, sy + y, n + 1);
        Assert.True(n > 50, "Nothing changed on the stage");
        return ((int)(sx / n), (int)(sy / n));
    }

    private static (int R, int G, int B) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);

    public static int Count(PngImage p, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(p[x, y])) n++;
        return n;
    }

    private static (int R, int G, int B) Mean(PngImage p, int x0, int y0, int width, int height)
    {
        long r = 0, g = 0, b = 0, n = 0;
        var step = Math.Max(1, width / 10);
        for (var y = y0; y < y0 + height; y += step)
            for (var x = x0; x < x0 + width; x += step)
            {
                var c = p[x, y];
                (r, g, b, n) = (r + c.R, g + c.G, b + c.B, n + 1);
            }
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
