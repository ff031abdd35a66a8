namespace PL;

/// <summary>
/// Every content table, twice: the built-in version loaded at start and the downloaded version from the bundle
/// "CSVData". Readers take the downloaded table first and fall back to the built-in one. A table that does not read
/// (a malformed downloaded table above all) is logged with its table, line and column and left empty, so the
/// fallback serves and start-up goes on.
/// </summary>
public class CSVDataManager
{
    public const string CSV_BUNDLE_PATH = "CSVData";

    public static readonly Dictionary<CSVType, string> CSVDataPath = new()
    {
        [CSVType.Default_Language] = CSV_BUNDLE_PATH + "/Language",
        [CSVType.Default_Parts] = CSV_BUNDLE_PATH + "/Parts",
        [CSVType.Default_DecorationItem] = CSV_BUNDLE_PATH + "/DecorationItem",
        [CSVType.Default_AvatarAnimation] = CSV_BUNDLE_PATH + "/AvatarAnimation",
        [CSVType.Default_PackageItem] = CSV_BUNDLE_PATH + "/PackageItem",
        [CSVType.Default_PresetItem] = CSV_BUNDLE_PATH + "/PresetItem",
        [CSVType.Default_Skin] = CSV_BUNDLE_PATH + "/SkinResourceName",
        [CSVType.Default_Stage] = CSV_BUNDLE_PATH + "/StageList",
        [CSVType.Default_LocalPush] = CSV_BUNDLE_PATH + "/LocalPush",
        [CSVType.Language] = CSV_BUNDLE_PATH + "/Language.csv",
        [CSVType.KeyValue] = CSV_BUNDLE_PATH + "/KeyValueInfo.csv",
        [CSVType.Parts] = CSV_BUNDLE_PATH + "/Parts.csv",
        [CSVType.DecorationItem] = CSV_BUNDLE_PATH + "/DecorationItem.csv",
        [CSVType.AvatarAnimation] = CSV_BUNDLE_PATH + "/AvatarAnimation.csv",
        [CSVType.PackageItem] = CSV_BUNDLE_PATH + "/PackageItem.csv",
        [CSVType.PresetItem] = CSV_BUNDLE_PATH + "/PresetItem.csv",
        [CSVType.Skin] = CSV_BUNDLE_PATH + "/SkinResourceName.csv",
        [CSVType.Stage] = CSV_BUNDLE_PATH + "/StageList.csv",
        [CSVType.LocalPush] = CSV_BUNDLE_PATH + "/LocalPush.csv",
    };

    private static CSVDataManager? _instance;

    private bool _defaultResourceLoadedDone;
    private bool _resourceLoadedDone;

    static CSVDataManager()
    {
        // Tables live for the process; each engine runtime (each test host) starts from none.
        EngineRuntime.Created += _ => Forget();
    }

    public static CSVDataManager Instance => _instance ??= new CSVDataManager();

    public bool DefaultLoadedDone => _defaultResourceLoadedDone;

    public bool LoadedDone => _resourceLoadedDone;

    public static Dictionary<string, LanguageCSVData>? DEFAULT_LANGUAGE { get; set; }
    public static Dictionary<int, PartsCSVData>? DEFAULT_PARTSINFO { get; set; }
    public static List<PartsCSVData>? DEFAULT_PARTSINFO_MALE { get; set; }
    public static List<PartsCSVData>? DEFAULT_PARTSINFO_FEMALE { get; set; }
    public static Dictionary<int, DecorationItemCSVData>? DEFAULT_DECORATIONITEMINFO { get; set; }
    public static Dictionary<int, AvatarAnimationCSVData>? DEFAULT_AVATAR_ANIMATION_INFO { get; set; }
    public static Dictionary<int, PackageItemCSVData>? DEFAULT_PACKAGE_ITEM_INFO { get; set; }
    public static Dictionary<int, PresetItemCSVData>? DEFAULT_PRESET_ITEM_INFO { get; set; }
    public static Dictionary<int, SkinCSVData>? DEFAULT_SKIN_INFO { get; set; }
    public static Dictionary<int, StageCSVData>? DEFAULT_STAGE_INFO { get; set; }
    public static List<LocalPushRewardCSVData>? DEFAULT_LOCAL_PUSH_REWARD_INFO { get; set; }

    public static Dictionary<string, LanguageCSVData>? LANGUAGE { get; set; }
    public static Dictionary<string, KeyValueInfoCSVData>? KEYVALUEINFO { get; set; }
    public static Dictionary<int, PartsCSVData>? PARTSINFO { get; set; }
    public static List<PartsCSVData>? PARTSINFO_MALE { get; set; }
    public static List<PartsCSVData>? PARTSINFO_FEMALE { get; set; }
    public static Dictionary<int, DecorationItemCSVData>? DECORATIONITEMINFO { get; set; }
    public static Dictionary<int, AvatarAnimationCSVData>? AVATAR_ANIMATION_INFO { get; set; }
    public static Dictionary<int, PackageItemCSVData>? PACKAGE_ITEM_INFO { get; set; }
    public static Dictionary<int, PresetItemCSVData>? PRESET_ITEM_INFO { get; set; }
    public static Dictionary<int, SkinCSVData>? SKIN_INFO { get; set; }
    public static Dictionary<int, StageCSVData>? STAGE_INFO { get; set; }
    public static List<LocalPushRewardCSVData>? LOCAL_PUSH_REWARD_INFO { get; set; }

    /// <summary>Loads the nine built-in tables; a missing one is empty.</summary>
    public void DefaultLoadCSVData()
    {
        _defaultResourceLoadedDone = false;
        DEFAULT_LANGUAGE = BuiltIn<string, LanguageCSVData>(CSVType.Default_Language);
        DEFAULT_PARTSINFO = BuiltIn<int, PartsCSVData>(CSVType.Default_Parts);
        DEFAULT_DECORATIONITEMINFO = BuiltIn<int, DecorationItemCSVData>(CSVType.Default_DecorationItem);
        DEFAULT_AVATAR_ANIMATION_INFO = BuiltIn<int, AvatarAnimationCSVData>(CSVType.Default_AvatarAnimation);
        DEFAULT_PACKAGE_ITEM_INFO = BuiltIn<int, PackageItemCSVData>(CSVType.Default_PackageItem);
        DEFAULT_PRESET_ITEM_INFO = BuiltIn<int, PresetItemCSVData>(CSVType.Default_PresetItem);
        DEFAULT_SKIN_INFO = BuiltIn<int, SkinCSVData>(CSVType.Default_Skin);
        DEFAULT_STAGE_INFO = BuiltIn<int, StageCSVData>(CSVType.Default_Stage);
        DEFAULT_LOCAL_PUSH_REWARD_INFO = Read(CSVType.Default_LocalPush,
            () => CSVUtility.LoadList<LocalPushRewardCSVData>(CSVDataPath[CSVType.Default_LocalPush], null, true, true, null, false), () => new());
        (DEFAULT_PARTSINFO_MALE, DEFAULT_PARTSINFO_FEMALE) = SplitByGender(DEFAULT_PARTSINFO);
        _defaultResourceLoadedDone = true;
    }

    /// <summary>Loads the ten downloaded tables from the bundle "CSVData", replacing earlier ones whole; with no bundle all are empty.</summary>
    public void LoadCSVData()
    {
        _resourceLoadedDone = false;
        LANGUAGE = Downloaded<string, LanguageCSVData>(CSVType.Language);
        KEYVALUEINFO = Downloaded<string, KeyValueInfoCSVData>(CSVType.KeyValue);
        PARTSINFO = Downloaded<int, PartsCSVData>(CSVType.Parts);
        DECORATIONITEMINFO = Downloaded<int, DecorationItemCSVData>(CSVType.DecorationItem);
        AVATAR_ANIMATION_INFO = Downloaded<int, AvatarAnimationCSVData>(CSVType.AvatarAnimation);
        PACKAGE_ITEM_INFO = Downloaded<int, PackageItemCSVData>(CSVType.PackageItem);
        PRESET_ITEM_INFO = Downloaded<int, PresetItemCSVData>(CSVType.PresetItem);
        SKIN_INFO = Downloaded<int, SkinCSVData>(CSVType.Skin);
        STAGE_INFO = Downloaded<int, StageCSVData>(CSVType.Stage);
        LOCAL_PUSH_REWARD_INFO = Read(CSVType.LocalPush,
            () => CSVUtility.LoadList<LocalPushRewardCSVData>(CSVDataPath[CSVType.LocalPush], CSV_BUNDLE_PATH, false, true, null, true), () => new());
        (PARTSINFO_MALE, PARTSINFO_FEMALE) = SplitByGender(PARTSINFO);
        _resourceLoadedDone = true;
    }

    public void ClearData()
    {
    }

    /// <summary>
    /// A row by key as every catalogue looks one up: from the downloaded table when it holds the key, else from the
    /// built-in one, so a download can correct a row without hiding the rows it does not carry.
    /// </summary>
    public static T? GetRow<K, T>(Dictionary<K, T>? downloaded, Dictionary<K, T>? builtIn, K key) where K : notnull where T : class =>
        downloaded is not null && downloaded.TryGetValue(key, out var row) ? row
        : builtIn is not null && builtIn.TryGetValue(key, out row) ? row
        : null;

    /// <summary>
    /// The one table that lists, counts and new marks walk: the downloaded table when it holds at least one row,
    /// else the built-in one. Rows of the two are never mixed in a walk.
    /// </summary>
    public static TTable? InForce<TTable>(TTable? downloaded, TTable? builtIn) where TTable : class, System.Collections.ICollection =>
        downloaded is { Count: > 0 } ? downloaded : builtIn;

    /// <summary>
    /// Rows in table order: Female rows to the female list, Male rows to the male list, every other gender (None,
    /// All) to both, male first. The lists share the dictionary's records.
    /// </summary>
    public static (List<PartsCSVData> Male, List<PartsCSVData> Female) SplitByGender(Dictionary<int, PartsCSVData>? parts)
    {
        var male = new List<PartsCSVData>();
        var female = new List<PartsCSVData>();
        if (parts is null) return (male, female);
        foreach (var row in parts.Values)
        {
            switch (row.Gender)
            {
                case Gender.Female:
                    female.Add(row);
                    break;
                case Gender.Male:
                    male.Add(row);
                    break;
                default:
                    male.Add(row);
                    female.Add(row);
                    break;
            }
        }
        return (male, female);
    }

    private static Dictionary<K, T> BuiltIn<K, T>(CSVType type) where K : notnull where T : class, new() =>
        Read(type, () => CSVUtility.LoadDictionary<K, T>(CSVDataPath[type], null, true, true, null, false), () => new Dictionary<K, T>());

    private static Dictionary<K, T> Downloaded<K, T>(CSVType type) where K : notnull where T : class, new() =>
        Read(type, () => CSVUtility.LoadDictionary<K, T>(CSVDataPath[type], CSV_BUNDLE_PATH, false, true, null, true), () => new Dictionary<K, T>());

    private static TTable Read<TTable>(CSVType type, Func<TTable> load, Func<TTable> empty)
    {
        try
        {
            return load();
        }
        catch (DataParserException e)
        {
            Debug.LogError($"Content table {type} is not usable and stays empty: {e.Message}");
            return empty();
        }
    }

    private static void Forget()
    {
        _instance = null;
        DEFAULT_LANGUAGE = null;
        DEFAULT_PARTSINFO = null;
        DEFAULT_PARTSINFO_MALE = null;
        DEFAULT_PARTSINFO_FEMALE = null;
        DEFAULT_DECORATIONITEMINFO = null;
        DEFAULT_AVATAR_ANIMATION_INFO = null;
        DEFAULT_PACKAGE_ITEM_INFO = null;
        DEFAULT_PRESET_ITEM_INFO = null;
        DEFAULT_SKIN_INFO = null;
        DEFAULT_STAGE_INFO = null;
        DEFAULT_LOCAL_PUSH_REWARD_INFO = null;
        LANGUAGE = null;
        KEYVALUEINFO = null;
        PARTSINFO = null;
        PARTSINFO_MALE = null;
        PARTSINFO_FEMALE = null;
        DECORATIONITEMINFO = null;
        AVATAR_ANIMATION_INFO = null;
        PACKAGE_ITEM_INFO = null;
        PRESET_ITEM_INFO = null;
        SKIN_INFO = null;
        STAGE_INFO = null;
        LOCAL_PUSH_REWARD_INFO = null;
    }
}
