/*
 * Checks that a save which cannot be completed answers false, logs an error naming the file, and
 * leaves the earlier file as it was. Data goes to a ".tmp" file beside the target first, so the
 * tests block either that name, the target or the folder above them. Where an old file exists, its
 * bytes are taken after a good save and compared after the failed one.
 */
using PL;

namespace Velmora.Game.Tests;

public class FailedSaves
{
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why the log test writes that name in full.
    /// </summary>
    private const string Path = OffLineDataManager.CustomBGInfoPath;

    [Fact]
    public void WriteThatFailsIsReportedAndLeavesTheOldFileWhole()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        store.CustomBGInfo.CustomBGList.Add(new LocalCustomBGData.CustomBGData { Index = 1 });
        Assert.True(store.SaveCustomBGInfoData());
        var saved = File.ReadAllBytes(folder.PathOf(Path));
        // The temporary file cannot be made: a folder holds its name (the tests run as root, so no permission fails).
        Directory.CreateDirectory(folder.PathOf(Path) + ".tmp");
        // A second entry makes the new content differ, so equal bytes afterwards prove that the
        // old file was not rewritten.
        store.CustomBGInfo.CustomBGList.Add(new LocalCustomBGData.CustomBGData { Index = 2 });

        Assert.False(store.SaveCustomBGInfoData());

        Assert.Equal(saved, File.ReadAllBytes(folder.PathOf(Path)));
        Assert.Contains(folder.Log, e => e.Type == LogType.Error && e.Message.Contains(folder.PathOf(Path)));
    }

    [FactNeedingFile("/dev/full")]
    public void FullDiskFailsTheSaveAndLeavesTheOldFileWhole()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        store.CustomBGInfo.CustomBGList.Add(new LocalCustomBGData.CustomBGData { Index = 1 });
        Assert.True(store.SaveCustomBGInfoData());
        var saved = File.ReadAllBytes(folder.PathOf(Path));
        // Whatever is written next lands on a device that is always full.
        File.CreateSymbolicLink(folder.PathOf(Path) + ".tmp", "/dev/full");
        store.CustomBGInfo.CustomBGList.Add(new LocalCustomBGData.CustomBGData { Index = 2 });

        Assert.False(store.SaveCustomBGInfoData());

        Assert.Equal(saved, File.ReadAllBytes(folder.PathOf(Path)));
        Assert.Contains(folder.Log, e => e.Type == LogType.Error && e.Message.Contains(folder.PathOf(Path)));
        // The link under the temporary name must be removed after the failure, while the device it
        // points to stays, as the next check shows.
        Assert.False(File.Exists(folder.PathOf(Path) + ".tmp"));
        Assert.True(File.Exists("/dev/full"));
    }

    [Fact]
    public void FolderWhereTheFileShouldBeFailsTheSaveAndLeavesNoTemporaryFile()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        // A folder now holds the target's own name, so the temporary file can be written but
        // cannot take its place.
        Directory.CreateDirectory(folder.PathOf(Path));

        Assert.False(store.SaveCustomBGInfoData());
        // The lower layer throws and the store turns that into false. Calling it directly shows
        // that the failure is not swallowed further down.
        Assert.Throws<IOException>(() => OffLineDataUtility.SaveData(Path, store.CustomBGInfo));

        Assert.False(File.Exists(folder.PathOf(Path) + ".tmp"));
    }

    [Fact]
    public void ReadOnlyDataFolderFailsEverySave()
    {
        using var folder = new SaveFolder();
        var store = OffLineDataManager.Instance;
        // A file where the "/Data" folder should be: nothing can be written under it.
        Directory.Delete(folder.PathOf(OffLineDataManager.DataFolderPath));
        // Deleting without the recursive flag works only on an empty folder, so this must come
        // before anything is saved.
        File.WriteAllText(folder.PathOf(OffLineDataManager.DataFolderPath), "");

        Assert.False(store.SaveAll());
    }

    [Fact]
    public void SaveThatFailsWhileTheLogFileIsOnAFullDiskStillAnswersFalse()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs the always-full device /dev/full");
        using var folder = new SaveFolder();
        var log = System.IO.Path.Combine(folder.DataPath, "full.log");
        // Failing saves log an error, and with this link in place that log write fails as well.
        // Neither failure may reach the caller as an exception.
        File.CreateSymbolicLink(log, "/dev/full");
        var stderr = Console.Error;
        // Silences the error stream for the time the log file cannot be written.
        Console.SetError(TextWriter.Null);
        try
        {
            Debug.SetLogFile(log);
            Directory.CreateDirectory(folder.PathOf(Path));

            Assert.False(OffLineDataManager.Instance.SaveCustomBGInfoData());
            // The second call checks that the failed log write of the first leaves nothing behind
            // that would make a later save throw.
            Assert.False(OffLineDataManager.Instance.SaveCustomBGInfoData());
        }
        finally
        {
            // The log file and the error stream belong to the whole process, so they are put back
            // even when a check fails, and before the folder is disposed.
            Debug.SetLogFile(null);
            Console.SetError(stderr);
        }
    }
}
