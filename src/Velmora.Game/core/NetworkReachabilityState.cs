namespace PL;

/// <summary>Polls the platform's internet reachability once per frame; the one frame-driven manager of the game.</summary>
public sealed class NetworkReachabilityState : BaseManager, ManagerUpdate
{
    private NetworkReachability _netWorkStatus = NetworkReachability.NotReachable;

    /// <summary>Called with the new reading whenever it differs from the previous one.</summary>
    public Action<NetworkReachability>? StateChangeCallback;

    public NetworkReachability State => _netWorkStatus;

    public bool IsOnLine => _netWorkStatus != NetworkReachability.NotReachable;

    public void Initialize() => _netWorkStatus = NetworkReachability.NotReachable;

    public void OnUpdate()
    {
        var previous = _netWorkStatus;
        _netWorkStatus = Application.internetReachability;
        if (_netWorkStatus != previous) StateChangeCallback?.Invoke(_netWorkStatus);
    }
}
