using PL;
using static MainScreenPoints;

/// <summary>
/// The points and looks of the main screen the whole road presses and checks, in the 450 by 800 window: the icon
/// bar's groups, the picker's cells, the stage and the bin, and the colours that tell one state from another.
/// </summary>
internal static class RoadScreens
{
    public static readonly (int R, int G, int B) ButtonPink = (237, 107, 153);

    /// <summary>An icon bar group by its column and row (the bar's own grid, from the top left).</summary>
    public static (int X, int Y) BarGroup(int column, int row) => WindowPoint(-110 + column * 108, 590 - row * 90);

    /// <summary>The maker's save button and the stage's saved-layouts and reset buttons share the second row.</summary>
    public static readonly (int X, int Y) CharacterSave = BarGroup(0, 1);
    public static readonly (int X, int Y) LayoutsButton = BarGroup(0, 1);
    public static readonly (int X, int Y) ResetButton = BarGroup(1, 1);

    /// <summary>The tick over the stage that ends editing and brings the bar back.</summary>
    public static readonly (int X, int Y) TopButton = WindowPoint(0, 400);

    /// <summary>The message box's confirm button.</summary>
    public static readonly (int X, int Y) BoxConfirm = (StartUpScreens.ConfirmX, StartUpScreens.ConfirmY);

    /// <summary>The middle of a cell of the small list (six a row; in the parts and motion lists cell 0 is the take-off cell).</summary>
    public static (int X, int Y) SmallCell(int cell) =>
        WindowPoint(-350 + 700f / ThumbnailScrollController.RowLength * (cell % ThumbnailScrollController.RowLength + 0.5f),
            -325 - cell / ThumbnailScrollController.RowLength * (MainSceneBuilder.CellSide + 8));

    /// <summary>The middle of a cell of the big list of backgrounds and presets (three a row).</summary>
    public static (int X, int Y) BigCell(int cell) =>
        WindowPoint(-350 + 700f / ThumbnailScrollController.BigRowLength * (cell % ThumbnailScrollController.BigRowLength + 0.5f),
            -270 - 100 - cell / ThumbnailScrollController.BigRowLength * 208);

    /// <summary>Over the bin that shows at the foot of the stage while something is dragged.</summary>
    public static readonly (int X, int Y) OverBin = (225, 760);

    public static bool BoxShows(PngImage p) => WindowPixels.Near(ButtonPink, p[85, 485]);

    /// <summary>The scale and turn panel's purple "+" beside its sliders.</summary>
    public static bool PanelShows(PngImage p) => WindowPoint(240, -84) is var (x, y) && p[x - 13, y] is var c && c.B > 180 && c.R > 100 && c.G < 130;

    /// <summary>The icon bar's first group (options, or the maker's shop) over the stage.</summary>
    public static bool BarShows(PngImage p) => BarGroup(0, 0) is var (x, y) && WindowPixels.Near(ButtonPink, p[x - 25, y + 20]);

    /// <summary>The picker's pale panel on both sides of the strip above its list.</summary>
    public static bool PickerShows(PngImage p) => IsPanel(p[5, 565]) && IsPanel(p[445, 565]);

    private static bool IsPanel((byte R, byte G, byte B, byte A) c) => Math.Abs(c.R - 246) <= 6 && Math.Abs(c.G - 234) <= 6 && Math.Abs(c.B - 239) <= 6;

    public static bool MakerShows(PngImage p) => !MainWindow.Near(MainWindow.Green, p[225, 200]);

    /// <summary>
    /// The box of the pixels that changed between two looks within a region, and how many there were: where a new
    /// entry landed or an entry went. Empty when fewer than <paramref name="least"/> changed.
    /// </summary>
    public static RoadBox ChangedBox(PngImage before, PngImage after, int x0 = 0, int y0 = 80, int x1 = 450, int y1 = 500, int least = 150)
    {
        int left = x1, right = -1, top = y1, bottom = -1, count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (p, q) = (before[x, y], after[x, y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) <= 40) continue;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                count++;
            }
        return count < least ? RoadBox.None : new RoadBox(left, top, right, bottom, count);
    }

    /// <summary>Pixels in a region that are not the stage's green: what stands on the stage.</summary>
    public static int OffGreen(PngImage p, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (!MainWindow.Near(MainWindow.Green, p[x, y])) count++;
        return count;
    }
}
