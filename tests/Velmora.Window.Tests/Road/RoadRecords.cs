using PL;

/// <summary>
/// What the game keeps in a data folder and what its catalogue lists, read in this process as a second run would
/// read them: the save records from a copy of the folder (the running game is never disturbed), and the picker's
/// lists from the built-in tables (the downloaded tables are the same rows).
/// </summary>
internal static class RoadRecords
{
    /// <summary>The save store as the game would load it from <paramref name="dataFolder"/> now.</summary>
    public static T Saved<T>(string dataFolder, Func<OffLineDataManager, T> read)
    {
        var copy = Path.Combine(Path.GetTempPath(), "velmora-road-records-" + Guid.NewGuid().ToString("N"));
        try
        {
            Copy(Path.Combine(dataFolder, "Data"), Path.Combine(copy, "Data"));
            Copy(Path.Combine(dataFolder, "LocalScreenShot"), Path.Combine(copy, "LocalScreenShot"));
            File.Copy(Path.Combine(dataFolder, SaveFileKey.FileName), Path.Combine(copy, SaveFileKey.FileName));
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = copy, LogToFile = false }, new ManualClock());
            EncryptionUtility.UseFileKey(SaveFileKey.Resolve(new GameSettings(), copy));
            OffLineDataManager.Instance.LoadOffLineData();
            return read(OffLineDataManager.Instance);
        }
        finally
        {
            if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>What the catalogue answers a fresh player today: picker lists (without the take-off cell) and rows.</summary>
    public static T Listed<T>(Func<LocalPurchaseInfoData, T> list)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-road-tables-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false }, new ManualClock());
            TimeUtility.InitTime();
            CSVDataManager.Instance.DefaultLoadCSVData();
            return list(OffLineDataManager.Instance.PurchaseInfo);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
