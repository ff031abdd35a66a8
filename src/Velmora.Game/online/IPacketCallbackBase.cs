namespace PL;

/// <summary>A receiver of packet result codes.</summary>
public interface IPacketCallbackBase
{
    bool ValidPacketRecvState { get; }

    void PacketResultCallback(ushort major, ushort minor, short result);

    void AddPacketBaseCallback();

    void RemovePacketBaseCallback();
}
