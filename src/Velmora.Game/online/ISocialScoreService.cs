namespace PL;

/// <summary>The leaderboard side of a game-services client.</summary>
public interface ISocialScoreService
{
    bool IsSignedIn { get; }

    /// <summary>Loads the player's score; the callback gets it when it arrives, or never.</summary>
    void LoadScore(LeaderboardType type, Action<long> callback);

    void ReportScore(LeaderboardType type, long score);
}
