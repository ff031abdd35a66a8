namespace PL;

/// <summary>The game-services leaderboards.</summary>
public enum LeaderboardType
{
    CreateCharacter = 0,
}
