/*
 * Handler shape of PacketManager.OnPacketResult; result code and error text arrive together.
 */
namespace PL;

public delegate void PacketResultOrErrorCallback(ushort major, ushort minor, short result, string errorMsg);
