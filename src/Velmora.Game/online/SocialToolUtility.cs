namespace PL;

/// <summary>
/// The game-services screens and scores. Which client answers is installed in <see cref="Service"/>; with none
/// (this build's desktop has no game services yet) nobody is signed in and nothing is sent.
/// </summary>
public static class SocialToolUtility
{
    static SocialToolUtility()
    {
        EngineRuntime.Created += _ => Service = null;
    }

    public static ISocialScoreService? Service { get; set; }

    public static void LoadScore(LeaderboardType type, Action<long> callback) => Service?.LoadScore(type, callback);

    public static void UpdateLeaderBord(LeaderboardType type, long score) => Service?.ReportScore(type, score);

    /// <summary>The achievements screen; this build's desktop has none yet, which the log says.</summary>
    public static void ShowAchievementUI() => Debug.Log("Game services: no achievements screen on this desktop yet");

    /// <summary>The leaderboards screen; this build's desktop has none yet, which the log says.</summary>
    public static void ShowLeaderboardUI() => Debug.Log("Game services: no leaderboards screen on this desktop yet");
}
