/*
 * Checks the record of custom background pictures, which keeps at most two entries, newest first,
 * and never gives out an index a second time. A picture must be on disk before its index is added,
 * because adding loads it. The tests follow entries being pushed out, added again, deleted and
 * reloaded through the store, and watch files and sprites along the way. The last test covers
 * three small records that keep one entry per key.
 */
using PL;

namespace Velmora.Game.Tests;

public class CustomBackgroundRecords
{
    private static string PictureOf(int index) => CaptureScreenShotUtility.CaptureScreenShotLocalBGName(index);

    /// <summary>
    /// Kept for the whole class because encoding a 2048 square picture is slow. The same blue bytes
    /// serve every index.
    /// </summary>
    private static byte[]? _picture;

    /// <summary>A custom background's file as the capture writes it: 2048 square.</summary>
    private static void WritePicture(int index)
    {
        if (_picture is null)
        {
            var texture = new Texture2D(2048, 2048);
            var pixels = new Color32[2048 * 2048];
            Array.Fill(pixels, (Color32)Color.blue);
            texture.SetPixels32(pixels);
            texture.Apply();
            _picture = texture.EncodeToPNG();
            Object.DestroyImmediate(texture);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(PictureOf(index))!);
        File.WriteAllBytes(PictureOf(index), _picture);
    }

    /// <summary>
    /// With more than two indexes only the last two stay: 0, 1, 2 leaves the list as 2, 1, and the
    /// picture of 0 is deleted.
    /// </summary>
    private static LocalCustomBGData Saved(params int[] indexes)
    {
        var record = new LocalCustomBGData();
        foreach (var index in indexes)
        {
            WritePicture(index);
            record.AddCustomBGData(index);
        }
        return record;
    }

    [Fact]
    public void AThirdBackgroundPushesOutTheOldestWithItsPicture()
    {
        using var folder = new SaveFolder();
        var record = Saved(0, 1);
        var oldest = record.GetCustomBGSprite(0)!;
        // Written before the index is added, so that the new entry finds its picture.
        WritePicture(2);

        Assert.Equal(2, record.GetNextMinIndex());
        record.AddCustomBGData(record.GetNextMinIndex());

        // The list was 1, 0. Adding 2 at the front pushes out 0, and its file and its loaded
        // sprite go with it.
        Assert.Equal([2, 1], record.CustomBGList.Select(e => e.Index));
        Assert.Equal(2, record.CustomBGCount);
        Assert.False(File.Exists(PictureOf(0)));
        Assert.True(File.Exists(PictureOf(1)) && File.Exists(PictureOf(2)));
        Assert.False(oldest.IsAlive());
        Assert.NotNull(record.GetCustomBGSprite(2));
        Assert.Equal(3, record.GetNextMinIndex());
    }

    [Fact]
    public void AddingAListedIndexKeepsItsPlaceAndReloadsItsPicture()
    {
        using var folder = new SaveFolder();
        var record = Saved(3, 4);
        var before = record.GetCustomBGSprite(3)!;

        // Index 3 is already listed, so nothing is pushed out and the order stays 4, 3. Only the
        // sprite is replaced, and the old one is destroyed.
        record.AddCustomBGData(3);

        Assert.Equal([4, 3], record.CustomBGList.Select(e => e.Index));
        Assert.NotSame(before, record.GetCustomBGSprite(3));
        Assert.False(before.IsAlive());
    }

    [Fact]
    public void DeletingRemovesTheFileEvenOfAnUnlistedIndexAndAnEmptiedListReusesNoIndex()
    {
        using var folder = new SaveFolder();
        var record = Saved(0, 1, 2);
        WritePicture(7);

        // Index 7 was never added, yet its file must go. It does not count as used either: the
        // next index below is 3, not 8.
        record.DeleteCustomBGData(7);
        record.DeleteCustomBGData(2);
        record.DeleteCustomBGData(1);

        Assert.False(File.Exists(PictureOf(7)));
        Assert.False(File.Exists(PictureOf(2)));
        Assert.Empty(record.CustomBGList);
        // A layout that named background 2 must not find a new picture under that index.
        Assert.Equal(3, record.GetNextMinIndex());
        // Clearing empties the entries but keeps the memory of used indexes.
        record.Clear();
        Assert.Equal(3, record.GetNextMinIndex());
    }

    [Fact]
    public void TheStoreReloadsThePicturesAndTheSpentIndexesAfterARestart()
    {
        using var first = new SaveFolder();
        var store = OffLineDataManager.Instance;
        store.LoadOffLineData();
        WritePicture(0);
        store.CustomBGInfo.AddCustomBGData(0);
        WritePicture(1);
        store.CustomBGInfo.AddCustomBGData(1);
        // Leaves only 0 listed while 1 has been used. This is the state that the list alone could
        // not restore.
        store.CustomBGInfo.DeleteCustomBGData(1);
        Assert.True(store.SaveCustomBGInfoData());

        using var second = new SaveFolder();
        // Only the record file is carried over, so the picture has to be written again for the
        // second folder.
        second.CopyFrom(first, OffLineDataManager.CustomBGInfoPath);
        WritePicture(0);
        OffLineDataManager.Instance.LoadOffLineData();
        var again = OffLineDataManager.Instance.CustomBGInfo;

        Assert.Equal([0], again.CustomBGList.Select(e => e.Index));
        Assert.NotNull(again.GetCustomBGSprite(0));
        // Working from the list alone would give 0 + 1 = 1. The answer 2 shows that the highest
        // used index was saved too.
        Assert.Equal(2, again.GetNextMinIndex());
    }

    [Fact]
    public void AFileFromBeforeTheSpentIndexWasKeptReadsAsBeforeAndAMissingPictureGivesNone()
    {
        using var folder = new SaveFolder();
        folder.WritePlainText(OffLineDataManager.CustomBGInfoPath,
            """{ "CustomBGList": [ { "Index": 5, "CustomBGSprite": { "instanceID": 0 } }, { "Index": 4, "CustomBGSprite": { "instanceID": 0 } } ] }""");
        // Only index 4 gets a picture; 5 must stay listed with no sprite.
        WritePicture(4);

        OffLineDataManager.Instance.LoadOffLineData();
        var record = OffLineDataManager.Instance.CustomBGInfo;

        Assert.Equal([5, 4], record.CustomBGList.Select(e => e.Index));
        Assert.Null(record.GetCustomBGSprite(5));
        Assert.NotNull(record.GetCustomBGSprite(4));
        // The file holds no used index, so the next one follows from the highest listed entry: 5 +
        // 1 = 6.
        Assert.Equal(6, record.GetNextMinIndex());
    }

    [Fact]
    public void TheSmallRecordsKeepOneEntryPerKey()
    {
        var roulette = new LocalRouletteRewardInfoData();
        roulette.AddRouletteRewardIndex(3);
        roulette.AddRouletteRewardIndex(3);
        Assert.Equal([3], roulette.RouletteRewardIndexList);
        Assert.True(roulette.IsRecvRouletteReward(3));
        Assert.False(roulette.IsRecvRouletteReward(4));

        var music = new LocalActiveMusicData { id = "a" };
        // A track without an entry counts as new, so only a change to the flag needs storing.
        Assert.True(music.GetMusicIsNew(1));
        music.SetMusicIsNew(1, false);
        music.SetMusicIsNew(1, false);
        Assert.False(music.GetMusicIsNew(1));
        Assert.Single(music.MusicList);
        music.Clear();
        // Clear forgets the flags, so track 1 is new again, but the id stays.
        Assert.Equal(("a", true), (music.id, music.GetMusicIsNew(1)));

        var images = new LocalProfileImageData();
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        images.AddItem(1, 42, when.AddDays(-1));
        images.AddItem(2, 42, when);
        // Repeats the first call with a later time, so that entry is updated in place. The second
        // call differs in its first argument and has its own entry, although both carry 42.
        images.AddItem(1, 42, when);
        Assert.Equal(2, images.imageList.Count);
        Assert.Equal(when, images.imageList[0].DownloadTime);
        Assert.True(images.RemoveItem(42));
        // Both entries carry 42, and one call removes just one of them.
        Assert.Single(images.imageList);
        Assert.False(images.RemoveItem(7));
    }
}
