namespace PL;

/// <summary>
/// The save store: owns the seven save records, loads them once at start-up and writes a record's file when the code
/// that changed it asks. A file that cannot be read starts its record fresh; when it could not even be moved aside,
/// that record is not saved over it for the rest of the run. A save that fails answers false and logs why; nothing is
/// reported saved that is not on disk.
/// </summary>
public class OffLineDataManager
{
    public const string DataFolderPath = "/Data";
    public const string UserInfoPath = "/Data/UserInfo.data";
    public const string CharacterInfoPath = "/Data/CharacterInfo.data";
    public const string DecorationInfoPath = "/Data/DecorationInfo.data";
    public const string PurchaseInfoPath = "/Data/PurchaseInfo.data";
    public const string RouletteRewardInfoPath = "/Data/RouletteRewardInfo.data";
    public const string MissionInfoPath = "/Data/MissionInfo.data";
    public const string CustomBGInfoPath = "/Data/CustomBG.data";

    private static OffLineDataManager? _instance;

    private readonly Dictionary<string, SaveFileState> _states = new(StringComparer.Ordinal);

    static OffLineDataManager()
    {
        Velmora.Engine.EngineRuntime.Created += _ => _instance = null;
    }

    private OffLineDataManager()
    {
        // The key comes first: a key of the wrong size stops here, before any save file or folder is touched.
        _ = EncryptionUtility.FileKey;
        Directory.CreateDirectory(OffLineDataUtility.GetPath(DataFolderPath));
    }

    public static OffLineDataManager Instance => _instance ??= new OffLineDataManager();

    public LocalUserInfoData UserInfo { get; private set; } = new();

    public LocalCharacterInfoData CharacterInfo { get; private set; } = new();

    public LocalDecorationInfoData DecorationInfo { get; private set; } = new();

    public LocalPurchaseInfoData PurchaseInfo { get; private set; } = new();

    public LocalRouletteRewardInfoData RouletteRewardInfo { get; private set; } = new();

    public LocalMissionData MissionInfo { get; private set; } = new();

    public LocalCustomBGData CustomBGInfo { get; private set; } = new();

    /// <summary>What the last load of the file found; <see cref="SaveFileState.Missing"/> before any load.</summary>
    public SaveFileState GetFileState(string dataPath) => _states.GetValueOrDefault(dataPath, SaveFileState.Missing);

    public void LoadOffLineData()
    {
        LoadUserInfoData();
        LoadCharacterInfoData();
        LoadDecorationInfoData();
        LoadPurchaseInfoData();
        LoadRouletteRewardInfoData();
        LoadMissionInfoData();
        LoadCustomBGInfoData();
    }

    public void LoadUserInfoData()
    {
        UserInfo = Load<LocalUserInfoData>(UserInfoPath);
        UserInfo.LoadProfileImage();
    }

    public void LoadCharacterInfoData() => CharacterInfo = Load<LocalCharacterInfoData>(CharacterInfoPath);

    public void LoadDecorationInfoData() => DecorationInfo = Load<LocalDecorationInfoData>(DecorationInfoPath);

    public void LoadPurchaseInfoData()
    {
        PurchaseInfo = Load<LocalPurchaseInfoData>(PurchaseInfoPath);
        SavePurchaseInfoData();
    }

    public void LoadRouletteRewardInfoData() => RouletteRewardInfo = Load<LocalRouletteRewardInfoData>(RouletteRewardInfoPath);

    public void LoadMissionInfoData() => MissionInfo = Load<LocalMissionData>(MissionInfoPath);

    public void LoadCustomBGInfoData() => CustomBGInfo = Load<LocalCustomBGData>(CustomBGInfoPath);

    public bool SaveUserInfoData() => Save(UserInfoPath, UserInfo);

    public bool SaveCharacterInfoData() => Save(CharacterInfoPath, CharacterInfo);

    public bool SaveDecorationInfoData() => Save(DecorationInfoPath, DecorationInfo);

    public bool SavePurchaseInfoData() => Save(PurchaseInfoPath, PurchaseInfo);

    public bool SaveRouletteRewardInfoData() => Save(RouletteRewardInfoPath, RouletteRewardInfo);

    public bool SaveMissionInfoData() => Save(MissionInfoPath, MissionInfo);

    public bool SaveCustomBGInfoData() => Save(CustomBGInfoPath, CustomBGInfo);

    /// <summary>Every save in load order; true only when every one was written.</summary>
    public bool SaveAll()
    {
        var saved = SaveUserInfoData();
        saved &= SaveCharacterInfoData();
        saved &= SaveDecorationInfoData();
        saved &= SavePurchaseInfoData();
        saved &= SaveRouletteRewardInfoData();
        saved &= SaveMissionInfoData();
        saved &= SaveCustomBGInfoData();
        return saved;
    }

    public bool Clear()
    {
        UserInfo.Clear();
        CharacterInfo.Clear();
        DecorationInfo.Clear();
        PurchaseInfo.Clear();
        RouletteRewardInfo.Clear();
        MissionInfo.Clear();
        CustomBGInfo.Clear();
        return SaveAll();
    }

    public void DeleteUserInfoData()
    {
        DeleteFile(UserInfoPath);
        UserInfo.Clear();
    }

    public void DeleteCharacterInfoData()
    {
        DeleteFile(CharacterInfoPath);
        CharacterInfo.Clear();
    }

    public void DeleteDecorationInfoData()
    {
        DeleteFile(DecorationInfoPath);
        DecorationInfo.Clear();
    }

    public void DeletePurchaseInfoData()
    {
        DeleteFile(PurchaseInfoPath);
        PurchaseInfo.Clear();
    }

    public void DeleteRouletteRewardInfoData()
    {
        DeleteFile(RouletteRewardInfoPath);
        RouletteRewardInfo.Clear();
    }

    public void DeleteMissionInfoData()
    {
        DeleteFile(MissionInfoPath);
        MissionInfo.Clear();
    }

    public void DeleteCustomBGInfoData()
    {
        DeleteFile(CustomBGInfoPath);
        CustomBGInfo.Clear();
    }

    private T Load<T>(string dataPath)
        where T : class, new()
    {
        var record = OffLineDataUtility.LoadData<T>(dataPath, out var state);
        _states[dataPath] = state;
        return record ?? new T();
    }

    private bool Save<T>(string dataPath, T record)
        where T : class
    {
        var path = OffLineDataUtility.GetPath(dataPath);
        if (GetFileState(dataPath) == SaveFileState.Unreadable)
        {
            Velmora.Engine.Debug.LogError($"Save file {path} was not written: it could not be read at load and is kept as it is for this run");
            return false;
        }
        try
        {
            OffLineDataUtility.SaveData(dataPath, record);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Velmora.Engine.Debug.LogError($"Save file {path} could not be written: {e.Message}");
            return false;
        }
    }

    private void DeleteFile(string dataPath)
    {
        CommonUtility.DeleteFile(OffLineDataUtility.GetPath(dataPath));
        _states[dataPath] = SaveFileState.Missing;
    }
}
