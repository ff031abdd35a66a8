/*
 * Checks which file names OffLineDataUtility accepts. For a refused name, saving must throw, while
 * loading must return null with the state Unreadable and log an error. A readable save file placed
 * beside the data folder shows whether a refused name was followed after all. The second test
 * makes sure that a nested name under the data folder still works.
 */
using PL;

namespace Velmora.Game.Tests;

public class SaveFileNames
{
    /// <summary>
    /// The first three names climb out of the data folder, with forward or back slashes; the fourth
    /// contains a null character, and the last two name no file at all.
    /// </summary>
    [Theory]
    [InlineData("/../outside.data")]
    [InlineData("/Data/../../outside.data")]
    [InlineData("/Data/..\\..\\outside.data")]
    [InlineData("/Data/Mission\0Info.data")]
    [InlineData("")]
    [InlineData("/")]
    public void NameThatLeavesTheDataFolderIsNeitherReadNorWritten(string pattern)
    {
        using var folder = new SaveFolder();
        // A file of its own beside the data folder, named after the folder so parallel runs do not meet.
        var unique = Path.GetFileName(folder.DataPath) + "-outside.data";
        // Only patterns containing outside.data change here; the others are used exactly as
        // written.
        var name = pattern.Replace("outside.data", unique);
        var outside = Path.Combine(Path.GetDirectoryName(folder.DataPath)!, unique);
        var record = new LocalMissionData { TodayClearMissionCount = 5 };
        // Encrypted with the key the folder has set, this is a valid record with count 5. If the
        // loader followed the name it would return that record and the null check would fail, so
        // the test can't pass merely because the file was undecodable.
        File.WriteAllBytes(outside, EncryptionUtility.Encrypt(OffLineDataUtility.Encode(record), SaveFolder.TestKey));
        var before = File.ReadAllBytes(outside);
        try
        {
            Assert.Throws<ArgumentException>(() => OffLineDataUtility.SaveData(name, new LocalMissionData()));
            Assert.Null(OffLineDataUtility.LoadData<LocalMissionData>(name, out var state));

            Assert.Equal(SaveFileState.Unreadable, state);
            Assert.Equal(before, File.ReadAllBytes(outside));
            Assert.Contains(folder.Log, e => e.Type == LogType.Error && e.Message.Contains("not a save file inside the data folder"));
        }
        finally
        {
            // The file lies outside the data folder, so the test removes it itself, even when an
            // assertion has failed.
            File.Delete(outside);
        }
    }

    [Fact]
    public void NamesInsideTheDataFolderStillWork()
    {
        using var folder = new SaveFolder();

        // The test doesn't create the Extra folder itself before saving into it.
        OffLineDataUtility.SaveData("/Data/Extra/Mine.data", new LocalMissionData { TodayClearMissionCount = 2 });

        Assert.Equal(2, OffLineDataUtility.LoadData<LocalMissionData>("/Data/Extra/Mine.data")?.TodayClearMissionCount);
    }
}
