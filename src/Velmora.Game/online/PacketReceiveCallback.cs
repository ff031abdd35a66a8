namespace PL;

/// <summary>Decodes one minor message of a packet and answers its result code.</summary>
public delegate short PacketReceiveCallback(ushort minor, object data, bool isError);
