/*
 * Checks themes from the table to the screen: which one is the default, which are locked, how the
 * editor's list shows them, how SkinConverter paints them and how the stored choice survives a
 * restart. Tests either use the built-in table or put their own rows, from index 10 up, into the
 * downloaded one through Downloaded. List builds the scroll list on a canvas of its own; it shows
 * themes after LoadData, and Cells then flattens its rows for inspection. The user's stored index,
 * the tables and the count sources are static or singleton state shared with the code under test.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The theme table's questions, the painter, the editor's theme list and the stored theme on the main screen.</summary>
public sealed class AppThemeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and field initializers run before the constructor
    /// body, so the host is up when the tables are loaded.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public AppThemeTests()
    {
        CSVDataManager.Instance.DefaultLoadCSVData();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A downloaded theme table of indexes 10, 11, ... with these conditions, each showing the named built-in look.</summary>
    private static void Downloaded(params (SkinUnlockType Type, long Count, string Name)[] rows) =>
        CSVDataManager.SKIN_INFO = rows.Select((r, i) => new SkinCSVData
            { Index = 10 + i, UnlockType = r.Type, UnlockCount = r.Count, SkinResourceName = r.Name, IsDefaultResource = true })
            .ToDictionary(r => r.Index);

    private static SkinScrollController List()
    {
        var canvas = WidgetFactory.OverlayCanvas("Canvas", null, 0);
        return SkinListBuilder.Build(canvas.transform, Vector2.Zero, new Vector2(460, 600));
    }

    /// <summary>
    /// Sorted by data index, since live rows need not be held in display order. Unused cells of a
    /// short last row are included.
    /// </summary>
    private static List<SkinScrollUI> Cells(SkinScrollController list) =>
        list.LiveRows.OrderBy(r => r._dataIndex).SelectMany(r => r._itemUIList).ToList();

    /// <summary>
    /// With rows 10, 11 and 12 the first one without a condition is 11, and the later 12 is passed
    /// over. Without such a row the answer is 1, an index the download does not contain.
    /// </summary>
    [Theory]
    [InlineData(new[] { SkinUnlockType.Story, SkinUnlockType.None, SkinUnlockType.None }, 11)]
    [InlineData(new[] { SkinUnlockType.Story, SkinUnlockType.Follower }, 1)]
    public void TheDefaultIsTheFirstRowWithoutAConditionElseOne(SkinUnlockType[] types, int expected)
    {
        // The count of 5 plays no part: the default is chosen by type alone.
        Downloaded(types.Select(t => (t, 5L, "Skin_Night")).ToArray());
        Assert.Equal(expected, SkinUtility.GetDefaultSkinIndex());
        // The list, unlike the single lookup below, holds the downloaded indexes only.
        Assert.Equal(Enumerable.Range(10, types.Length), SkinUtility.GetSkinIndexList());
        // A row the download lacks is still found in the built-in table.
        Assert.Equal("Skin_Default", SkinUtility.GetSkinData(1)!.SkinResourceName);
        // An index in neither table gives null.
        Assert.Null(SkinUtility.GetSkinData(99));
    }

    [Fact]
    public void EveryShippedThemeHasItsColourAndFivePictures()
    {
        var rows = CSVDataManager.DEFAULT_SKIN_INFO!.Values.ToList();
        Assert.Equal(7, rows.Count);
        // Themes without a condition, then those unlocked by posts, then those unlocked by
        // followers.
        Assert.Equal((1, 3, 3), (rows.Count(r => r.UnlockType == SkinUnlockType.None), rows.Count(r => r.UnlockType == SkinUnlockType.Story),
            rows.Count(r => r.UnlockType == SkinUnlockType.Follower)));
        Assert.Equal(1, SkinUtility.GetDefaultSkinIndex());
        var colours = new HashSet<Color>();
        foreach (var row in rows)
        {
            var skin = SkinUtility.GetSkinResource(row.Index);
            Assert.True(skin is not null, $"theme {row.Index} ({row.SkinResourceName}) has no data asset");
            Assert.All(new[] { skin.Thumbnail, skin.TopBar, skin.StarBar, skin.BGTop, skin.BGBottom }, p => Assert.NotNull(p));
            Assert.Equal(1f, skin.BGColor.a);
            colours.Add(skin.BGColor);
        }
        // The set drops duplicates, so equal counts mean that no two themes share a colour.
        Assert.Equal(rows.Count, colours.Count);
    }

    [Fact]
    public void TheThemesAndPackagePicturesRegenerateAsShipped()
    {
        var shipped = Velmora.ContentBuild.ContentPaths.FindContentRoot(null);
        // A random folder name keeps parallel runs apart.
        var fresh = Path.Combine(Path.GetTempPath(), "velmora-themes-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = Velmora.ContentBuild.ThemeContent.Generate(fresh, TextWriter.Null) + Velmora.ContentBuild.PackagePictures.Generate(fresh, TextWriter.Null);
            var files = Directory.GetFiles(fresh, "*", SearchOption.AllDirectories);
            // The generators return how many files they wrote; two writes to the same path would
            // make that number larger than the files found.
            Assert.Equal(written, files.Length);
            // Compared byte for byte, so a change to a generator also needs the shipped content to
            // be generated again.
            Assert.All(files, f => Assert.True(File.ReadAllBytes(f).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(shipped, Path.GetRelativePath(fresh, f)))),
                $"{Path.GetRelativePath(fresh, f)} differs from the shipped file"));
            // Every shipped row's look and every package's picture is among them.
            Assert.All(CSVDataManager.DEFAULT_SKIN_INFO!.Values, r => Assert.True(File.Exists(Path.Combine(fresh, "Skin", r.SkinResourceName + ".json"))));
            // Asks the game's own lookup for each package picture, while the line above looks in
            // the fresh folder.
            Assert.All(CSVDataManager.DEFAULT_PACKAGE_ITEM_INFO!.Values, r => Assert.NotNull(PackageItemUtility.GetPackageItemThumbnailImage(r.Index)));
        }
        finally
        {
            Directory.Delete(fresh, recursive: true);
        }
    }

    [Fact]
    public void SevenThemesMakeRowsOfThreeThreeAndOneWithTheStoredThemeMarked()
    {
        // Set before LoadData, so that the list can mark the stored theme.
        OffLineDataManager.Instance.UserInfo.SkinIndex = 5;
        var list = List();
        _host.Frame();
        list.LoadData();
        _host.Frame();

        Assert.Equal([3, 3, 1], list.Rows.Select(r => r.Count));
        var cells = Cells(list);
        // Three rows of three make nine cells; the last two have no theme and hide their content.
        Assert.Equal([true, true, true, true, true, true, true, false, false], cells.Select(c => c._uiGroup!.activeSelf));
        Assert.Equal([5], cells.Where(c => c._uiGroup!.activeSelf && c.IsSelect).Select(c => c.CurrentSkinIndex));

        // A press marks the theme but stores nothing.
        cells[0].OnClickSkinBtn();
        // The first cell shows theme 1, and marking it takes the mark off theme 5.
        Assert.Equal(1, list.SelectSkinIndex);
        Assert.Equal([1], cells.Where(c => c.IsSelect).Select(c => c.CurrentSkinIndex));
        Assert.Equal(5, OffLineDataManager.Instance.UserInfo.SkinIndex);
    }

    /// <summary>
    /// Each condition reads its own count: 19 posts stay locked despite 99999 followers. Reaching
    /// the count exactly is enough. An unknown type stays locked even though its count of 0 is met,
    /// and it has no text to show.
    /// </summary>
    [Theory]
    [InlineData(SkinUnlockType.None, 0, 0, 0, true, "")]
    [InlineData(SkinUnlockType.Story, 20, 19, 99999, false, "Posts 20")]
    [InlineData(SkinUnlockType.Story, 20, 20, 0, true, "")]
    [InlineData(SkinUnlockType.Follower, 1500, 9999, 1499, false, "Followers 1k")]
    [InlineData(SkinUnlockType.Follower, 1500, 0, 1500, true, "")]
    [InlineData((SkinUnlockType)7, 0, 100, 100, false, "")]
    public void ACellIsLockedUntilItsCountIsReachedAndSaysWhatUnlocksIt(SkinUnlockType type, long count, long posts, long followers, bool open, string text)
    {
        // The expected texts are English, so the language is fixed first.
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        SkinUnlockCounts.PostCount = () => posts;
        SkinUnlockCounts.FollowerCount = () => followers;
        // Cuts instead of rounding, so 1500 reads "1k".
        SkinUnlockCounts.ShortCount = v => v >= 1000 ? (int)(v / 1000f) + "k" : v.ToString();
        Downloaded((type, count, "Skin_Night"));
        var list = List();
        _host.Frame();
        list.LoadData();
        var cell = Cells(list)[0];

        // The rule itself and the three parts of the cell that follow from it must agree.
        Assert.Equal(open, SkinScrollUI.IsOpenCondition(SkinUtility.GetSkinData(10)!));
        Assert.Equal(!open, cell._lockUIGroup!.activeSelf);
        Assert.Equal(open, cell._skinSelectButton!.interactable);
        Assert.Equal(text, cell._openConditionText!.text);
        // A locked theme still shows its picture.
        Assert.NotNull(cell._thumbnialImage!.sprite);
    }

    [Fact]
    public void ARecycledCellShowsNothingOfTheThemeItShowedBefore()
    {
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        // The first theme is locked with a text and a picture, the second is open and has no look,
        // so every part checked has to change when the cell is reused.
        Downloaded((SkinUnlockType.Follower, 100, "Skin_Night"), (SkinUnlockType.None, 0, "Skin_Missing"));
        var list = List();
        _host.Frame();
        list.LoadData();
        var cell = Cells(list)[0];
        Assert.True(cell._lockUIGroup!.activeSelf);

        cell.SetSkinUI(11);

        Assert.False(cell._lockUIGroup.activeSelf);
        Assert.Equal("", cell._openConditionText!.text);
        Assert.True(cell._skinSelectButton!.interactable);
        Assert.Null(cell._thumbnialImage!.sprite);
        // The image is switched off as well as emptied.
        Assert.False(cell._thumbnialImage.enabled);
    }

    [Fact]
    public void PaintingAThemeSetsTheBarsAndColoursAndAMissingLookChangesNothing()
    {
        Downloaded((SkinUnlockType.None, 0, "Skin_Ocean"), (SkinUnlockType.None, 0, "Skin_Missing"));
        var root = new GameObject("Bars", typeof(RectTransform));
        var converter = root.AddComponent<SkinConverter>();
        // White panels to begin with, so a theme's colour shows up as a change.
        Image Strip(string name) => WidgetFactory.Panel(name, root.transform, Vector2.Zero, Vector2.One, Color.white);
        (converter._topBar, converter._starBar, converter._topBG, converter._bottomBG) = (Strip("top"), Strip("star"), Strip("topBG"), Strip("bottomBG"));
        var button = Strip("button");
        // Objects in this list take the theme's background colour, while the four strips above
        // take its pictures.
        converter._changeColorObject = [button];

        converter.SetSkin(10);
        var ocean = SkinUtility.GetSkinResource(10)!;
        Assert.Equal([ocean.TopBar, ocean.StarBar, ocean.BGTop, ocean.BGBottom],
            new[] { converter._topBar, converter._starBar, converter._topBG, converter._bottomBG }.Select(i => i.sprite));
        Assert.Equal(ocean.BGColor, button.color);

        converter.SetSkin(11);
        // 11 has a row whose look does not exist, and 12 has no row in the download; both must
        // leave the painted theme and SkinIndex at 10.
        converter.SetSkin(12);
        Assert.Equal(10, converter.SkinIndex);
        Assert.Same(ocean.TopBar, converter._topBar.sprite);
        Assert.Equal(ocean.BGColor, button.color);
    }

    /// <summary>
    /// 0 stands for no choice, so the default 1 is painted and stored. Theme 7 carries an unlock
    /// condition, as only theme 1 has none, and is kept without a check of the counts.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 7)]
    public void TheMainScreenOpensInTheStoredThemeWhateverTheCountsAndStoresTheDefaultForNone(int stored, int painted)
    {
        // Makes way for hosts that work on a folder of their own. xUnit still calls Dispose when
        // the test ends, so HeadlessHost has to bear being disposed twice.
        _host.Dispose();
        var folder = Path.Combine(Path.GetTempPath(), "velmora-theme-" + Guid.NewGuid().ToString("N"));
        // The first host only writes the save; it is closed before the game starts on the same
        // folder and reads it back.
        using (new HeadlessHost(folder))
        {
            OffLineDataManager.Instance.UserInfo.SkinIndex = stored;
            Assert.True(OffLineDataManager.Instance.SaveUserInfoData());
        }
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = GameRun.Start(SceneType.Main, dataPath: folder);
            var converter = Object.FindObjectOfType<SkinConverter>()!;
            Assert.Equal(painted, converter.SkinIndex);
            Assert.Equal(painted, OffLineDataManager.Instance.UserInfo.SkinIndex);
            Assert.Same(SkinUtility.GetSkinResource(painted)!.BGTop, converter._topBG!.sprite);
            Assert.Equal(SkinUtility.GetSkinResource(painted)!.BGColor, converter._changeColorObject[0].color);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
