using System.Runtime.CompilerServices;

namespace Velmora.Engine;

/// <summary>
/// The storage permission. The desktop grants it; <see cref="EngineOptions.StoragePermissionAnswers"/> scripts the
/// answers of the requests in order (tests, the settings file), and once they are used up the permission is
/// granted. Answers arrive on a worker thread, as the phone's permission dialog answers, so a caller only stores them.
/// </summary>
public static class StoragePermission
{
    private sealed class State
    {
        public int Used;
        public volatile bool Granted;
    }

    private static readonly ConditionalWeakTable<EngineRuntime, State> States = new();

    private static State For(EngineRuntime runtime) =>
        States.GetValue(runtime, r => new State { Granted = r.Options.StoragePermissionAnswers is not { Count: > 0 } });

    /// <summary>Whether the permission is granted now.</summary>
    public static bool IsGranted => For(EngineRuntime.Current).Granted;

    /// <summary>The number of requests made so far in this run.</summary>
    public static int Requests => For(EngineRuntime.Current).Used;

    /// <summary>Asks for the permission; <paramref name="answer"/> is called once, on a worker thread.</summary>
    public static void Request(Action<PermissionAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var runtime = EngineRuntime.Current;
        var state = For(runtime);
        var script = runtime.Options.StoragePermissionAnswers;
        var given = state.Granted || script is null || state.Used >= script.Count ? PermissionAnswer.Granted : script[state.Used];
        state.Used++;
        if (given == PermissionAnswer.Granted) state.Granted = true;
        ThreadPool.QueueUserWorkItem(_ => answer(given));
    }
}
