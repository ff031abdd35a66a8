namespace PL;

/// <summary>
/// Readies the table reader and the save codec on a worker thread while the window opens. Both build per-type
/// bindings by reflection the first time a type is read (the column setters of each table record, the JSON metadata
/// of each save record), and that first time, with the code's own first run, was most of the start-up sequence's
/// time. The warm-up reads the built-in tables' texts into throwaway records and round-trips a fresh save record of
/// each kind in memory: it touches no save file, no key and no engine object, and what it finds wrong it leaves to the
/// real reads, which report it.
/// </summary>
internal static class ReaderWarmUp
{
    public static Task Start(string contentPath) => Task.Run(() =>
    {
        var tables = Path.Combine(contentPath, "CSVData");
        Table<string, LanguageCSVData>(tables, "Language");
        Table<int, PartsCSVData>(tables, "Parts");
        Table<int, DecorationItemCSVData>(tables, "DecorationItem");
        Table<int, AvatarAnimationCSVData>(tables, "AvatarAnimation");
        Table<int, PackageItemCSVData>(tables, "PackageItem");
        Table<int, PresetItemCSVData>(tables, "PresetItem");
        Table<int, SkinCSVData>(tables, "SkinResourceName");
        Table<int, StageCSVData>(tables, "StageList");
        Try(() => CSVUtility.DeserializeList<LocalPushRewardCSVData>(File.ReadAllText(Path.Combine(tables, "LocalPush.csv"))));
        Record<LocalUserInfoData>();
        Record<LocalCharacterInfoData>();
        Record<LocalDecorationInfoData>();
        Record<LocalPurchaseInfoData>();
        Record<LocalRouletteRewardInfoData>();
        Record<LocalMissionData>();
        Record<LocalCustomBGData>();
    });

    private static void Table<K, T>(string folder, string name) where K : notnull where T : class, new() =>
        Try(() => CSVUtility.DeserializeDictionary<K, T>(File.ReadAllText(Path.Combine(folder, name + ".csv")), name));

    private static void Record<T>() where T : class, new() => Try(() => OffLineDataUtility.Decode<T>(OffLineDataUtility.Encode(new T())));

    private static void Try(Action warm)
    {
        try
        {
            warm();
        }
        catch (Exception)
        {
            // Only a warm-up: the start-up sequence reads the same things again and reports what fails there.
        }
    }
}
