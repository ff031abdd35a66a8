namespace PL;

/// <summary>The major numbers of the game server's messages.</summary>
public enum MAJOR : ushort
{
    ACCOUNT = 5,
    AUTH = 10,
    SHOP = 15,
    PLAYER = 20,
    LOBBY = 30,
    MATCH = 40,
    BATTLEROOM = 50,
    DATASTORE = 60,
    ADMIN = 99,
}
