/*
 * Links the reported score to the achievement tiers. UpdateLeaderBord sends a score; once that
 * succeeds, CheckAchievement picks the next tier from the completed list, and a successful unlock
 * reloads that list for the next report. The list is shared static state filled only by
 * LoadAchievement, so it must be loaded after sign-in, by Init or by the login in Show, before a
 * check can know the player's earlier tiers.
 */
namespace PL;

/// <summary>
/// The created-characters leaderboard and its ten achievement tiers (one every ten saves), through the
/// game-services client; the identifiers are settings. Answers arrive on the main thread.
/// </summary>
public static class SocialToolUtility
{
    public sealed class AchievementCoundInfo
    {
        public AchievementCoundInfo(string achievementID, long count)
        {
            AchievementID = achievementID;
            Count = count;
        }

        public string AchievementID { get; }

        public long Count { get; }
    }

    private static Dictionary<int, AchievementCoundInfo>? _achievementInfo;
    private static Dictionary<int, string>? _leaderboardInfo;
    private static List<string> _completeAchievementData = new();

    static SocialToolUtility()
    {
        // The statics outlive an engine runtime, so a new one drops them and the identifiers are
        // read again from the current settings. The list is replaced, not cleared: an answer still
        // pending from before then fills the old list.
        EngineRuntime.Created += _ =>
        {
            _achievementInfo = null;
            _leaderboardInfo = null;
            _completeAchievementData = new List<string>();
        };
    }

    public static Dictionary<int, AchievementCoundInfo> AchievementInfo
    {
        get
        {
            if (_achievementInfo is null)
            {
                var ids = GameSettings.Current.AchievementIds;
                // Keys count from 1 and the settings list from 0: key 3 takes ids[2] and a count
                // of 30. Fewer than ten identifiers makes the first access throw.
                _achievementInfo = Enumerable.Range(1, 10).ToDictionary(k => k, k => new AchievementCoundInfo(ids[k - 1], 10L * k));
            }
            return _achievementInfo;
        }
    }

    /// <summary>
    /// Hands out the live list, which LoadAchievement empties and refills in place; copy it to keep
    /// a snapshot.
    /// </summary>
    public static List<string> CompleteAchievementData => _completeAchievementData;

    public static Dictionary<int, string> LeaderboardInfo =>
        _leaderboardInfo ??= new Dictionary<int, string> { [(int)LeaderboardType.CreateCharacter] = GameSettings.Current.LeaderboardId };

    public static void Init()
    {
        if (LoginUtility.IsLogin) LoadAchievement();
    }

    public static void UpdateLeaderBord(LeaderboardType type, long score)
    {
        // A type with no board sends nothing, and so runs no achievement check either.
        if (GetLeaderboardID(type) is not { } id) return;
        GameServicesClient.ReportScore(id, score, success =>
        {
            if (success) CheckAchievement(score);
        });
    }

    /// <summary>Calls <paramref name="scoreCallback"/> with the highest score the board returned, 0 when none came.</summary>
    public static void LoadScore(LeaderboardType type, Action<long> scoreCallback)
    {
        if (GetLeaderboardID(type) is not { } id)
        {
            // The callback still runs, before LoadScore returns, so a caller waiting for a score
            // gets its answer.
            scoreCallback(0);
            return;
        }
        GameServicesClient.LoadScores(id, scores => scoreCallback(scores is { Length: > 0 } ? scores.Max() : 0));
    }

    /// <summary>Unlocks the tier after the highest completed one when the score has reached it: one tier per report.</summary>
    public static void CheckAchievement(long score)
    {
        var highest = 0;
        foreach (var id in _completeAchievementData) highest = Math.Max(highest, (int)GetAchievementType(id));
        var next = highest + 1;
        if (next > 10) return;
        // With tiers 1 and 2 completed and a score of 45, next is 3 and 45 reaches its 30, so tier
        // 3 unlocks. Tier 4 needs 40 but waits for another report, because the reload after an
        // unlock does not check again.
        if (GetAchievementCountInfo((AchievementType)next) is not { } info || score < info.Count) return;
        UnlockAchievement((AchievementType)next, success =>
        {
            if (success) LoadAchievement();
        });
    }

    public static void UnlockAchievement(AchievementType type, Action<bool> resultCallback)
    {
        // For a type outside the table the callback is not called, so nothing may depend on it
        // running.
        if (GetAchievementCountInfo(type) is not { } info) return;
        GameServicesClient.ReportProgress(info.AchievementID, 100, resultCallback);
    }

    public static void LoadAchievement()
    {
        _completeAchievementData.Clear();
        // The callback keeps this reference, so its answer goes to the list that was cleared here
        // even if the field has since been replaced. The list stays empty until the answer comes,
        // and after a null one.
        var list = _completeAchievementData;
        GameServicesClient.LoadAchievements(achievements =>
        {
            if (achievements is null) return;
            foreach (var achievement in achievements)
                if (achievement.Completed) list.Add(achievement.Id);
        });
    }

    public static void ShowAchievementUI()
    {
        ServiceOverlayLanguage.Apply();
        Show(GameServicesClient.ShowAchievementsUI);
    }

    public static void ShowLeaderboardUI()
    {
        ServiceOverlayLanguage.Apply();
        Show(GameServicesClient.ShowLeaderboardUI);
    }

    /// <summary>The provider's screens list the ten tiers and the created-characters board.</summary>
    private static void Catalogue()
    {
        GameServicesClient.AchievementCatalogue = Enumerable.Range(1, 10).Select(k => AchievementInfo[k].AchievementID).ToArray();
        GameServicesClient.LeaderboardCatalogue = GetLeaderboardID(LeaderboardType.CreateCharacter);
    }

    /// <summary>Signs in first when needed; the answer is written to the profile, a failure leaving a guest and no screen.</summary>
    private static void Show(Action show)
    {
        Catalogue();
        if (LoginUtility.IsLogin)
        {
            show();
            return;
        }
        LoginUtility.Login((isGuest, id, _) =>
        {
            var user = OffLineDataManager.Instance.UserInfo;
            user.IsGuest = isGuest;
            user.SnId = id;
            // Saved before the login test below, so a failed sign-in is recorded as well.
            OffLineDataManager.Instance.SaveUserInfoData();
            if (!LoginUtility.IsLogin) return;
            // The list arrives later through its own callback; the screen opens without waiting
            // for it.
            LoadAchievement();
            show();
        });
    }

    public static AchievementCoundInfo? GetAchievementCountInfo(AchievementType type) =>
        AchievementInfo.GetValueOrDefault((int)type);

    public static AchievementCoundInfo? GetAchievementCountInfo(string id)
    {
        for (var k = 1; k <= 10; k++)
            if (AchievementInfo.TryGetValue(k, out var info) && info.AchievementID == id)
                return info;
        return null;
    }

    /// <summary>
    /// Reverse lookup that casts the table key to the enum, so the enum's numeric values must stay
    /// equal to the tier numbers: the identifier at ids[4] has key 5 and gives the type with value
    /// 5.
    /// </summary>
    public static AchievementType GetAchievementType(string id)
    {
        for (var k = 1; k <= 10; k++)
            if (AchievementInfo.TryGetValue(k, out var info) && info.AchievementID == id)
                return (AchievementType)k;
        return AchievementType.None;
    }

    /// <summary>
    /// Null for a type that has no entry in the table, which callers take as nothing to report or
    /// load.
    /// </summary>
    public static string? GetLeaderboardID(LeaderboardType type) => LeaderboardInfo.GetValueOrDefault((int)type);
}
