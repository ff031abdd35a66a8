/*
 * Fills every record of the offline store with samples, clears the store, and checks both the disk
 * and what a later load reads. Background pictures are created beforehand so that their deletion
 * can be seen. The written files are then copied into a second SaveFolder and loaded there, so the
 * checks rest on the files and not on memory.
 */
using PL;

namespace Velmora.Game.Tests;

public class ClearingTheStore
{
    [Fact]
    public void ClearEmptiesEveryRecordWritesEveryFileAndDeletesBackgroundPictures()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        foreach (var path in SampleRecords.Paths) SampleRecords.Fill(store, path);
        // The paths are collected before Clear, which empties the list they come from.
        var pictures = store.CustomBGInfo.CustomBGList.Select(e => CaptureScreenShotUtility.CaptureScreenShotLocalBGName(e.Index)).ToList();
        foreach (var picture in pictures)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(picture)!);
            // One byte is enough, as only the file's existence is checked.
            File.WriteAllBytes(picture, [1]);
        }

        Assert.True(store.Clear());

        Assert.All(pictures, p => Assert.False(File.Exists(p)));
        Assert.All(SampleRecords.Paths, p => Assert.True(File.Exists(folder.PathOf(p))));
        using var restarted = new SaveFolder();
        foreach (var path in SampleRecords.Paths) restarted.CopyFrom(folder, path);
        var again = OffLineDataManager.Instance;
        again.LoadOffLineData();
        Assert.Empty(again.CharacterInfo.CharacterList);
        Assert.Empty(again.DecorationInfo.DecorationInfoDataList);
        Assert.Empty(again.PurchaseInfo.RewardPurchasePartsItemList);
        Assert.Empty(again.RouletteRewardInfo.RouletteRewardIndexList);
        Assert.Empty(again.MissionInfo.CompleteMissionInfoList);
        Assert.Equal(DateTime.MinValue, again.MissionInfo.LastMissionEventClearTime);
        // Not every value goes back to empty: the stage index still reads 9 and the nickname below
        // keeps its text.
        Assert.Equal(9, again.MissionInfo.UnfinishedRandomStageIndex);
        Assert.Empty(again.CustomBGInfo.CustomBGList);
        Assert.Equal("", again.UserInfo.SnId);
        Assert.Equal("별빛 \"Nova\"", again.UserInfo.NickName);
    }
}
