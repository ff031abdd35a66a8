/*
 * Transport choice for NetworkUtility.SendPacket, which returns at once unless given HTTP.
 */
namespace PL;

public enum NetworkType
{
    TCP = 0,
    HTTP = 1,
}
