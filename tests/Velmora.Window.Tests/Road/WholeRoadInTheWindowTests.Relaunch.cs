using PL;
using static RoadScreens;
using static StartUpScreens;

public sealed partial class WholeRoadInTheWindowTests
{
    /// <summary>The character list and the saved-layouts grid as they stood once made, for the second run to match.</summary>
    private PngImage? _charactersMade;
    private PngImage? _layoutMade;

    /// <summary>
    /// Step 8: the back key, pressed until the stage has nothing left to close, asks whether to quit, and confirm ends
    /// the game. Launched again in the same world, it asks nothing and downloads nothing (no bundle in the cache is
    /// written again, no download starts), and the characters, the layout and the custom background are all there.
    /// Nothing here reads text: the language may be any by now.
    /// </summary>
    private void QuitAndComeBack()
    {
        PngImage? question = null;
        for (var i = 0; i < 8 && question is null; i++)
        {
            _road.Key("Escape");
            RoadSession.Settle(0.9);
            if (_road.Look() is var p && RoadScreens.BoxShows(p)) question = p;
        }
        Assert.True(question is not null, "The back key never asked whether to quit");
        _road.Keep(question!, 8, "quit-question");
        _road.Click(BoxConfirm.X, BoxConfirm.Y);
        _road.WaitForExit();
        Assert.Equal(0, _road.Game.ExitCode);

        var cache = Cached();
        var downloads = DownloadsStarted();
        _road.Launch();
        _road.Keep(_road.WaitFor(LogoShows, "logo"), 8, "second-launch-logo");
        // Up to the start button, no question and no download overlay may show.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        PngImage title;
        while (true)
        {
            var p = _road.Look();
            if (StartUpScreens.BoxShows(p) || RoadScreens.BoxShows(p) || ConsentShows(p) || OverlayShows(p))
            {
                _road.Keep(p, 8, "unexpected-question");
                Assert.Fail("The second launch asked a question or downloaded");
            }
            if (StartShows(p))
            {
                title = p;
                break;
            }
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "No start button on the second launch");
            Thread.Sleep(50);
        }
        _road.Keep(title, 8, "second-launch-title");
        _road.Click(StartX, StartY);
        _road.WaitFor(p => MainShows(p) && PickerShows(p) && !RoadScreens.BoxShows(p), "main on the second launch", 60);
        RoadSession.Settle(1.5);
        var main = _road.Shot(8, "second-launch-characters");
        Assert.Equal(downloads, DownloadsStarted());
        Assert.Equal(cache, Cached());

        // The characters, newest first: every one in the record has its cell; the dressed one's icon is as it was made.
        var saved = RoadRecords.Saved(_road.DataFolder, s => (Characters: s.CharacterInfo.CharacterList.Select(c => c.CharacterIndex).ToList(),
            Layouts: s.DecorationInfo.DecorationInfoDataList.Count, Backgrounds: s.CustomBGInfo.CustomBGCount));
        Assert.Subset(saved.Characters.ToHashSet(), new HashSet<int> { DressedIndex, 2, 1 });
        for (var cell = 1; cell <= Math.Min(saved.Characters.Count, 5); cell++)
            Assert.True(Figure(main, CharacterCellAt(cell).X - 30, CharacterCellAt(cell).Y - 50, CharacterCellAt(cell).X + 30, CharacterCellAt(cell).Y + 40) > 300,
                $"The character list's cell {cell} shows no character");
        var dressed = CharacterCellAt(saved.Characters.IndexOf(DressedIndex) + 1);
        var made = CharacterCellAt(1);
        Assert.True(SameCell(_charactersMade!, made, main, dressed), "The dressed character's icon is not there as it was made");
        Assert.True(saved.Layouts >= 1 && saved.Backgrounds == 1, $"{saved.Layouts} layouts and {saved.Backgrounds} custom backgrounds after the restart");

        // The layout, its thumbnail as it was saved.
        CloseToStage();
        OpenGrid();
        var grid = _road.Shot(8, "second-launch-layout");
        Assert.True(PngImage.Changed(_layoutMade!, grid, FirstLayout.X - 60, FirstLayout.Y - 60, FirstLayout.X + 60, FirstLayout.Y + 60) < 400, "The saved layout's thumbnail is not there");

        // The custom background, in the background list beside the add cell.
        CloseToStage();
        var (bx, by) = MainScreenPoints.BottomIconAtFoot(BottomIcon_Type.BG);
        _road.Click(bx, by);
        _road.WaitFor(PickerShows, "the background list", 10);
        RoadSession.Settle(1);
        var backgrounds = _road.Shot(8, "second-launch-custom-background");
        var (px, py) = BigCell(1);
        Assert.False(HolidayCell(Crop(backgrounds, px - 60, py - 60, px + 60, py + 60)).IsEmpty, "The custom background is not in the background list");
    }

    /// <summary>The middle of a cell of the character list, the plus cell being 0, three a row.</summary>
    private static (int X, int Y) CharacterCellAt(int cell)
    {
        var (x, y) = MainScreenPoints.CharacterCell(cell % 3);
        return (x, y + (int)(cell / 3 * (PickerBarsBuilder.CharacterRowHeight + 8) * 0.625f));
    }

    /// <summary>Whether a character cell of one picture shows what a cell of another showed.</summary>
    private static bool SameCell(PngImage a, (int X, int Y) at, PngImage b, (int X, int Y) other)
    {
        var differ = 0;
        for (var y = -60; y < 50; y++)
            for (var x = -50; x < 50; x++)
            {
                var (p, q) = (a[at.X + x, at.Y + y], b[other.X + x, other.Y + y]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) differ++;
            }
        return differ < 400;
    }

    /// <summary>Every bundle file of the cache with its length and when it was written.</summary>
    private List<string> Cached() =>
        Directory.EnumerateFiles(Path.Combine(_road.DataFolder, "Bundle"), "*", SearchOption.AllDirectories)
            .Select(f => new FileInfo(f)).Select(f => $"{f.FullName} {f.Length} {f.LastWriteTimeUtc:O}").Order(StringComparer.Ordinal).ToList();

    /// <summary>How many bundle downloads the game has begun in this world, from its analytics log.</summary>
    private int DownloadsStarted()
    {
        var log = Path.Combine(_road.DataFolder, "Log", "analytics.jsonl");
        return File.Exists(log) ? File.ReadLines(log).Count(l => l.Contains(nameof(FirebaseEvent.title_bundle_download_start), StringComparison.Ordinal)) : 0;
    }

    /// <summary>A region of a picture, everything else blanked, for a search that must look only there.</summary>
    private static PngImage Crop(PngImage p, int x0, int y0, int x1, int y1)
    {
        var rgba = new byte[p.Width * p.Height * 4];
        for (var y = Math.Max(0, y0); y < Math.Min(p.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(p.Width, x1); x++)
            {
                var c = p[x, y];
                var i = (y * p.Width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        return PngImage.FromRgba(p.Width, p.Height, rgba);
    }
}
