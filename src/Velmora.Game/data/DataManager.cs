namespace PL;

/// <summary>Holder of the server-side user number; made by the start-up sequence, read by nothing yet.</summary>
public class DataManager
{
    private static DataManager? _instance;

    public static UserInfoData UserInfo = new();

    static DataManager()
    {
        Velmora.Engine.EngineRuntime.Created += _ =>
        {
            _instance = null;
            UserInfo = new UserInfoData();
        };
    }

    public static DataManager Instance => _instance ??= new DataManager();

    public void Init()
    {
    }

    public void Clear() => UserInfo.Clear();
}
