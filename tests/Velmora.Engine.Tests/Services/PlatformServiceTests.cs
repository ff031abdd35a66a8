/*
 * Runs sign-in, the storage permission and the analytics check through a HeadlessHost built on its
 * own data folder. The client's answers come by callback or task, so SignIn runs frames until one
 * arrives and hands it back as a plain value. The player id is kept in a file under the data
 * folder, so a second host on the same folder plays the part of a second launch. Each setting is
 * varied by the function that copies the host's options.
 */
namespace Velmora.Engine.Tests.Services;

/// <summary>The desktop stand-ins for the phone's sign-in, storage permission and analytics check.</summary>
public sealed class PlatformServiceTests
{
    /// <summary>
    /// Only the path is made here, not the folder. The fresh GUID keeps one test from finding
    /// another's id file.
    /// </summary>
    private static string TempData() => Path.Combine(Path.GetTempPath(), "velmora-services-" + Guid.NewGuid().ToString("N"));

    private static (bool Success, string Error, int Frame) SignIn(HeadlessHost host)
    {
        (bool, string, int)? answer = null;
        // Read before the request, so Frame counts the frames between asking and answering; 0
        // would mean the callback ran inside Authenticate.
        var asked = Time.frameCount;
        GameServicesClient.Authenticate((ok, error) => answer = (ok, error, Time.frameCount - asked));
        // The frame limit is lifted, which leaves ten seconds of wall clock as the only bound on
        // the wait.
        Assert.True(host.RunUntil(() => answer is not null, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(10)));
        return answer!.Value;
    }

    [Fact]
    public void SignInGivesTheSameIdOnEveryLaunchOfAnInstallAndAnotherIdElsewhere()
    {
        var data = TempData();
        string first;
        using (var host = new HeadlessHost(data))
        {
            var (ok, error, frames) = SignIn(host);
            Assert.True(ok);
            Assert.Equal("", error);
            Assert.True(frames >= 1, "the answer comes in a later frame, as the phone's does");
            first = GameServicesClient.PlayerId;
            Assert.Matches("^[0-9a-f]{32}$", first);
            // Signing out empties the id in memory only; the next host on this folder must still
            // come up with the same one.
            GameServicesClient.SignOut();
            Assert.False(GameServicesClient.IsAuthenticated);
            Assert.Equal("", GameServicesClient.PlayerId);
        }
        using (var again = new HeadlessHost(data))
        {
            Assert.True(SignIn(again).Success);
            Assert.Equal(first, GameServicesClient.PlayerId);
        }
        using (var elsewhere = new HeadlessHost(TempData()))
        {
            Assert.True(SignIn(elsewhere).Success);
            Assert.NotEqual(first, GameServicesClient.PlayerId);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an id")]
    public void AnIdFileThatIsEmptyOrBrokenIsMadeAgain(string stored)
    {
        var data = TempData();
        // The broken file has to be in place before the host starts, and WriteAllText does not
        // create folders.
        Directory.CreateDirectory(Path.Combine(data, "GameServices"));
        File.WriteAllText(Path.Combine(data, GameServicesClient.IdFile), stored);
        using var host = new HeadlessHost(data);
        Assert.True(SignIn(host).Success);
        // Comparing with the file shows that the id in use is also the one stored for the next
        // launch.
        Assert.Equal(GameServicesClient.PlayerId, File.ReadAllText(Path.Combine(data, GameServicesClient.IdFile)));
    }

    [Fact]
    public void SignInSetToFailAnswersWithItsErrorAndStaysSignedOut()
    {
        using var host = new HeadlessHost(TempData(), o => o with { GameServicesSignInFails = true });
        var (ok, error, _) = SignIn(host);
        Assert.False(ok);
        Assert.NotEmpty(error);
        Assert.False(GameServicesClient.IsAuthenticated);
    }

    [Theory]
    [InlineData(null, "Granted")]
    [InlineData("Denied", "Denied,Granted,Granted")]
    [InlineData("DeniedAndDontAskAgain,DeniedAndDontAskAgain,Granted", "DeniedAndDontAskAgain,DeniedAndDontAskAgain,Granted,Granted")]
    public void StoragePermissionFollowsItsScriptThenGrantsAndAnswersOffTheMainThread(string? script, string answers)
    {
        // A null script stays null and means granted from the start. With "Denied" the permission
        // starts ungranted, and three requests give Denied, Granted, Granted.
        var scripted = script?.Split(',').Select(Enum.Parse<PermissionAnswer>).ToArray();
        using var host = new HeadlessHost(TempData(), o => o with { StoragePermissionAnswers = scripted });
        Assert.Equal(scripted is null, StoragePermission.IsGranted);
        var main = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        foreach (var _ in answers.Split(','))
        {
            using var answered = new ManualResetEventSlim();
            // Starts as the main thread's id, so the check below fails unless the callback stored
            // a different one.
            var thread = main;
            StoragePermission.Request(a =>
            {
                lock (seen) seen.Add(a.ToString());
                thread = Environment.CurrentManagedThreadId;
                // Set comes last, so the answer and the thread id are written before the wait
                // ends. No frames run meanwhile, so an answer queued for the main thread would
                // time out.
                answered.Set();
            });
            Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
            Assert.NotEqual(main, thread);
        }
        Assert.Equal(answers.Split(','), seen);
        Assert.True(StoragePermission.IsGranted);
    }

    [Theory]
    [InlineData(true, AnalyticsStatus.Available)]
    [InlineData(false, AnalyticsStatus.UnavailableDisabled)]
    public async Task AnalyticsCheckAnswersAsTheSettingSays(bool available, AnalyticsStatus expected)
    {
        using var host = new HeadlessHost(TempData(), o => o with { AnalyticsAvailable = available });
        Assert.Equal(expected, await AnalyticsClient.CheckAvailabilityAsync().WaitAsync(TimeSpan.FromSeconds(10)));
    }
}
