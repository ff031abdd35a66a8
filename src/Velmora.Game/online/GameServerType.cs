/*
 * Numbers the game server kinds with the same names and values as BundleServerType.
 */
namespace PL;

public enum GameServerType
{
    Dev = 0,
    DQ = 1,
    LIVE = 2,
    Max = 3,
}
