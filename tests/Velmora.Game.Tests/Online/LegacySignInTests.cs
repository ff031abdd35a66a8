/*
 * Drives the Login and SigninSocial components by adding them to a game object and running frames,
 * as a scene would. The Login tests first cover the copying of stored texts into the options, then
 * what a sign-in answer makes of those options. The SigninSocial test covers its screen and its
 * reports. Answers are awaited with the Settle of GameServicesTests.
 */
using PL;

namespace Velmora.Game.Tests.Online;

/// <summary>The two older sign-in components, as they act when a scene holds them.</summary>
public class LegacySignInTests
{
    private static void Settle(HeadlessHost host) => GameServicesTests.Settle(host);

    /// <summary>
    /// Case does not matter ("TRUE" is true), and text that is no boolean, such as "yes" or "1",
    /// counts as false. A missing user id ends up the same as an empty one.
    /// </summary>
    [Theory]
    // stored texts of "FirstOpen", "LoginType" and "UserId" (null: no key), and the options they leave
    [InlineData("TRUE", "false", "user-7", true, false, "user-7")]
    [InlineData("False", "True", null, false, true, "")]
    [InlineData("yes", "1", "", false, false, "")]
    public void AtItsFirstFrameLoginCopiesTheStoredSignInIntoTheOptions(string firstOpen, string guest, string? id, bool firstOpenAfter, bool guestAfter, string idAfter)
    {
        using var host = new HeadlessHost();
        // The options are cleared first, so a true flag or a user id found afterwards can only
        // come from the stored texts.
        var options = OptionDataManager.Instance;
        (options.FirstOpen, options.IsGuest, options.UserId) = (false, false, "");
        PlayerPrefs.SetString(OptionDataManager.FirstOpenKey, firstOpen);
        PlayerPrefs.SetString(OptionDataManager.LoginTypeKey, guest);
        if (id is not null) PlayerPrefs.SetString(OptionDataManager.UserIdKey, id);
        else PlayerPrefs.DeleteKey(OptionDataManager.UserIdKey);
        new GameObject("Login").AddComponent<Login>();
        host.Frame();
        Assert.Equal((firstOpenAfter, guestAfter, idAfter), (options.FirstOpen, options.IsGuest, options.UserId ?? ""));
    }

    /// <summary>
    /// A failed sign-in keeps the stored id if FirstOpen was already set, and otherwise makes a
    /// guest. A successful one takes the player id, but the last row, a stored guest with FirstOpen
    /// set, gets no user data although the service did sign in.
    /// </summary>
    [Theory]
    // whether sign-in succeeds, the stored options, and the user data it leaves (null: none, the sign-in not complete)
    [InlineData(false, true, false, "kept-id", "False kept-id")]
    [InlineData(false, false, false, "kept-id", "True Guest")]
    [InlineData(true, false, false, "", "False {player}")]
    [InlineData(true, true, true, "Guest", null)]
    public void LoginsAnswerStoresTheSignInAndMarksTheFirstOpening(bool succeeds, bool firstOpen, bool guest, string id, string? userData)
    {
        using var host = new HeadlessHost(configure: o => o with { GameServicesSignInFails = !succeeds });
        var options = OptionDataManager.Instance;
        (options.FirstOpen, options.IsGuest, options.UserId) = (firstOpen, guest, id);
        var login = new GameObject("Login").AddComponent<Login>();
        host.Frame();
        var waitEnded = false;
        // Wraps LoginComplte so the test can see whether it ended. It starts before Signin and
        // must still be waiting at the end in the row without user data.
        System.Collections.IEnumerator Wait()
        {
            yield return login.StartCoroutine(login.LoginComplte());
            waitEnded = true;
        }
        login.StartCoroutine(Wait());
        login.Signin();
        Settle(host);
        // Extra frames after the answer let the inner coroutine finish and the outer one resume.
        host.Frames(2);

        var expected = userData?.Replace("{player}", GameServicesClient.PlayerId);
        Assert.Equal(expected, Login.Userdata is { } data ? $"{data.isGuest} {data.Id}" : null);
        Assert.Equal(expected is not null, Login.CompleteLogin);
        Assert.Equal(Login.CompleteLogin, waitEnded);
        Assert.True(options.FirstOpen);
        if (Login.Userdata is { } stored) Assert.Equal((stored.isGuest, stored.Id), (options.IsGuest, options.UserId));
        // AuthState follows the service and not the user data, so in the last row it is true while
        // Userdata is null.
        Assert.Equal(succeeds, login.AuthState());
        login.Logout();
        Assert.False(login.AuthState());
    }

    /// <summary>
    /// When sign-in fails, no screen may appear and the achievement stays locked.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { GameServicesScreen.Achievements })]
    [InlineData(true, new GameServicesScreen[0])]
    public void SigninSocialShowsItsScreenAfterSigningInAndReportsOnlyWhenSignedIn(bool signInFails, GameServicesScreen[] shown)
    {
        using var host = new HeadlessHost(configure: o => o with { GameServicesSignInFails = signInFails });
        var social = new GameObject("SigninSocial").AddComponent<SigninSocial>();
        host.Frame();
        // Not the "Intro" scene: nothing signed in at the first frame.
        Assert.False(social.SingState());
        var tier = GameSettings.Current.AchievementIds[0];
        social.UnlockAchievement(tier);
        social.ShowAchievementUI();
        Settle(host);
        Assert.Equal(shown, GameServicesClient.ScreensShown);
        Assert.Equal(!signInFails, social.SingState());

        // Repeats the unlock now that the sign-in has been answered; the achievement must be
        // complete exactly when that sign-in succeeded.
        social.UnlockAchievement(tier);
        social.UpdateLeaderBord(40);
        Settle(host);
        GameServicesAchievement[]? achievements = null;
        GameServicesClient.LoadAchievements(a => achievements = a);
        Settle(host);
        // The list may be null when signed out, which counts as not completed.
        Assert.Equal(!signInFails, achievements?.Any(a => a.Id == tier && a.Completed) ?? false);
        long[]? scores = [];
        GameServicesClient.LoadScores(GameSettings.Current.LeaderboardId, s => scores = s);
        Settle(host);
        // UpdateLeaderBord(40) must leave no score in either row, even when signed in; null covers
        // the signed-out answer.
        Assert.True(scores is null or [], "the legacy component reported a score");
        social.SingOut();
        Assert.False(social.SingState());
    }
}
