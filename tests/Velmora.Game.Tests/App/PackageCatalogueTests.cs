/*
 * Drives the shop popup and its contents popup on the real main scene and reads their tabs, item
 * lists and live rows. Some tests use the built-in package table; others first call Downloaded,
 * which puts a small table in force, and only then open a popup, because the lists are filled from
 * the table at opening. A package index leads from a shop row to the contents popup, where its
 * parts, items and motions are cut into rows of cells. Each test case gets its own host, released
 * in Dispose.
 */
using PL;

namespace Velmora.Game.Tests.App;

/// <summary>The shop on the main scene: its table questions, tabs, lists, the contents popup and their recycled rows.</summary>
public sealed class PackageCatalogueTests : IDisposable
{
    /// <summary>
    /// A table starts with two lines, the column names and then their types. Rows have to supply
    /// all thirteen columns in this order, and a list column with more than one number needs
    /// quotes, since the comma also separates columns.
    /// </summary>
    private const string Header = "Index,IsView,ViewDateTime,NewEndDateTime,PackageItemType,PartsIndexList,DecorationItemIndexList,AnimationItemIndexList,IsDefaultResource,ThumbnailFileFolder,ThumbnailFileName,PackageItemNameCode,PackageItemDescriptionCode\n"
        + "int,int,DateTime,DateTime,PackageItemType,int[],int[],int[],bool,string,string,string,string\n";

    /// <summary>
    /// Fills two columns at once, ViewDateTime and NewEndDateTime, with a past date, so that the
    /// date does not hold a row back.
    /// </summary>
    private const string Old = "2025-01-01 00:00:00,2025-01-01 00:00:00";

    private readonly HeadlessHost _host = GameRun.Start(SceneType.Main);

    public void Dispose() => _host.Dispose();

    private static PackageItemPop Shop => PackageItemPop.Instance!;

    private static PackageDetailPop Detail => PackageDetailPop.Instance!;

    /// <summary>
    /// Replaces the whole downloaded table, so only the given rows are in it; the index in the
    /// first column becomes the key.
    /// </summary>
    private static void Downloaded(params string[] rows) =>
        CSVDataManager.PACKAGE_ITEM_INFO = CSVUtility.DeserializeDictionary<int, PackageItemCSVData>(Header + string.Join("\n", rows) + "\n", "PackageItem");

    private void Open(PackageItemType type)
    {
        Shop.OpenePop(type);
        // The popup grows open over several frames, so time has to pass before its rows and
        // scrolling are in their settled state.
        _host.RunSeconds(0.3);
    }

    [Fact]
    public void NoneOpensTheDefaultTabAndOnlyTheSelectedTabCannotBePressed()
    {
        Open(PackageItemType.None);

        Assert.Equal(PackageItemType.Lumeo, Shop.SelectedTab);
        Assert.Equal([false, true, true], Shop._tabInfoList.Select(t => t.TabButton!.interactable));
        Assert.Equal([WidgetFactory.ButtonColor, Shop._defaultTextColor, Shop._defaultTextColor], Shop._tabInfoList.Select(t => t.TabText!.color));
        Assert.Equal([1, 5], Shop._packageScrollController!.Items);
        Assert.Equal(["Lumeo Street Collection", "Lumeo Dance Party"], Shop._packageScrollController.LiveRows.Select(r => r._packageItemNameText!.text));
        Assert.Contains(Shop, GameManager.SceneCtr!.GetScene<SceneBase>()!.PopUps);
        // Scrolling is held only while the popup grows open.
        Assert.True(Shop._packageScrollController.CachedScrollRect!.vertical);

        _host.PressKey(KeyCode.Escape);
        _host.RunSeconds(0.3);
        Assert.False(Shop._uiGroup!.activeSelf);
        Assert.DoesNotContain(Shop, GameManager.SceneCtr.GetScene<SceneBase>()!.PopUps);
    }

    [Fact]
    public void TheSpecialTabShowsTheSpecialPackagesInPlaceOfThePreviousTabsList()
    {
        FirebaseLogEvnet.IsUserFirebase = true;
        Open(PackageItemType.Parts);
        Assert.Equal([2, 3], Shop._packageScrollController!.Items);

        Shop.OnClickPackageItemTab(PackageItemType.Special);

        Assert.False(Shop._packageScrollController.gameObject.activeSelf);
        Assert.True(Shop._specialItemScrollController!.gameObject.activeSelf);
        Assert.Equal([4], Shop._specialItemScrollController.Items);
        Assert.Equal(["Winter Holiday Special"], Shop._specialItemScrollController.LiveRows.Select(r => r._packageItemNameText!.text));
        Assert.Equal([true, true, false], Shop._tabInfoList.Select(t => t.TabButton!.interactable));

        Shop.OnClickPackageItemTab(PackageItemType.Lumeo);
        Assert.True(Shop._packageScrollController.gameObject.activeSelf);
        Assert.False(Shop._specialItemScrollController.gameObject.activeSelf);
        // Only the two tab presses are logged; opening the shop straight on the Parts tab adds no
        // event.
        Assert.Equal(["shop_tap_special", "shop_tap_lumeo"], AnalyticsClient.Events);
    }

    [Fact]
    public void ADownloadedTableWithoutAVisibleRowOfAKindShowsTheEmptyTextAndHidesThatTab()
    {
        // Each row stands for one case: 7 is visible, 8 is switched off by its IsView of 0, and 9
        // is switched on but its view date lies in the future. Parts therefore has two rows and
        // still an empty list.
        Downloaded($"7,1,{Old},Lumeo,1027,,,TRUE,Package,Package_01,PACKAGE_NAME_1,PACKAGE_DESC_1",
            $"8,0,{Old},Parts,1024,,,TRUE,Package,Package_02,PACKAGE_NAME_2,PACKAGE_DESC_2",
            $"9,1,2099-01-01 00:00:00,2099-02-01 00:00:00,Parts,1025,,,TRUE,Package,Package_03,PACKAGE_NAME_3,PACKAGE_DESC_3");
        Assert.Empty(PackageItemUtility.GetPackageItemList(PackageItemType.Parts));
        Assert.False(PackageItemUtility.IsValidPackageItem(PackageItemType.Parts));
        // A row the download lacks is still found in the built-in table.
        Assert.Equal(PackageItemType.Special, PackageItemUtility.GetPackageItemInfo(4)!.ItemType);

        Open(PackageItemType.Lumeo);
        Assert.Equal([7], Shop._packageScrollController!.Items);
        Assert.False(Shop._packageScrollController._emptyText!.activeSelf);
        // The Special tab is hidden although package 4 was found above: the lookup by index falls
        // back to the built-in table, while the tabs go by the downloaded rows alone.
        Assert.Equal([true, false, false], Shop._tabInfoList.Select(t => t.TabButton!.gameObject.activeSelf));

        // The Parts tab is hidden and cannot be pressed, so the list is switched by a direct call
        // to reach the empty text.
        Shop.SetPackageItemScroll(PackageItemType.Parts);
        Assert.Empty(Shop._packageScrollController.Items);
        Assert.True(Shop._packageScrollController._emptyText.activeSelf);
    }

    [Fact]
    public void APackageOfTwoPartsFourItemsAndAMotionShowsRowsOfFiveAndTwoInThatOrder()
    {
        // Two parts, four items and one motion make seven entries, which rows of five split into 5
        // and 2. The second row thus mixes kinds: its first cell is item 404 and its second is
        // motion 105.
        Downloaded($"7,1,{Old},Parts,\"1024,1025\",\"401,402,403,404\",105,TRUE,Package,Package_02,PACKAGE_NAME_2,PACKAGE_DESC_2");
        Detail.OpenePop(7);
        _host.RunSeconds(0.3);

        var rows = Detail._packageDetaiItemScrollController!.Rows;
        Assert.Equal([5, 2], rows.Select(r => r.Count));
        Assert.Equal([(ThumbnailType.Parts, 1024), (ThumbnailType.Parts, 1025), (ThumbnailType.Decoration_2D, 401), (ThumbnailType.Decoration_2D, 402),
                (ThumbnailType.Decoration_2D, 403), (ThumbnailType.Decoration_2D, 404), (ThumbnailType.Motion, 105)],
            rows.SelectMany(r => r).Select(e => (e.ThumbnailType, e.ItemIndex)));
        // The background follows the package's kind and not the entry's, so the items and the
        // motion take the Parts colour too.
        Assert.All(rows.SelectMany(r => r), e => Assert.Equal(PackagePopBuilder.KindColors[1], e.ItemBGColor));
        var cells = Detail._packageDetaiItemScrollController.LiveRows.SelectMany(r => r._itemUIList).ToList();
        // Two live rows hold ten cells; the three without an entry must be hidden.
        Assert.Equal([true, true, true, true, true, true, true, false, false, false], cells.Select(c => c._uiGroup!.activeSelf));
        Assert.All(cells.Take(7), c => Assert.NotNull(c._thumbnailImage!.sprite));
        Assert.Equal(PackagePopBuilder.KindColors[1], cells[6]._bgIamge!.color);
    }

    [Theory]
    [InlineData(PackageItemType.None, -1)]
    [InlineData(PackageItemType.Lumeo, 0)]
    [InlineData(PackageItemType.Parts, 1)]
    [InlineData(PackageItemType.Special, 2)]
    [InlineData(PackageItemType.Max, -1)]
    public void EachKindTakesItsColourAndAKindOutsideTheTableTakesWhite(PackageItemType type, int colour)
    {
        // The kind is written into the row by its enum name, so the colour is checked twice: from
        // the method directly and on an entry of a package read from the table.
        Downloaded($"7,1,{Old},{type},1024,,,TRUE,Package,Package_02,PACKAGE_NAME_2,PACKAGE_DESC_2");
        Assert.Equal(colour < 0 ? Color.white : PackagePopBuilder.KindColors[colour], Detail.ItemBGColor(type));
        Detail.OpenePop(7);
        Assert.Equal(colour < 0 ? Color.white : PackagePopBuilder.KindColors[colour], Detail._packageDetaiItemScrollController!.Rows[0][0].ItemBGColor);
    }

    [Fact]
    public void ARecycledRowOrCellShowsNothingOfWhatItShowedBefore()
    {
        // Row 8 names a picture that does not exist, and package 9 pairs a part that has a picture
        // with 99999, which has none. Both give a recycled view new content that cannot cover up
        // the old picture.
        Downloaded($"7,1,{Old},Lumeo,1024,,,TRUE,Package,Package_01,PACKAGE_NAME_1,PACKAGE_DESC_1",
            $"8,1,{Old},Lumeo,1024,,,TRUE,Package,Package_Missing,PACKAGE_NAME_2,PACKAGE_DESC_2",
            $"9,1,{Old},Lumeo,\"1024,99999\",,,TRUE,Package,Package_01,PACKAGE_NAME_1,PACKAGE_DESC_1");
        OptionDataManager.Instance.LanguageType = LanguageType.English;
        Open(PackageItemType.Lumeo);
        var row = Shop._packageScrollController!.LiveRows.First();
        Assert.NotNull(row._packageItemImage!.sprite);

        // Hands a row in use another index, as scrolling does when it recycles one; the old sprite
        // has to be cleared even though no new one is found.
        row.UpdateContent(8);
        Assert.Null(row._packageItemImage.sprite);
        Assert.False(row._packageItemImage.enabled);
        Assert.Equal("Campus Look (Male)", row._packageItemNameText!.text);

        Detail.OpenePop(9);
        var cells = Detail._packageDetaiItemScrollController!.LiveRows.First()._itemUIList;
        Assert.NotNull(cells[0]._thumbnailImage!.sprite);
        // The first cell shows a picture and now gets its neighbour's entry without one. Disabling
        // the image as well matters, since an enabled image with no sprite draws a plain
        // rectangle.
        cells[0].SetItemUI(cells[1].CurrentData);
        Assert.Null(cells[0]._thumbnailImage!.sprite);
        Assert.False(cells[0]._thumbnailImage!.enabled);
    }

    [Fact]
    public void ATapOnAPackageRowOpensItsContentsAndATapBesideThemClosesThem()
    {
        Open(PackageItemType.Parts);
        // The Parts list is [2, 3], so the second live row is package 3, the index expected in the
        // contents popup.
        var second = Shop._packageScrollController!.LiveRows.ElementAt(1);

        _host.Click(Box.ScreenPoint(second._packageItemImage!.gameObject));
        _host.RunSeconds(0.3);
        Assert.Equal(3, Detail.PackageItemIndex);
        Assert.True(Detail._uiGroup!.activeSelf);
        Assert.Equal([2024, 2025, 2026], Detail._packageDetaiItemScrollController!.Rows.SelectMany(r => r).Select(e => e.ItemIndex));

        // Keeps the background's horizontal position but moves the point close to the screen's
        // edge, past the contents. The tap must close only the upper popup and leave the shop
        // open.
        var corner = Box.ScreenPoint(Detail._bg!.gameObject) with { Y = 20 };
        _host.Click(corner);
        _host.RunSeconds(0.3);
        Assert.False(Detail._uiGroup.activeSelf);
        Assert.True(Shop._uiGroup!.activeSelf);
    }
}
