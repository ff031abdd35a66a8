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
        MainThreadWork.Track(work, task =>
        {
            if (task.IsFaulted || task.Result is null)
            {
                var reason = task.Exception?.InnerException?.Message ?? "the player could not be signed in";
                done(false, "Authentication failed: " + reason);
                return;
            }
            state.Id = task.Result;
            state.Authenticated = true;
            done(true, "");
        });
    }

    public static void SignOut() => Current.Authenticated = false;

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
