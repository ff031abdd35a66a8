/*
 * Checks the lookups behind the decoration picker: which table is in force, how items are ordered,
 * where their pictures and models load from, and which bundles a preset still lacks. SetItems and
 * SetStages take the built-in rows first and the downloaded rows second; a test fills them, writes
 * files or cached bundles into the shared world and then asks the static utilities. Pictures are
 * solid shades, so one pixel tells which file was loaded.
 */
using PL;
using static Velmora.Game.Tests.Avatar.AvatarWorld;
using static Velmora.Game.Tests.Decoration.DecorationWorld;

namespace Velmora.Game.Tests.Decoration;

/// <summary>The decoration and stage catalogues over small tables: tables in force, orders, roads and question marks.</summary>
public sealed class DecorationCatalogueTests : IDisposable
{
    private readonly Avatar.AvatarWorld _world = new();

    /// <summary>
    /// Gives the background question mark shade 2, so it can be told from the question mark of the
    /// other kinds, which reads as 1.
    /// </summary>
    public DecorationCatalogueTests() => _world.Content.WriteBytes(DecorationItemUtility.DefaultBGThumbnailResourcePath + ".png", Picture(2));

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets a world of its
    /// own and disposes it here.
    /// </summary>
    public void Dispose() => _world.Dispose();

    private static string Packed(string asset) => ResourceLoad.BundleAssetPrefix + asset;

    private static readonly List<DecorationItemType> Objects = [DecorationItemType.Vehicle, DecorationItemType.Pet];

    /// <summary>
    /// A downloaded table with rows replaces the built-in one in lists, while a lookup by index
    /// still searches both. With both filled, item 1 is found although the list holds just 3, and
    /// the new mark on built-in item 2 no longer counts.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 2, 1 }, true)]
    [InlineData(false, true, new[] { 3 }, false)]
    [InlineData(true, true, new[] { 3 }, false)]
    [InlineData(false, false, new int[0], false)]
    public void ListsWalkOneTableAndLookupsFallBackPerIndex(bool builtIn, bool downloaded, int[] listed, bool anyNew)
    {
        // Item 9 is there to be left out, being a background and so not among the kinds asked for.
        SetItems(builtIn ? [Item(1, DecorationItemType.Pet), Item(2, DecorationItemType.Vehicle, isNew: true), Item(9, DecorationItemType.BG)] : null,
            downloaded ? [Item(3, DecorationItemType.Vehicle, builtIn: false)] : []);
        Assert.Equal(listed, DecorationItemUtility.GetDecorationItemInfoList(Objects, PurchaseType.Free, true).Select(r => r.Index));
        Assert.Equal(anyNew, DecorationItemUtility.IsContainsNewItem(DecorationItemType.Vehicle));
        Assert.Equal(builtIn, DecorationItemUtility.GetDecorationItemInfo(1) is not null);
        Assert.Equal(downloaded, DecorationItemUtility.GetDecorationItemInfo(3) is not null);
        Assert.Null(DecorationItemUtility.GetDecorationItemInfo(99));
    }

    /// <summary>
    /// The order follows the flags of the row, not the table it sits in, as all of these rows are
    /// in the downloaded table. Item 7 is dropped for its kind, 8 for being hidden and 6 for its
    /// purchase type.
    /// </summary>
    [Fact]
    public void DefaultOrderPutsNewBuiltInThenNewDownloadedThenOldBuiltIn()
    {
        SetItems(null, [
            Item(1000, DecorationItemType.Pet), Item(900, DecorationItemType.Pet, builtIn: false, isNew: true), Item(5, DecorationItemType.Vehicle, isNew: true),
            Item(7, DecorationItemType.UI), Item(8, DecorationItemType.Pet, view: false), Item(6, DecorationItemType.Pet, purchase: PurchaseType.Package),
        ]);
        Assert.Equal([5, 900, 1000], DecorationItemUtility.GetDecorationItemInfoList(Objects, PurchaseType.Free, true).Select(r => r.Index));
        // Without the ordering flag the rows keep their table order, so 1000 stays ahead of the
        // new 900.
        Assert.Equal([1000, 900], DecorationItemUtility.GetDecorationItemInfoList(DecorationItemType.Pet, PurchaseType.Free).Select(r => r.Index));
    }

    [Theory]
    [InlineData(DecorationItemType.BG, false, 2)]
    [InlineData(DecorationItemType.Vehicle, false, 1)]
    [InlineData(DecorationItemType.Pet, false, 1)]
    [InlineData(DecorationItemType.UI, false, 1)]
    [InlineData(DecorationItemType.Speech_Bubble, false, 1)]
    [InlineData(DecorationItemType.BG, true, 70)]
    [InlineData(DecorationItemType.Pet, true, 70)]
    [InlineData(DecorationItemType.UI, true, 80)]
    public void ADownloadedThumbnailShowsOnlyFromACachedBundleElseItsKindsQuestionMark(DecorationItemType type, bool cached, byte shade)
    {
        SetItems([], [Item(4, type, builtIn: false, folder: "Pack1")]);
        // Vehicle and Speech_Bubble also land in the last branch, but their cases cache nothing,
        // so the path is not used for them.
        var thumbnails = type switch
        {
            DecorationItemType.BG => "Textures/DecorationItemBGThumbnail/Pack1",
            DecorationItemType.Pet => "Textures/PetThumbnail/Pack1",
            _ => "Textures/DecorationItemUI/Pack1",
        };
        // Interface items have no separate thumbnail: the D picture itself is shown, whereas the
        // other kinds use a T picture from a thumbnail folder.
        if (cached) _world.Content.CacheBinaryBundle(thumbnails, (Packed(thumbnails + (type == DecorationItemType.UI ? "/D4.png" : "/T4.png")), Picture(shade)));
        // Reads the red value of one pixel, which holds the shade the picture was made with.
        Assert.Equal(shade, ((Color32)DecorationItemUtility.GetDecorationItemThumbnail(4)!.texture!.GetPixel(0, 0)).r);
        Assert.Equal(cached, DecorationItemUtility.IsValidThumbnailBundle(4));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ADownloadedBackgroundsCellIsPressableOnlyWhenItsPicturesBundleIsCachedBesideItsThumbnails(bool pictureCached, bool pressable)
    {
        SetItems([], [Item(4, DecorationItemType.BG, builtIn: false, folder: "Pack1")]);
        const string thumbnails = "Textures/DecorationItemBGThumbnail/Pack1";
        _world.Content.CacheBinaryBundle(thumbnails, (Packed(thumbnails + "/T4.png"), Picture(70)));
        // The full picture lives in a different bundle from the thumbnail, so having one cached
        // says nothing about the other.
        if (pictureCached) _world.Content.CacheBinaryBundle("Textures/DecorationItemBG/Pack1", (Packed("Textures/DecorationItemBG/Pack1/D4.png"), Picture(90)));
        var cell = new GameObject("Cell").AddComponent<ThumbnailScrollUI>();

        var look = ThumbnailScrollUI.Look(cell.GatherFacts(new ThumbnailScrollInfo(ThumbnailType.BG, 4, ThumbnailScrollSpecialType.None)));

        // The thumbnail shows either way; only a cell whose picture can load takes the tap.
        Assert.Equal(ThumbnailCellIcon.Catalogue, look.Icon);
        Assert.Equal(pressable, look.Pressable);
    }

    [Fact]
    public void BuiltInItemsLoadFromTheirFoldersWithoutADoubledSlashAndMissingRowsGiveNothing()
    {
        SetItems([
            Item(1, DecorationItemType.BG), Item(2, DecorationItemType.Vehicle), Item(3, DecorationItemType.Pet, folder: "Cats"),
            Item(4, DecorationItemType.UI), Item(5, DecorationItemType.None),
        ]);
        _world.Content.WriteBytes("Textures/DecorationItemBG/D1.png", Picture(10));
        _world.Content.WriteBytes("Textures/DecorationItemBGThumbnail/T1.png", Picture(11));
        _world.Content.WriteBytes("Vehicle/D2.glb", Model("D2", Color.red));
        _world.Content.WriteBytes("Pet/Cats/D3.glb", Model("D3", Color.blue));
        _world.Content.WriteBytes("Textures/DecorationItemUI/D4.png", Picture(12));

        Assert.Equal(10, ((Color32)DecorationItemUtility.GetBGSprite(1)!.texture!.GetPixel(0, 0)).r);
        Assert.Equal(11, ((Color32)DecorationItemUtility.GetDecorationItemThumbnail(1)!.texture!.GetPixel(0, 0)).r);
        Assert.Equal(12, ((Color32)DecorationItemUtility.GetDecorationItemThumbnail(4)!.texture!.GetPixel(0, 0)).r);
        var first = DecorationItemUtility.GetDecorationItemController(2);
        Assert.Equal("D2", first!.name);
        // Each call makes a new object, so a caller can place the same item twice without the two
        // sharing state.
        Assert.NotSame(first, DecorationItemUtility.GetDecorationItemController(2));
        Assert.NotNull(DecorationItemUtility.GetDecorationItemController(3));
        // An item without a folder gives the bare kind folder, "Vehicle" and not "Vehicle/", while
        // item 3 gives "Pet/Cats". The kind None and the unknown index 99 give null.
        Assert.Equal(["Textures/DecorationItemBG", "Vehicle", "Pet/Cats", "Textures/DecorationItemUI", null, null],
            new[] { 1, 2, 3, 4, 5, 99 }.Select(DecorationItemUtility.GetDecorationItemBuindleName));

        // The row exists but is of another kind: index 2 is a vehicle, so asking for its
        // background gives null instead of looking in the wrong folder.
        Assert.Null(DecorationItemUtility.GetBGSprite(2));
        Assert.Null(DecorationItemUtility.GetDecorationItemController(1));
        Assert.Null(DecorationItemUtility.GetDecorationItemController(99));
        Assert.Null(DecorationItemUtility.GetUISprite(99));
        Assert.Null(DecorationItemUtility.GetDecorationItemThumbnail(99));
        Assert.False(DecorationItemUtility.IsValidThumbnailBundle(99));
    }

    [Fact]
    public void ADownloadedModelComesFromItsBundle()
    {
        SetItems([], [Item(7, DecorationItemType.Vehicle, builtIn: false, folder: "Pack1")]);
        // Asked for before the bundle exists, this also shows that a miss is not remembered: the
        // same call succeeds once the file is in place.
        Assert.Null(DecorationItemUtility.GetDecorationItemController(7));
        var bundle = new AssetBundleBuilder();
        // Both the key inside the bundle and the path on disk are lower case, though the row's
        // folder is "Pack1".
        var key = Packed("Vehicle/Pack1/D7.prefab").ToLowerInvariant();
        bundle.Add(key, AssetBundleIndexEntry.Model, ("d7.glb", Model("D7", Color.green)), ("d7.json", System.Text.Encoding.UTF8.GetBytes("{}")));
        var path = Path.Combine(_world.Host.DataPath, "Bundle", "vehicle", "pack1");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bundle.Build());
        Assert.NotNull(DecorationItemUtility.GetDecorationItemController(7));
    }

    /// <summary>
    /// The exclusions leave one stage at most, so the answer is the same for every seed: stage 2
    /// when 1 and 3 are excluded, and -1 when nothing is left to draw from.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 2, 3 }, -1)]
    [InlineData(new[] { 1, 2, 3 }, new[] { 1, 3 }, 2)]
    [InlineData(new int[0], new int[0], -1)]
    public void ARandomStageIsDrawnFromWhatTheExclusionsLeave(int[] stages, int[] excluded, int expected)
    {
        SetStages(stages);
        for (var seed = 0; seed < 5; seed++)
        {
            RandomSource.InitState(seed);
            Assert.Equal(expected, StageUtility.GetRandomStageIndex(excluded.ToList()));
        }
    }

    /// <summary>
    /// An empty downloaded table does not hide the built-in one. Once it has rows it alone supplies
    /// the list and wins for stage 2, which is in both, while stage 1 is still found in the
    /// built-in table.
    /// </summary>
    [Fact]
    public void StagesComeFromTheDownloadedTableWhileItHasRows()
    {
        SetStages([1, 2], []);
        Assert.Equal([1, 2], StageUtility.GetStageIndexList());
        Assert.True(StageUtility.GetStageData(2)!.IsDefaultResource);
        SetStages([1, 2], [2, 5]);
        Assert.Equal([2, 5], StageUtility.GetStageIndexList());
        Assert.False(StageUtility.GetStageData(2)!.IsDefaultResource);
        Assert.NotNull(StageUtility.GetStageData(1));
        Assert.Null(StageUtility.GetStageData(9));
        SetStages(null, null);
        Assert.Empty(StageUtility.GetStageIndexList());
    }

    [Fact]
    public void ThePickerOrderOfDecorationItemsKeepsToItsKindsAndListsOnlyGrantedRewards()
    {
        TimeUtility.CurrentTimeSource = () => Start;
        SetItems([
            Item(1, DecorationItemType.Pet, PurchaseType.Package), Item(2, DecorationItemType.Vehicle, PurchaseType.Reward),
            Item(3, DecorationItemType.Pet, PurchaseType.Reward), Item(4, DecorationItemType.Vehicle, isNew: true), Item(5, DecorationItemType.BG),
        ]);
        var ledger = new LocalPurchaseInfoData();
        // Neither reward is listed before it is granted; item 2 is never granted and stays out to
        // the end.
        Assert.Equal([4, 1], ledger.GetSortDecorationIndexList(Objects));
        ledger.AddRewardPurchaseDecorationItem(3);
        // A fresh grant goes ahead of even the new item 4.
        Assert.Equal([3, 4, 1], ledger.GetSortDecorationIndexList(Objects));
        TimeUtility.CurrentTimeSource = () => Start.AddHours(25);
        // 25 hours after the grant, item 3 has lost its lead and falls behind the ordinary items,
        // but stays listed.
        Assert.Equal([4, 1, 3], ledger.GetSortDecorationIndexList(Objects));
        Assert.Equal([5], ledger.GetSortDecorationIndexList([DecorationItemType.BG]));
    }

    [Fact]
    public void APresetNeedsEachMissingBundleOfItsItemsOnceInItsOrderAndNoneForBuiltInOrCachedItems()
    {
        SetItems([Item(1, DecorationItemType.BG), Item(2, DecorationItemType.Pet)], [
            Item(10, DecorationItemType.BG, builtIn: false, folder: "Pack1"), Item(11, DecorationItemType.Vehicle, builtIn: false, folder: "Pack1"),
            Item(12, DecorationItemType.UI, builtIn: false, folder: "Pack2"), Item(13, DecorationItemType.Speech_Bubble, builtIn: false, folder: "Pack2"),
            Item(14, DecorationItemType.Pet, builtIn: false, folder: "Cached"),
        ]);
        SetPresets([Preset(1), Preset(2)]);
        // Item 14 is left out because its bundle is cached, 2 because it is built in and 99
        // because it has no row.
        var layout = new DecorationInfoData
        {
            BGItemIndex = 10,
            DecorationObjectList = [new DecorationObject { ItemIndex = 14 }, new DecorationObject { ItemIndex = 11 }, new DecorationObject { ItemIndex = 2 }],
            DecorationUIList = [new DecorationUI { ItemIndex = 12 }, new DecorationUI { ItemIndex = 99 }],
            DecorationUISpeechBubbleList = [new LocalDecorationUISpeechBubble { ItemIndex = 13 }],
        };
        _world.Content.WriteBytes("Preset/Preset_1.json", PresetDataAsset.Encode(layout, ""));
        _world.Content.CacheBinaryBundle("Pet/Cached", (Packed("Pet/Cached/D14.png"), Picture(3)));

        // Backgrounds come first, then objects, then interface items. The two Pack1 entries are
        // different bundles, since the kind is part of the name; items 12 and 13 share one, which
        // is listed once.
        Assert.Equal(["Textures/DecorationItemBG/Pack1", "Vehicle/Pack1", "Textures/DecorationItemUI/Pack2"], PresetItemUtility.GetNeedBundleList(1));
        // Preset 2 has a row but no layout file, and 9 has no row at all; both give an empty list,
        // not an exception.
        Assert.Empty(PresetItemUtility.GetNeedBundleList(2));
        Assert.Empty(PresetItemUtility.GetNeedBundleList(9));
    }
}
