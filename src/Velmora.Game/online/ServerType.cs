/*
 * Picks the address in NetworkUtility.GetServerURL: GameServer gives the current server's, Max an
 * empty string.
 */
namespace PL;

public enum ServerType
{
    GameServer = 0,
    Max = 1,
}
