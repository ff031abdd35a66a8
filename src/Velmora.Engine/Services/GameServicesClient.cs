using System.Runtime.CompilerServices;
using System.Security.Cryptography;

namespace Velmora.Engine;

/// <summary>
/// The game-services client's sign-in, as a local provider: the player's id is made once per install and kept in
/// "GameServices/player.id" in the data folder, so it is the same on every launch. Answers come on the main thread
/// in a later frame, as the phone's client delivers them. <see cref="EngineOptions.GameServicesSignInFails"/> makes
/// every sign-in fail (tests, the settings file).
/// </summary>
public static class GameServicesClient
{
    public const string IdFile = "GameServices/player.id";

    private sealed class State
    {
        public bool Authenticated;
        public string? Id;
        public GameServicesStore? Store;
        public GameServicesScreen Screen;
        public readonly List<GameServicesScreen> Shown = new();
        public int Pending;
        public IReadOnlyList<string> Achievements = [];
        public string? Leaderboard;
        public (IReadOnlyDictionary<string, long>, IReadOnlyDictionary<string, GameServicesAchievement>) Snapshot =
            (new Dictionary<string, long>(), new Dictionary<string, GameServicesAchievement>());
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    private static State Current => States.GetValue(EngineRuntime.Current, _ => new State());

    public static bool IsAuthenticated => Current.Authenticated;

    /// <summary>The signed-in player's id; empty while not signed in.</summary>
    public static string PlayerId => Current.Authenticated ? Current.Id ?? "" : "";

    /// <summary>Signs the local player in; <paramref name="done"/> gets (success, error text) in a later frame.</summary>
    public static void Authenticate(Action<bool, string> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var runtime = EngineRuntime.Current;
        var state = Current;
        Task<string?> work = runtime.Options.GameServicesSignInFails
            ? Task.FromResult<string?>(null)
            : Task.Run<string?>(() => ReadOrMakeId(runtime.Options.DataPath));
        state.Pending++;
        MainThreadWork.Track(work, task =>
        {
            state.Pending--;
            if (task.IsFaulted || task.Result is null)
            {
                var reason = task.Exception?.InnerException?.Message ?? "the player could not be signed in";
                Debug.LogWarning("Game services: sign-in failed: " + reason);
                done(false, "Authentication failed: " + reason);
                return;
            }
            state.Id = task.Result;
            state.Authenticated = true;
            Debug.Log("Game services: signed in");
            done(true, "");
        });
    }

    public static void SignOut() => Current.Authenticated = false;

    /// <summary>Answers asked for and not yet delivered (tests wait for none).</summary>
    public static int AnswersPending => Current.Pending;

    /// <summary>The provider's screen open in the window, if any.</summary>
    public static GameServicesScreen Screen => Current.Screen;

    /// <summary>The screens opened in this run, oldest first.</summary>
    public static IReadOnlyList<GameServicesScreen> ScreensShown => Current.Shown;

    /// <summary>Opens the achievements screen over the game (signed in only; the back end draws it).</summary>
    public static void ShowAchievementsUI() => Show(GameServicesScreen.Achievements);

    public static void ShowLeaderboardUI() => Show(GameServicesScreen.Leaderboard);

    public static void CloseScreen() => Current.Screen = GameServicesScreen.None;

    /// <summary>Reports a score to a leaderboard, which keeps the player's best; <paramref name="done"/> gets the success flag.</summary>
    public static void ReportScore(string leaderboardId, long score, Action<bool> done) =>
        Answer(store => store.ReportScore(leaderboardId, score), false, done);

    /// <summary>The board's scores as this provider returns them: the player's own best, or none yet; null on failure.</summary>
    public static void LoadScores(string leaderboardId, Action<long[]?> done) =>
        Answer(store => store.Read() is { } state ? state.Scores.TryGetValue(leaderboardId, out var best) ? [best] : [] : null, null, done);

    /// <summary>Reports an achievement's progress in percent; 100 completes it.</summary>
    public static void ReportProgress(string achievementId, double percent, Action<bool> done) =>
        Answer(store => store.ReportProgress(achievementId, percent), false, done);

    public static void IncrementAchievement(string achievementId, int steps, Action<bool> done) =>
        Answer(store => store.Increment(achievementId, steps), false, done);

    /// <summary>The player's achievements with their completed flags, in the order the provider keeps them; null on failure.</summary>
    public static void LoadAchievements(Action<GameServicesAchievement[]?> done) =>
        Answer(store => store.Read()?.Achievements.Values.ToArray(), null, done);

    /// <summary>The achievements the screen lists, in order (the game's tiers), and the board whose best it shows.</summary>
    public static IReadOnlyList<string> AchievementCatalogue
    {
        get => Current.Achievements;
        set => Current.Achievements = value ?? [];
    }

    public static string? LeaderboardCatalogue
    {
        get => Current.Leaderboard;
        set => Current.Leaderboard = value;
    }

    /// <summary>What the open screen shows: the provider's scores and achievements as they stood when it opened.</summary>
    public static (IReadOnlyDictionary<string, long> Scores, IReadOnlyDictionary<string, GameServicesAchievement> Achievements) ScreenSnapshot =>
        Current.Snapshot;

    private static void Show(GameServicesScreen screen)
    {
        var runtime = EngineRuntime.Current;
        var state = Current;
        if (!state.Authenticated) return;
        state.Store ??= new GameServicesStore(runtime.Options.DataPath);
        if (state.Store.Read() is { } read) state.Snapshot = (read.Scores, read.Achievements);
        state.Screen = screen;
        state.Shown.Add(screen);
        ServiceOverlay.Attach(runtime);
    }

    /// <summary>
    /// Runs the provider's work off the main thread and answers on it in a later frame, as the phone's client does;
    /// a player who is not signed in gets <paramref name="failed"/>.
    /// </summary>
    private static void Answer<T>(Func<GameServicesStore, T> work, T failed, Action<T> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var runtime = EngineRuntime.Current;
        var state = Current;
        state.Store ??= new GameServicesStore(runtime.Options.DataPath);
        var store = state.Store;
        var task = state.Authenticated ? Task.Run(() => work(store)) : Task.FromResult(failed);
        state.Pending++;
        MainThreadWork.Track(task, t =>
        {
            state.Pending--;
            done(t.IsCompletedSuccessfully ? t.Result : failed);
        });
    }

    /// <summary>The install's id, made from a cryptographic random source the first time and written whole (temporary file, rename).</summary>
    private static string ReadOrMakeId(string dataPath)
    {
        var path = Path.Combine(dataPath, IdFile);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) return stored;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        var temp = path + ".tmp";
        File.WriteAllText(temp, id);
        File.Move(temp, path, overwrite: true);
        return id;
    }
}
