namespace PL;

/// <summary>
/// A scene behaviour that receives packet results, registered with the packet manager by its own life as
/// <see cref="_state"/> says: only when told, from wake to end, or while enabled.
/// </summary>
public class PacketCallbackBase : CommonBehaviour, IPacketCallbackBase
{
    public enum RegistState
    {
        Custom = 0,
        AwakeAndDestroy = 1,
        EnableAndDisable = 2,
    }

    public RegistState _state;

    public virtual bool ValidPacketRecvState => true;

    public virtual void PacketResultCallback(ushort major, ushort minor, short result)
    {
    }

    public virtual void PacketErrorCallback(ushort major, ushort minor, string errorMsg)
    {
    }

    public virtual void AddPacketBaseCallback() => PacketManager.Instance.AddNetworkCallback(this);

    public virtual void RemovePacketBaseCallback()
    {
        // A manager already gone at the end of the run has nothing to forget, and must not be made again.
        if (PacketManager.Existing is { } manager) manager.RemoveNetworkCallback(this);
    }

    protected override void Awake()
    {
        if (_state == RegistState.AwakeAndDestroy) AddPacketBaseCallback();
    }

    protected override void OnDestroy()
    {
        if (_state == RegistState.AwakeAndDestroy) RemovePacketBaseCallback();
    }

    protected override void OnEnable()
    {
        if (_state == RegistState.EnableAndDisable) AddPacketBaseCallback();
    }

    protected override void OnDisable()
    {
        if (_state == RegistState.EnableAndDisable) RemovePacketBaseCallback();
    }
}
