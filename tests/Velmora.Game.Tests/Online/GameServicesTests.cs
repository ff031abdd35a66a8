/*
 * Runs the game's score, achievement and sign-in helpers against the headless game-services
 * provider. Requests are answered in later frames, so a test makes its calls, runs Settle until
 * nothing is pending, and only then reads what the callbacks stored. SignedIn gives a host that
 * has finished signing in, and Completed reads the unlocked achievements back from the provider
 * itself, independently of the list that SocialToolUtility keeps.
 */
using PL;

namespace Velmora.Game.Tests.Online;

public class GameServicesTests
{
    /// <summary>
    /// Tiers count from 1 as in the test data, while the settings array counts from 0.
    /// </summary>
    private static string Tier(int k) => GameSettings.Current.AchievementIds[k - 1];

    private static HeadlessHost SignedIn(string? dataPath = null)
    {
        var host = new HeadlessHost(dataPath);
        LoginUtility.Login((_, _, _) => { });
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The sign-in completes during frames, so they are run until it shows; after ten seconds
        // the assertion below fails instead of the loop hanging.
        while (!LoginUtility.IsLogin && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            host.Frame();
            Thread.Sleep(1);
        }
        Assert.True(LoginUtility.IsLogin);
        return host;
    }

    /// <summary>Frames until every game-services answer asked for has arrived.</summary>
    internal static void Settle(HeadlessHost host)
    {
        // Each answer comes from the thread pool in a later frame, and may ask for the next.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // At least one frame runs even when nothing is pending yet, so that a request made during
        // that frame is also waited for.
        do
        {
            host.Frame();
            Thread.Sleep(1);
        } while (GameServicesClient.AnswersPending > 0 && watch.Elapsed < TimeSpan.FromSeconds(10));
        Assert.Equal(0, GameServicesClient.AnswersPending);
    }

    private static HashSet<string> Completed(HeadlessHost host)
    {
        GameServicesAchievement[]? all = null;
        GameServicesClient.LoadAchievements(a => all = a);
        Settle(host);
        return all!.Where(a => a.Completed).Select(a => a.Id).ToHashSet();
    }

    /// <summary>
    /// The rows hold the score, the tiers done before, and the tier expected to unlock (0 for
    /// none). A score of 35 with tier 1 done unlocks tier 2 and nothing above it; with all ten
    /// done, a score of 100 adds nothing.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], 0)]
    [InlineData(10, new int[0], 1)]
    [InlineData(35, new[] { 1 }, 2)]
    [InlineData(100, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0)]
    public void AReportUnlocksAtMostTheNextTier(long score, int[] done, int unlocked)
    {
        using var host = SignedIn();
        foreach (var k in done) GameServicesClient.ReportProgress(Tier(k), 100, _ => { });
        Settle(host);
        // The earlier tiers were completed directly through the client, so SocialToolUtility has
        // to read them before the report, which picks the next tier from what is already complete.
        SocialToolUtility.LoadAchievement();
        Settle(host);

        SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, score);
        Settle(host);

        var expected = done.Concat(unlocked > 0 ? [unlocked] : Array.Empty<int>()).Select(Tier).ToHashSet();
        Assert.Equal(expected, Completed(host));
        // After a successful unlock the completed list is read again.
        Assert.Equal(expected, SocialToolUtility.CompleteAchievementData.ToHashSet());
    }

    [Fact]
    public void TheScoreCountsSavesFromTheBestAndAFailedReportChecksNoTier()
    {
        // The variable best starts as null, so the 0 asserted below proves that an answer came and
        // that a player without a score gets 0.
        using var host = SignedIn();
        long? best = null;
        SocialToolUtility.LoadScore(LeaderboardType.CreateCharacter, b => best = b);
        Settle(host);
        Assert.Equal(0, best);

        SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, 12);
        // The lower second report must neither replace the first nor add to it: the best stays 12,
        // not 3 or 15.
        SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, 3);
        Settle(host);
        SocialToolUtility.LoadScore(LeaderboardType.CreateCharacter, b => best = b);
        Settle(host);
        Assert.Equal(12, best);
        Assert.Equal([Tier(1)], Completed(host));

        // Signed out, the report fails and no tier is checked.
        LoginUtility.Logout();
        // A score of 25 would be a new best, yet signed out it unlocks nothing, and loading the
        // score answers 0 instead of the earlier 12. Signing in again shows that tier 1 is still
        // the only one complete.
        SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, 25);
        SocialToolUtility.LoadScore(LeaderboardType.CreateCharacter, b => best = b);
        Settle(host);
        Assert.Equal(0, best);
        LoginUtility.Login((_, _, _) => { });
        Settle(host);
        Assert.Equal([Tier(1)], Completed(host));
    }

    [Fact]
    public void AProviderFileThatDoesNotReadFailsEveryAnswerAndIsKept()
    {
        using var host = SignedIn();
        var file = Path.Combine(host.DataPath, "GameServices", "provider.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{ not json");
        long? best = null;
        bool? reported = null;

        SocialToolUtility.LoadScore(LeaderboardType.CreateCharacter, b => best = b);
        // The result is nullable because Assert.False rejects null as well, so a callback that
        // never ran fails the test.
        GameServicesClient.ReportScore(GameSettings.Current.LeaderboardId, 1, ok => reported = ok);
        Settle(host);

        Assert.Equal(0, best);
        Assert.False(reported);
        // The unreadable text must still be there: a failed read may not lead to the file being
        // overwritten with fresh data.
        Assert.Equal("{ not json", File.ReadAllText(file));
    }

    [Fact]
    public void ScoresAndAchievementsOutliveARestart()
    {
        // Both hosts get the same folder, and the first is disposed before the second starts, so
        // the second can know the score only from disk.
        var folder = Path.Combine(Path.GetTempPath(), "velmora-gs-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = SignedIn(folder))
            {
                SocialToolUtility.UpdateLeaderBord(LeaderboardType.CreateCharacter, 10);
                Settle(host);
            }
            using (var host = SignedIn(folder))
            {
                long? best = null;
                SocialToolUtility.LoadScore(LeaderboardType.CreateCharacter, b => best = b);
                Settle(host);
                Assert.Equal(10, best);
                Assert.Equal([Tier(1)], Completed(host));
                // The temporary file must be gone once saving is over, leaving provider.json as
                // the one to read.
                Assert.False(File.Exists(Path.Combine(folder, "GameServices", "provider.json.tmp")));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A null id stands for the provider's player id, which is looked up when the test runs. When
    /// sign-in fails the user becomes "Guest" and no screen opens.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Guest", GameServicesScreen.None)]
    [InlineData(false, false, null, GameServicesScreen.Achievements)]
    public void AScreenOpenedSignedOutSignsInFirst(bool signInFails, bool guest, string? id, GameServicesScreen screen)
    {
        using var host = GameRun.Start(SceneType.Main, configure: o => o with { GameServicesSignInFails = signInFails });
        var user = OffLineDataManager.Instance.UserInfo;
        // Starts from the opposite of the expected value, so the check below passes only if the
        // sign-in answer really wrote the flag.
        user.IsGuest = !guest;

        SocialToolUtility.ShowAchievementUI();
        Settle(host);

        Assert.Equal(guest, user.IsGuest);
        Assert.Equal(id ?? GameServicesClient.PlayerId, user.SnId);
        Assert.Equal(screen, GameServicesClient.Screen);
        Assert.Equal(screen == GameServicesScreen.None ? [] : [screen], GameServicesClient.ScreensShown);
    }
}
