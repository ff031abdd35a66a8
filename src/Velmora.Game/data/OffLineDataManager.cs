namespace PL;

/// <summary>
/// The save store: owns the seven save records, loads them once at start-up and writes a record's file when the code
/// that changed it asks. Each record loads under its own guard, so one that fails (or whose pictures fail) does not
/// stop the others. A file that cannot be read starts its record fresh; when it could not even be moved aside, or was
/// never read in this run, that record is not saved over it. A save that fails answers false and logs why; nothing is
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

    /// <summary>After each save file written, with its data path; for those who watch the store (tests count writes).</summary>
    public event Action<string>? Written;

    public LocalUserInfoData UserInfo { get; private set; } = new();

    public LocalCharacterInfoData CharacterInfo { get; private set; } = new();

    public LocalDecorationInfoData DecorationInfo { get; private set; } = new();

    public LocalPurchaseInfoData PurchaseInfo { get; private set; } = new();

    public LocalRouletteRewardInfoData RouletteRewardInfo { get; private set; } = new();

    public LocalMissionData MissionInfo { get; private set; } = new();

    public LocalCustomBGData CustomBGInfo { get; private set; } = new();

    /// <summary>What the last load of the file found; <see cref="SaveFileState.NotRead"/> before any load or save.</summary>
    public SaveFileState GetFileState(string dataPath) => _states.GetValueOrDefault(dataPath, SaveFileState.NotRead);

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

    public void LoadUserInfoData() => Load<LocalUserInfoData>(UserInfoPath, r => UserInfo = r, r => r.LoadProfileImage());

    public void LoadCharacterInfoData() => Load<LocalCharacterInfoData>(CharacterInfoPath, r => CharacterInfo = r, r => r.LoadCharacterThumbnailAll());

    public void LoadDecorationInfoData() => Load<LocalDecorationInfoData>(DecorationInfoPath, r => DecorationInfo = r, r => r.LoadDecorationThumbnailAll());

    public void LoadPurchaseInfoData()
    {
        if (Load<LocalPurchaseInfoData>(PurchaseInfoPath, r => PurchaseInfo = r)) SavePurchaseInfoData();
    }

    public void LoadRouletteRewardInfoData() => Load<LocalRouletteRewardInfoData>(RouletteRewardInfoPath, r => RouletteRewardInfo = r);

    public void LoadMissionInfoData() => Load<LocalMissionData>(MissionInfoPath, r => MissionInfo = r);

    public void LoadCustomBGInfoData() => Load<LocalCustomBGData>(CustomBGInfoPath, r => CustomBGInfo = r, r => r.LoadCustomBGSpriteAll());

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

    /// <summary>
    /// Loads one record and then its pictures, each under a guard of its own: a fault the codec did not foresee leaves
    /// the record in memory as it was and its file marked not read (never saved over), and a picture that fails only
    /// leaves that picture at its default. True when the record itself was loaded or started fresh.
    /// </summary>
    private bool Load<T>(string dataPath, Action<T> install, Action<T>? loadPictures = null)
        where T : class, new()
    {
        T record;
        try
        {
            record = OffLineDataUtility.LoadData<T>(dataPath, out var state) ?? new T();
            _states[dataPath] = state;
        }
        catch (Exception e)
        {
            _states[dataPath] = SaveFileState.NotRead;
            Velmora.Engine.Debug.LogError($"Save file {OffLineDataUtility.GetPath(dataPath)} did not load ({e.GetType().Name}: {e.Message}); it is kept as it is and not saved over in this run");
            return false;
        }
        install(record);
        if (loadPictures is null) return true;
        try
        {
            loadPictures(record);
        }
        catch (Exception e)
        {
            Velmora.Engine.Debug.LogError($"The pictures of {OffLineDataUtility.GetPath(dataPath)} did not load ({e.GetType().Name}: {e.Message}); they show their defaults");
        }
        return true;
    }

    private bool Save<T>(string dataPath, T record)
        where T : class
    {
        var path = OffLineDataUtility.GetPath(dataPath);
        switch (GetFileState(dataPath))
        {
            case SaveFileState.Unreadable:
                Velmora.Engine.Debug.LogError($"Save file {path} was not written: it could not be read at load and is kept as it is for this run");
                return false;
            // A record that was never read holds none of what the file holds; writing it would lose the file's data.
            case SaveFileState.NotRead when File.Exists(path) || Directory.Exists(path):
                Velmora.Engine.Debug.LogError($"Save file {path} was not written: it was not read in this run, and saving the fresh record would lose what it holds");
                return false;
        }
        try
        {
            OffLineDataUtility.SaveData(dataPath, record);
            Written?.Invoke(dataPath);
            // The file now holds this record, so later saves of it lose nothing.
            if (GetFileState(dataPath) == SaveFileState.NotRead) _states[dataPath] = SaveFileState.Loaded;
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
