namespace PL;

public enum LeaderboardType
{
    None = 0,
    CreateCharacter = 1,
}
