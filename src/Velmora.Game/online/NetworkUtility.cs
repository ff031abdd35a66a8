namespace PL;

/// <summary>
/// Which game server the packet framework talks to. The framework sends nothing yet, so the kind is all there is:
/// the start-up sequence switches it to the test server for a test build.
/// </summary>
public static class NetworkUtility
{
    private static GameServerType _gameServerType = GameServerType.LIVE;

    static NetworkUtility()
    {
        EngineRuntime.Created += _ => _gameServerType = GameServerType.LIVE;
    }

    public static GameServerType GameServerType => _gameServerType;

    public static void SetServerType(GameServerType kind) => _gameServerType = kind;
}
