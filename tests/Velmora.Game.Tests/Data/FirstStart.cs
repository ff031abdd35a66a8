/*
 * Checks what the save store puts on disk when it starts on an empty folder, and that a new
 * runtime gets a new store. A SaveFolder has to exist before OffLineDataManager.Instance is read,
 * because that read creates the data folder.
 */
using PL;

namespace Velmora.Game.Tests;

public class FirstStart
{
    [Fact]
    public void StoreMakesTheDataFolderAndOnlyThePurchaseLedgerIsWritten()
    {
        using var folder = new SaveFolder();
        Assert.False(Directory.Exists(folder.PathOf(OffLineDataManager.DataFolderPath)));

        var store = OffLineDataManager.Instance;
        Assert.True(Directory.Exists(folder.PathOf(OffLineDataManager.DataFolderPath)));
        store.LoadOffLineData();

        // Loading finds no files and leaves the records empty, yet it writes the purchase ledger,
        // so exactly one name is expected.
        var files = Directory.GetFiles(folder.PathOf(OffLineDataManager.DataFolderPath)).Select(Path.GetFileName);
        Assert.Equal(["PurchaseInfo.data"], files);
        Assert.Equal(SaveFileState.Missing, store.GetFileState(OffLineDataManager.MissionInfoPath));
        Assert.Empty(store.MissionInfo.CompleteMissionInfoList);
        Assert.Empty(store.PurchaseInfo.RewardPurchasePartsItemList);
    }

    [Fact]
    public void EachRuntimeGetsItsOwnStore()
    {
        OffLineDataManager first;
        // This folder is disposed before the next one is made, so the second read of Instance has
        // to build another store.
        using (new SaveFolder()) first = OffLineDataManager.Instance;
        using var folder = new SaveFolder();

        Assert.NotSame(first, OffLineDataManager.Instance);
        Assert.True(Directory.Exists(folder.PathOf(OffLineDataManager.DataFolderPath)));
    }
}
